using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tallowick.Engine.Logging;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Tallowick.Engine.Physics;

/// <summary>
/// An open chain of segments through local-space points: the surface of a tunnel wall. Bodies slide along
/// it without catching on the joints between segments. <see cref="SetPoints"/> replaces the chain when the
/// wall's mesh changes; the point buffers are kept and reused, and so is the chain itself while the number of points
/// stays the same.
/// </summary>
public sealed class EdgeCollider : Collider
{
    // Consecutive points closer than this make degenerate segments the library cannot use.
    private const float MinSegmentLength = 0.005f;

    private readonly Vertices scratch = [];
    private Vector2[] points = [];
    private int pointCount;

    public int PointCount => pointCount;

    /// <summary>The chain's points in local space; valid until the next <see cref="SetPoints"/>.</summary>
    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, pointCount);

    /// <summary>Replaces the chain. Fewer than two usable points leave the collider without a shape until the next call.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> newPoints)
    {
        for (int i = 0; i < newPoints.Length; i++)
        {
            if (!float.IsFinite(newPoints[i].X) || !float.IsFinite(newPoints[i].Y))
            {
                Log.Warning("EdgeCollider:SetPoints(), non-finite point at index:" + i + " on " + SceneObject?.Name + ", chain unchanged");
                return;
            }
        }

        if (points.Length < newPoints.Length)
        {
            points = new Vector2[newPoints.Length];
        }

        newPoints.CopyTo(points);
        pointCount = newPoints.Length;
        OnShapeChanged();
    }

    internal override Fixture? CreateFixture(Body body, in ColliderFrame frame)
    {
        MapPoints(frame);
        if (scratch.Count < 2)
        {
            // No points yet is the normal state before the wall's first mesh; a short chain is a mistake.
            if (pointCount > 0)
            {
                Log.Warning("EdgeCollider:CreateFixture(), fewer than two usable points on " + SceneObject.Name + ", count:" + pointCount);
            }

            return null;
        }

        // The chain copies the points, so the scratch list serves every rebuild.
        return body.CreateFixture(new ChainShape(scratch, false));
    }

    /// <summary>
    /// Moves the chain's points in place when it keeps its number of segments, so a wall chunk placed again makes no
    /// new chain; the world then refreshes the segments' boxes in the broad phase. Otherwise the chain is made anew.
    /// </summary>
    internal override bool UpdateFixture(in ColliderFrame frame)
    {
        if (Fixture?.Shape is not ChainShape chain)
        {
            return false;
        }

        MapPoints(frame);
        Vertices kept = chain.Vertices;
        if (scratch.Count < 2 || scratch.Count != kept.Count)
        {
            return false;
        }

        for (int i = 0; i < scratch.Count; i++)
        {
            kept[i] = scratch[i];
        }

        return true;
    }

    private void MapPoints(in ColliderFrame frame)
    {
        scratch.Clear();
        for (int i = 0; i < pointCount; i++)
        {
            var p = frame.Map(points[i].X, points[i].Y);
            if (scratch.Count == 0 || (p - scratch[^1]).LengthSquared() >= MinSegmentLength * MinSegmentLength)
            {
                scratch.Add(p);
            }
        }
    }
}

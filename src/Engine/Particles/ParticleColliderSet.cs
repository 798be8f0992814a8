using System.Numerics;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Particles;

/// <summary>
/// World-space outlines of a few colliders, taken once per frame so that each particle test is plain plane
/// maths: a circle for a <see cref="SphereCollider"/>, a chain of segments for an <see cref="EdgeCollider"/>.
/// Buffers grow to the largest set seen and are then reused.
/// </summary>
internal sealed class ParticleColliderSet
{
    private Entry[] entries = new Entry[8];
    private Vector2[] points = new Vector2[64];
    private int pointCount;

    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        pointCount = 0;
    }

    public SceneObject GetObject(int index) => entries[index].Owner;

    public int GetSlot(int index) => entries[index].Slot;

    /// <summary>Takes the collider's world outline; false (and nothing added) for a collider without a usable shape.</summary>
    public bool Add(Collider collider, int slot)
    {
        Transform t = collider.Transform;
        Entry e = default;
        e.Owner = collider.SceneObject;
        e.Slot = slot;
        if (collider is SphereCollider sphere)
        {
            Vector3 scale = t.LossyScale;
            Vector3 c = t.TransformPoint(sphere.Center);
            e.Centre = new Vector2(c.X, c.Y);
            e.Radius = sphere.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            e.FirstPoint = -1;
        }
        else if (collider is EdgeCollider edge && edge.PointCount >= 2)
        {
            ReadOnlySpan<Vector2> local = edge.Points;
            EnsurePoints(pointCount + local.Length);
            e.FirstPoint = pointCount;
            e.PointCount = local.Length;
            Vector2 min = new(float.MaxValue);
            Vector2 max = new(float.MinValue);
            for (int i = 0; i < local.Length; i++)
            {
                Vector3 w = t.TransformPoint(new Vector3(local[i], 0f));
                var p = new Vector2(w.X, w.Y);
                points[pointCount++] = p;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }

            // A bounding circle lets most particles skip the chain's segments.
            e.Centre = (min + max) * 0.5f;
            e.Radius = Vector2.Distance(max, e.Centre);
        }
        else
        {
            return false;
        }

        if (Count == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }

        entries[Count++] = e;
        return true;
    }

    public bool Overlaps(int index, Vector2 p, float r)
    {
        ref readonly Entry e = ref entries[index];
        if (!ParticleContactMath.OverlapsCircle(p, r, e.Centre, e.Radius))
        {
            return false;
        }

        if (e.FirstPoint < 0)
        {
            return true;
        }

        int end = e.FirstPoint + e.PointCount;
        for (int i = e.FirstPoint + 1; i < end; i++)
        {
            if (ParticleContactMath.OverlapsSegment(p, r, points[i - 1], points[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first touch along a particle's path this frame, as a share 0..1 of the path, with the surface normal and the particle's centre there.</summary>
    public bool Sweep(int index, Vector2 from, Vector2 to, float r, out float t, out Vector2 normal, out Vector2 contact)
    {
        ref readonly Entry e = ref entries[index];
        if (e.FirstPoint < 0)
        {
            return ParticleContactMath.SweepCircle(from, to, r, e.Centre, e.Radius, out t, out normal, out contact);
        }

        t = float.MaxValue;
        normal = default;
        contact = default;
        float reach = e.Radius + r;
        Vector2 closest = ParticleContactMath.ClosestOnSegment(e.Centre, from, to);
        if (Vector2.DistanceSquared(closest, e.Centre) >= reach * reach)
        {
            return false;
        }

        int end = e.FirstPoint + e.PointCount;
        for (int i = e.FirstPoint + 1; i < end; i++)
        {
            if (ParticleContactMath.SweepSegment(from, to, r, points[i - 1], points[i], out float ti, out Vector2 ni, out Vector2 ci) && ti < t)
            {
                t = ti;
                normal = ni;
                contact = ci;
            }
        }

        return t <= 1f;
    }

    private void EnsurePoints(int needed)
    {
        if (points.Length < needed)
        {
            Array.Resize(ref points, Math.Max(needed, points.Length * 2));
        }
    }

    private struct Entry
    {
        public SceneObject Owner;
        public int Slot;
        public Vector2 Centre;
        public float Radius;
        public int FirstPoint;
        public int PointCount;
    }
}

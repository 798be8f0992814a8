/*
 * Decides whether two fixtures overlap by sorting the pair by shape. A circle on either side is
 * reduced to a world centre and radius for CircleOverlaps, while two chains go to ChainsCross,
 * which tries their segments pairwise through SegmentsIntersect. Points pass through each body's
 * transform at the call, and nothing is kept between calls.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tallowick.Engine.Physics;

/// <summary>
/// Exact overlap of the two shapes the engine uses (circles and open chains), in world space. Triggers are
/// tested here rather than by the library's general overlap test, which allocates on every call.
/// </summary>
internal static class OverlapTests
{
    public static bool Overlaps(Fixture a, Fixture b)
    {
        if (a.Shape is CircleShape ca)
        {
            return CircleOverlaps(b, a.Body.GetWorldPoint(ca.Position), ca.Radius);
        }

        if (b.Shape is CircleShape cb)
        {
            return CircleOverlaps(a, b.Body.GetWorldPoint(cb.Position), cb.Radius);
        }

        return a.Shape is ChainShape pa && b.Shape is ChainShape pb && ChainsCross(a.Body, pa.Vertices, b.Body, pb.Vertices);
    }

    /// <summary>Whether the fixture's shape comes closer than <paramref name="radius"/> to <paramref name="center"/>.</summary>
    public static bool CircleOverlaps(Fixture f, AVector2 center, float radius)
    {
        if (f.Shape is CircleShape c)
        {
            AVector2 d = f.Body.GetWorldPoint(c.Position) - center;
            float r = c.Radius + radius;
            // Strict, so circles that only touch do not overlap: radii 1 and 2 at distance 3 give
            // 9 < 9, false.
            return d.LengthSquared() < r * r;
        }

        if (f.Shape is ChainShape chain)
        {
            Vertices v = chain.Vertices;
            // A chain has no interior: only nearness to a segment counts, and radius 0 never
            // matches.
            float r2 = radius * radius;
            AVector2 prev = f.Body.GetWorldPoint(v[0]);
            for (int i = 1; i < v.Count; i++)
            {
                AVector2 next = f.Body.GetWorldPoint(v[i]);
                if (SegmentDistanceSquared(center, prev, next) < r2)
                {
                    return true;
                }

                prev = next;
            }
        }

        return false;
    }

    public static float SegmentDistanceSquared(AVector2 p, AVector2 a, AVector2 b)
    {
        AVector2 ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping keeps the closest point on the segment: p (6,1) against (0,0)-(4,0) gives 24/16
        // = 1.5, clamped to 1, so the squared distance is 5. A zero-length segment uses its start,
        // avoiding 0/0.
        float t = len2 > 0f ? Math.Clamp(PlaneMath.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        AVector2 closest = a + (ab * t);
        return (p - closest).LengthSquared();
    }

    /// <summary>Whether segments a1-a2 and b1-b2 share a point (touching ends count).</summary>
    public static bool SegmentsIntersect(AVector2 a1, AVector2 a2, AVector2 b1, AVector2 b2)
    {
        // Each sign tells which side of the other segment's line an end lies on; a proper crossing
        // needs opposite signs in both pairs.
        float d1 = Cross(b2 - b1, a1 - b1), d2 = Cross(b2 - b1, a2 - b1);
        float d3 = Cross(a2 - a1, b1 - a1), d4 = Cross(a2 - a1, b2 - a1);
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
        {
            return true;
        }

        // A zero cross product puts the end on the other line, so touching and collinear overlap
        // are settled by range.
        return (d1 == 0f && OnSegment(b1, b2, a1)) || (d2 == 0f && OnSegment(b1, b2, a2)) ||
               (d3 == 0f && OnSegment(a1, a2, b1)) || (d4 == 0f && OnSegment(a1, a2, b2));
    }

    private static bool ChainsCross(Body ba, Vertices va, Body bb, Vertices vb)
    {
        AVector2 a1 = ba.GetWorldPoint(va[0]);
        for (int i = 1; i < va.Count; i++)
        {
            AVector2 a2 = ba.GetWorldPoint(va[i]);
            AVector2 b1 = bb.GetWorldPoint(vb[0]);
            for (int j = 1; j < vb.Count; j++)
            {
                AVector2 b2 = bb.GetWorldPoint(vb[j]);
                if (SegmentsIntersect(a1, a2, b1, b2))
                {
                    return true;
                }

                b1 = b2;
            }

            a1 = a2;
        }

        return false;
    }

    private static float Cross(AVector2 u, AVector2 v) => (u.X * v.Y) - (u.Y * v.X);

    /// <summary>
    /// Valid only for p already on the line through a and b: for (0,0)-(2,2), the point (2,0) would
    /// pass too.
    /// </summary>
    private static bool OnSegment(AVector2 a, AVector2 b, AVector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);
}

using System.Numerics;

namespace Tallowick.Engine.Particles;

/// <summary>
/// Plane geometry of particles (small circles) against circle and segment colliders. A moving particle is
/// tested along its whole path of the frame, so fast sparks do not pass through thin walls.
/// </summary>
internal static class ParticleContactMath
{
    /// <summary>True when a particle of radius <paramref name="r"/> at <paramref name="p"/> overlaps the circle.</summary>
    public static bool OverlapsCircle(Vector2 p, float r, Vector2 centre, float radius)
    {
        float reach = radius + r;
        return Vector2.DistanceSquared(p, centre) < reach * reach;
    }

    /// <summary>True when a particle of radius <paramref name="r"/> at <paramref name="p"/> touches the segment a-b.</summary>
    public static bool OverlapsSegment(Vector2 p, float r, Vector2 a, Vector2 b) =>
        Vector2.DistanceSquared(p, ClosestOnSegment(p, a, b)) < r * r;

    /// <summary>
    /// The first point of the path <paramref name="from"/>-<paramref name="to"/> (as 0..1) where the particle touches the
    /// circle, with the outward normal and the particle's centre there. A path that starts inside hits at 0, with
    /// the centre moved out onto the surface.
    /// </summary>
    public static bool SweepCircle(Vector2 from, Vector2 to, float r, Vector2 centre, float radius, out float t, out Vector2 normal, out Vector2 contact)
    {
        float reach = radius + r;
        Vector2 m = from - centre;
        float c = Vector2.Dot(m, m) - (reach * reach);
        if (c <= 0f)
        {
            t = 0f;
            normal = SafeNormalize(m, from - to);
            contact = centre + (normal * reach);
            return true;
        }

        Vector2 d = to - from;
        float a = Vector2.Dot(d, d);
        float b = Vector2.Dot(m, d);
        float disc = (b * b) - (a * c);
        t = 0f;
        normal = default;
        contact = default;
        if (a <= 1e-12f || b >= 0f || disc < 0f)
        {
            return false;
        }

        t = (-b - MathF.Sqrt(disc)) / a;
        if (t > 1f)
        {
            return false;
        }

        contact = from + (d * t);
        normal = SafeNormalize(contact - centre, -d);
        return true;
    }

    /// <summary>
    /// The first point of the path (as 0..1) where the particle touches the segment a-b, with the normal facing the
    /// side the particle came from and the particle's centre there. A path that starts touching hits at 0, with the
    /// centre moved out to touching distance.
    /// </summary>
    public static bool SweepSegment(Vector2 from, Vector2 to, float r, Vector2 a, Vector2 b, out float t, out Vector2 normal, out Vector2 contact)
    {
        Vector2 closest = ClosestOnSegment(from, a, b);
        Vector2 away = from - closest;
        Vector2 d = to - from;
        if (away.LengthSquared() < r * r)
        {
            t = 0f;
            normal = SafeNormalize(away, -d);
            contact = closest + (normal * r);
            return true;
        }

        t = float.MaxValue;
        normal = default;
        contact = default;
        Vector2 edge = b - a;
        float len = edge.Length();
        if (len > 1e-9f)
        {
            Vector2 dir = edge / len;
            var n = new Vector2(-dir.Y, dir.X);
            float side = Vector2.Dot(from - a, n) >= 0f ? 1f : -1f;
            float d0 = Vector2.Dot(from - a, n) * side;
            float d1 = Vector2.Dot(to - a, n) * side;
            if (d0 > r && d1 < r)
            {
                float s = (d0 - r) / (d0 - d1);
                float along = Vector2.Dot(from + (d * s) - a, dir);
                if (along >= 0f && along <= len)
                {
                    t = s;
                    normal = n * side;
                    contact = from + (d * s);
                }
            }
        }

        // The ends of the segment act as round caps.
        if (SweepCircle(from, to, r, a, 0f, out float ta, out Vector2 na, out Vector2 ca) && ta < t)
        {
            t = ta;
            normal = na;
            contact = ca;
        }

        if (SweepCircle(from, to, r, b, 0f, out float tb, out Vector2 nb, out Vector2 cb) && tb < t)
        {
            t = tb;
            normal = nb;
            contact = cb;
        }

        return t <= 1f;
    }

    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 <= 1e-12f)
        {
            return a;
        }

        float s = Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f);
        return a + (ab * s);
    }

    private static Vector2 SafeNormalize(Vector2 v, Vector2 fallback)
    {
        float l = v.Length();
        if (l > 1e-9f)
        {
            return v / l;
        }

        float f = fallback.Length();
        return f > 1e-9f ? fallback / f : Vector2.UnitY;
    }
}

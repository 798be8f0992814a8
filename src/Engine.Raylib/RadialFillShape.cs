using System.Numerics;
using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// The edge of a radial fill: points on the rectangle's border from the start angle, through every corner
/// the sweep passes, to the end angle. The triangles (centre, p[i], p[i + 1]) cover the swept part exactly,
/// since between two of these points the border is one straight side.
/// Angles are degrees clockwise from straight up, in picture pixels (y down).
/// </summary>
internal static class RadialFillShape
{
    /// <summary>Start, at most four corners, end.</summary>
    public const int MaxPoints = 6;

    /// <summary>Writes the edge points for a sweep of <paramref name="sweep"/> turns (negative: counter-clockwise); returns their count.</summary>
    public static int Outline(RectF rect, float startDegrees, float sweep, Span<Vector2> points)
    {
        float amount = float.IsFinite(sweep) ? Math.Min(1f, MathF.Abs(sweep)) : 0f;
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f || points.Length < MaxPoints)
        {
            return 0;
        }

        float direction = sweep < 0f ? -1f : 1f;
        float total = amount * 360f;
        Vector2 c = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float a = MathF.Atan2(hw, hh) * MathUtil.Rad2Deg;

        // Corners with their angle and their distance along the sweep from the start.
        Span<float> angles = [a, 180f - a, 180f + a, 360f - a];
        Span<Vector2> corners = [new(rect.XMax, rect.Y), new(rect.XMax, rect.YMax), new(rect.X, rect.YMax), new(rect.X, rect.Y)];
        Span<float> along = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            along[i] = Wrap(direction * (angles[i] - startDegrees));
        }

        int n = 0;
        points[n++] = Edge(c, hw, hh, startDegrees);
        for (int taken = 0; taken < 4; taken++)
        {
            int next = -1;
            for (int i = 0; i < 4; i++)
            {
                if (along[i] > 0f && along[i] < total && (next < 0 || along[i] < along[next]))
                {
                    next = i;
                }
            }

            if (next < 0)
            {
                break;
            }

            points[n++] = corners[next];
            along[next] = -1f;
        }

        points[n++] = Edge(c, hw, hh, startDegrees + (direction * total));
        return n;
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> leaves the rectangle.</summary>
    public static Vector2 Edge(Vector2 center, float halfWidth, float halfHeight, float degrees)
    {
        float r = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Sin(r), -MathF.Cos(r));
        float tx = MathF.Abs(d.X) > 1e-6f ? halfWidth / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? halfHeight / MathF.Abs(d.Y) : float.MaxValue;
        return center + (d * Math.Min(tx, ty));
    }

    private static float Wrap(float degrees)
    {
        float w = degrees % 360f;
        return w < 0f ? w + 360f : w;
    }
}

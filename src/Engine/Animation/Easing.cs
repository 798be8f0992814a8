/*
 * Reshapes linear progress through a keyframe segment, holding no state. KeyframeTrack passes in
 * the later key's ease and hands the result to Interpolate, so a value outside 0..1 pushes the
 * track past its keys.
 */
namespace Tallowick.Engine.Animation;

/// <summary>The easing curves: 0 maps to 0 and 1 to 1; back and elastic shapes overshoot in between.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // Pins the ends, since the curves would run on beyond them; NaN still passes through.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - (u * u * u);
            }

            case Ease.InOutCubic:
            {
                float u = 1f - t;
                return t < 0.5f ? 4f * t * t * t : 1f - (4f * u * u * u);
            }

            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InBack:
                // Negative until t is about 0.63: t = 0.5 gives 0.25 * (1.35079 - 1.70158), about
                // -0.088.
                return t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (u * u * (((BackOvershoot + 1f) * u) + BackOvershoot));
            }

            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.OutElastic:
                // The ends are returned exactly because the formula gives about 1.0005 at t = 1.
                return t is 0f or 1f ? t : 1f + (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f)));
            case Ease.Step:
                return t >= 1f ? 1f : 0f;
            default:
                return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal curvature that meet at 1, so the arcs join without a jump.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Measures t from the arc's low point: 1.5 / 2.75 gives 0.75, and 2 / 2.75 gives 0.25
            // + 0.75 = 1.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}

using System.Numerics;
using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The shapes the tips' clips are drawn from, in the game's own look (soft discs, the tunnel's coral tissue, the
/// cream swimmer with its cyan glow, acid-green germs): positions are fractions of the clip's rectangle and sizes
/// fractions of its width, so a clip reads the same at any window size. Everything draws into the overlay list
/// with cached colours and no allocation.
/// </summary>
internal static class TipClipArt
{
    public static readonly Color Backdrop = Color.Hex("#3A0F2E");
    public static readonly Color Tissue = Color.Hex("#FF8A80");
    public static readonly Color TissueDeep = Color.Hex("#C2406E");
    public static readonly Color Cream = Color.Hex("#FFF4E0");
    public static readonly Color Glow = Color.Hex("#6FE3F0").WithAlpha(0.3f);
    public static readonly Color Mint = Color.Hex("#8EF5C8");
    public static readonly Color Germ = Color.Hex("#9BE22B");
    public static readonly Color GermSpot = Color.Hex("#F5E663");
    public static readonly Color Rage = Color.Hex("#FF9F1C");
    public static readonly Color Gold = Color.Hex("#F2C14E");
    public static readonly Color BubbleFill = Color.Hex("#BFF6FF").WithAlpha(0.18f);
    public static readonly Color BubbleRim = Color.Hex("#BFF6FF").WithAlpha(0.85f);
    public static readonly Color PipOff = Color.White.WithAlpha(0.25f);
    public static readonly Color Finger = Color.White.WithAlpha(0.9f);
    public static readonly Color FingerRing = Color.White.WithAlpha(0.3f);
    public static readonly Color BarFrame = Color.Hex("#1A0A1C");
    public static readonly Color Health = Color.Hex("#FF6F61");
    public static readonly Color Shield = Color.Hex("#6FE3F0");

    /// <summary>A point at the fractions (<paramref name="u"/>, <paramref name="v"/>) of the rectangle, v downward.</summary>
    public static Vector2 At(RectF r, float u, float v) => new(r.X + (u * r.Width), r.Y + (v * r.Height));

    /// <summary>The dark inside of the tunnel with its two wobbling walls, scrolled down by <paramref name="climb"/> (fractions of the height) as the swimmer climbs.</summary>
    public static void Tunnel(DrawList2D list, RectF r, float time, float climb)
    {
        list.Rect(r, Backdrop, r.Width * 0.06f);
        float radius = r.Width * 0.14f;
        for (int i = -1; i < 8; i++)
        {
            float v = ((i / 6f) + climb) % (7f / 6f);
            float wobble = MathF.Sin((time * 2.4f) + (i * 1.3f)) * r.Width * 0.015f;
            list.Circle(At(r, 0f, v) + new Vector2(wobble, 0f), radius, TissueDeep);
            list.Circle(At(r, 1f, v + 0.08f) - new Vector2(wobble, 0f), radius, TissueDeep);
            list.Circle(At(r, -0.03f, v + 0.04f) + new Vector2(wobble, 0f), radius * 0.8f, Tissue);
            list.Circle(At(r, 1.03f, v + 0.12f) - new Vector2(wobble, 0f), radius * 0.8f, Tissue);
        }
    }

    /// <summary>The swimmer heading along <paramref name="heading"/> (unit vector, picture axes), its tail waving behind; in rage with the hot rim and trail.</summary>
    public static void Swimmer(DrawList2D list, RectF r, Vector2 head, Vector2 heading, float time, bool rage, float sizeFraction = 0.05f)
    {
        float size = r.Width * sizeFraction;
        var side = new Vector2(-heading.Y, heading.X);
        Color glow = rage ? Rage : Glow;
        list.Circle(head, size * 2.4f, glow.WithAlpha(0.12f));
        list.Circle(head, size * 1.7f, glow.WithAlpha(0.22f));

        // A long thin tail, its wave growing toward the tip.
        for (int i = 10; i >= 1; i--)
        {
            float k = i / 10f;
            float wave = MathF.Sin((time * 12f) - (i * 0.7f)) * size * 0.5f * k;
            Vector2 seg = head - (heading * (size * (0.7f + (i * 0.42f)))) + (side * wave);
            list.Circle(seg, size * (0.34f - (0.22f * k)), rage ? Rage : Cream.WithAlpha(1f - (0.5f * k)));
        }

        if (rage)
        {
            list.Circle(head, size * 1.3f, Rage);
        }

        list.Circle(head, size, Cream);
        list.Circle(head + (heading * size * 0.35f) + (side * size * 0.3f), size * 0.22f, Color.White);
    }

    /// <summary>A friend: a smaller cream swimmer with a mint glow.</summary>
    public static void Friend(DrawList2D list, RectF r, Vector2 head, Vector2 heading, float time)
    {
        float size = r.Width * 0.032f;
        list.Circle(head, size * 2f, Mint.WithAlpha(0.3f));
        for (int i = 4; i >= 1; i--)
        {
            Vector2 seg = head - (heading * (size * (0.5f + (i * 0.55f)))) + (new Vector2(-heading.Y, heading.X) * (MathF.Sin((time * 10f) - i) * size * 0.3f));
            list.Circle(seg, size * (0.5f - (i * 0.07f)), Cream);
        }

        list.Circle(head, size, Cream);
    }

    /// <summary>A germ: a spiky acid-green disc with yellow spots, its spikes breathing.</summary>
    public static void GermAt(DrawList2D list, RectF r, Vector2 centre, float time, float sizeFraction = 0.07f)
    {
        float size = r.Width * sizeFraction;
        for (int i = 0; i < 9; i++)
        {
            float a = (i * MathF.Tau / 9f) + (time * 0.6f);
            float reach = size * (1.35f + (0.1f * MathF.Sin((time * 5f) + i)));
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            list.Line(centre, centre + (dir * reach), Germ, size * 0.22f);
            list.Circle(centre + (dir * reach), size * 0.14f, Germ);
        }

        list.Circle(centre, size, Germ);
        list.Circle(centre + new Vector2(-size * 0.35f, -size * 0.25f), size * 0.22f, GermSpot);
        list.Circle(centre + new Vector2(size * 0.3f, size * 0.1f), size * 0.16f, GermSpot);
        list.Circle(centre + new Vector2(-size * 0.05f, size * 0.45f), size * 0.12f, GermSpot);
    }

    /// <summary>A pop at <paramref name="centre"/>, <paramref name="progress"/> 0..1: a ring and sparks flying out and fading.</summary>
    public static void Burst(DrawList2D list, RectF r, Vector2 centre, float progress, Color color)
    {
        if (progress <= 0f || progress >= 1f)
        {
            return;
        }

        float ease = 1f - ((1f - progress) * (1f - progress));
        float radius = r.Width * (0.04f + (0.16f * ease));
        Color fade = color.WithAlpha(1f - progress);
        Ring(list, centre, radius, fade, r.Width * 0.012f * (1f - progress) + 1f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            list.Circle(centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 1.2f), r.Width * 0.012f * (1f - progress) + 1f, fade);
        }
    }

    /// <summary>A circle's outline.</summary>
    public static void Ring(DrawList2D list, Vector2 centre, float radius, Color color, float thickness) =>
        list.RectOutline(new RectF(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f), color, thickness, radius);

    /// <summary>A fingertip pressing: a bright dot in a soft ring, the ring shrinking as it presses down (<paramref name="press"/> 0..1).</summary>
    public static void Fingertip(DrawList2D list, RectF r, Vector2 at, float press)
    {
        float size = r.Width * 0.035f;
        list.Circle(at, size * (2.2f - press), FingerRing);
        list.Circle(at, size * (1f - (0.2f * press)), Finger);
    }

    /// <summary>
    /// The in-play display's two bars at the bottom: the one health number <paramref name="fill"/> (0..1) fills the
    /// health bar up to <paramref name="bandStart"/>, and the shield bar below it with what lies above.
    /// </summary>
    public static void HealthBar(DrawList2D list, RectF r, float fill, float bandStart)
    {
        float f = Math.Clamp(fill, 0f, 1f);
        Bar(list, new RectF(r.X + (r.Width * 0.08f), r.Y + (r.Height * 0.84f), r.Width * 0.62f, r.Height * 0.05f), Math.Min(1f, f / bandStart), Health);
        Bar(list, new RectF(r.X + (r.Width * 0.08f), r.Y + (r.Height * 0.91f), r.Width * 0.42f, r.Height * 0.04f), Math.Max(0f, (f - bandStart) / (1f - bandStart)), Shield);
    }

    private static void Bar(DrawList2D list, RectF frame, float fill, Color color)
    {
        float inset = frame.Height * 0.18f;
        list.Rect(frame, BarFrame, frame.Height * 0.5f);
        float inner = frame.Height - (2f * inset);
        if (fill > 0f)
        {
            list.Rect(new RectF(frame.X + inset, frame.Y + inset, Math.Max(inner, (frame.Width - (2f * inset)) * fill), inner), color, inner * 0.5f);
        }
    }

    /// <summary>A plus sign rising and fading: health given.</summary>
    public static void Plus(DrawList2D list, RectF r, Vector2 at, float progress)
    {
        if (progress <= 0f || progress >= 1f)
        {
            return;
        }

        float arm = r.Width * 0.03f;
        Vector2 c = at - new Vector2(0f, r.Height * 0.15f * progress);
        Color col = Mint.WithAlpha(1f - progress);
        list.Line(c - new Vector2(arm, 0f), c + new Vector2(arm, 0f), col, arm * 0.6f);
        list.Line(c - new Vector2(0f, arm), c + new Vector2(0f, arm), col, arm * 0.6f);
    }

    /// <summary>The unit vector from <paramref name="from"/> toward <paramref name="to"/>, straight up when they meet.</summary>
    public static Vector2 Toward(Vector2 from, Vector2 to)
    {
        Vector2 d = to - from;
        float len = d.Length();
        return len > 1e-4f ? d / len : new Vector2(0f, -1f);
    }

    /// <summary>0..1 across [<paramref name="start"/>, <paramref name="end"/>] of <paramref name="t"/>, eased in and out.</summary>
    public static float Span(float t, float start, float end)
    {
        float u = Math.Clamp((t - start) / (end - start), 0f, 1f);
        return u * u * (3f - (2f * u));
    }
}

using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Art = Tallowick.Quillmarsh.TipClipArt;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The tips' short looping clips, drawn by code and named in tips.json: the swimmer following a held pointer, the
/// slide dash popping a germ, healing among friends, pressing out of a bubble, and the rage of a health bar in its
/// shield band. Each shows what the game really does; the clips are immutable and shared by every game.
/// </summary>
public static class TipClips
{
    private const float FrameRate = 30f;

    private static readonly AnimatedClip[] All =
    [
        new("steer", 4f, FrameRate, Steer),
        new("dash", 2.6f, FrameRate, Dash),
        new("friends", 3f, FrameRate, Friends),
        new("bubble", 3.2f, FrameRate, Bubble),
        new("rage", 3.4f, FrameRate, RageBand),
    ];

    /// <summary>Every clip's name, in the order above.</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            foreach (AnimatedClip clip in All)
            {
                yield return clip.Name;
            }
        }
    }

    /// <summary>The clip named <paramref name="name"/>, or null for none or an unknown name.</summary>
    public static AnimatedClip? Find(string? name)
    {
        if (name is null)
        {
            return null;
        }

        foreach (AnimatedClip clip in All)
        {
            if (clip.Name == name)
            {
                return clip;
            }
        }

        return null;
    }

    /// <summary>The pointer held above the swimmer drifts from side to side; the swimmer swims after it as the tunnel scrolls by.</summary>
    private static void Steer(float t, DrawList2D list, RectF r)
    {
        float phase = t / 4f * MathF.Tau;
        Art.Tunnel(list, r, t, t / 4f * (7f / 6f));
        Vector2 pointer = Art.At(r, 0.5f + (0.26f * MathF.Sin(phase)), 0.22f);
        Vector2 head = Art.At(r, 0.5f + (0.2f * MathF.Sin(phase - 0.8f)), 0.62f);
        Vector2 heading = Art.Toward(head, pointer);
        for (int i = 1; i < 6; i++)
        {
            list.Circle(Vector2.Lerp(head, pointer, i / 6f), r.Width * 0.008f, Art.FingerRing);
        }

        Art.Swimmer(list, r, head, heading, t, rage: false);
        Art.Fingertip(list, r, pointer, 0.5f + (0.5f * MathF.Sin(t * 6f)));
    }

    /// <summary>A quick slide launches the dash; the swimmer shoots through the germ, which pops.</summary>
    private static void Dash(float t, DrawList2D list, RectF r)
    {
        Art.Tunnel(list, r, t, 0f);
        Vector2 start = Art.At(r, 0.3f, 0.8f);
        Vector2 end = Art.At(r, 0.74f, 0.2f);
        Vector2 germ = Art.At(r, 0.53f, 0.5f);
        Vector2 heading = Art.Toward(start, end);

        float dash = Art.Span(t, 0.8f, 1.2f);
        if (t < 1.02f)
        {
            Art.GermAt(list, r, germ, t);
        }

        Art.Burst(list, r, germ, (t - 1.02f) / 0.6f, Art.Germ);

        // The finger slides ahead of the swimmer, fast, then lifts.
        if (t > 0.3f && t < 0.9f)
        {
            float slide = Art.Span(t, 0.6f, 0.75f);
            Vector2 finger = Vector2.Lerp(start + new Vector2(0f, r.Height * 0.06f), end, slide);
            if (slide > 0f)
            {
                list.Line(start, finger, Art.FingerRing, r.Width * 0.03f);
            }

            Art.Fingertip(list, r, finger, 1f);
        }

        Vector2 head = Vector2.Lerp(start, end, dash);
        bool dashing = t > 0.8f && t < 1.8f;
        if (dashing)
        {
            float fade = 1f - Art.Span(t, 1.2f, 1.8f);
            for (int i = 1; i <= 8; i++)
            {
                list.Circle(head - (heading * r.Width * 0.035f * i), r.Width * (0.035f - (i * 0.0035f)), Art.Rage.WithAlpha(fade * (1f - (i * 0.11f))));
            }
        }

        Art.Swimmer(list, r, head, heading, t, rage: dashing);
    }

    /// <summary>Friends circle the swimmer; every heal attempt in range lifts a plus and the health bar grows.</summary>
    private static void Friends(float t, DrawList2D list, RectF r)
    {
        Art.Tunnel(list, r, t, t / 3f * (7f / 6f));
        Vector2 head = Art.At(r, 0.5f, 0.52f + (0.02f * MathF.Sin(t * 3f)));
        for (int i = 0; i < 3; i++)
        {
            float a = (t / 3f * MathF.Tau) + (i * MathF.Tau / 3f);
            Vector2 at = head + (new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.8f) * r.Width * 0.22f);
            Art.Friend(list, r, at, Vector2.Normalize(new Vector2(-MathF.Sin(a), MathF.Cos(a) * 0.8f)), t);
        }

        Art.Swimmer(list, r, head, new Vector2(0f, -1f), t, rage: false);
        for (int i = 0; i < 3; i++)
        {
            Art.Plus(list, r, head + new Vector2((i - 1) * r.Width * 0.06f, -r.Height * 0.06f), ((t - (i * 1f)) % 3f) / 0.9f);
        }

        Art.HealthBar(list, r, 0.35f + (0.3f * Art.Span(t, 0f, 2.7f)), 0.75f);
    }

    /// <summary>The bubble holds the swimmer; each tap lights a pip of its ring, the last one bursts it and the swimmer swims free.</summary>
    private static void Bubble(float t, DrawList2D list, RectF r)
    {
        const int Pips = 6;
        const float TapEvery = 0.32f;
        const float FreeAt = 0.3f + (Pips * TapEvery);
        Art.Tunnel(list, r, t, 0f);
        Vector2 centre = Art.At(r, 0.5f, 0.5f);
        float radius = r.Width * 0.24f;
        int lit = Math.Clamp((int)((t - 0.3f) / TapEvery) + 1, 0, Pips);
        if (t < 0.3f)
        {
            lit = 0;
        }

        if (t < FreeAt)
        {
            Art.Swimmer(list, r, centre + new Vector2(0f, MathF.Sin(t * 4f) * r.Width * 0.015f), new Vector2(0f, -1f), t, rage: false, sizeFraction: 0.045f);
            list.Circle(centre, radius, Art.BubbleFill);
            Art.Ring(list, centre, radius, Art.BubbleRim, r.Width * 0.012f);
            list.Circle(centre + new Vector2(-radius * 0.45f, -radius * 0.45f), radius * 0.16f, Color.White.WithAlpha(0.5f));
            for (int i = 0; i < Pips; i++)
            {
                float a = (i * MathF.Tau / Pips) - (MathF.PI / 2f);
                list.Circle(centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 1.18f), r.Width * 0.022f, i < lit ? Art.Gold : Art.PipOff);
            }

            float since = t < 0.3f ? 1f : ((t - 0.3f) % TapEvery) / TapEvery;
            Art.Fingertip(list, r, Art.At(r, 0.5f, 0.86f), 1f - since);
            return;
        }

        float free = Art.Span(t, FreeAt, FreeAt + 0.9f);
        Art.Burst(list, r, centre, (t - FreeAt) / 0.7f, Art.BubbleRim);
        Art.Swimmer(list, r, Vector2.Lerp(centre, Art.At(r, 0.5f, 0.14f), free), new Vector2(0f, -1f), t, rage: false, sizeFraction: 0.045f);
    }

    /// <summary>Healing fills the bar into its shield band: the swimmer turns to rage and its touch pops a germ.</summary>
    private static void RageBand(float t, DrawList2D list, RectF r)
    {
        const float Band = 0.7f;
        Art.Tunnel(list, r, t, 0f);
        float fill = 0.45f + (0.4f * Art.Span(t, 0.2f, 1.2f));
        bool rage = fill > Band;
        Vector2 germ = Art.At(r, 0.72f, 0.42f);
        Vector2 head = Vector2.Lerp(Art.At(r, 0.22f, 0.62f), Art.At(r, 0.8f, 0.36f), Art.Span(t, 1.3f, 2.6f));
        if (t < 2.1f)
        {
            Art.GermAt(list, r, germ, t);
        }

        Art.Burst(list, r, germ, (t - 2.1f) / 0.6f, Art.Germ);
        Art.Swimmer(list, r, head, Art.Toward(Art.At(r, 0.22f, 0.62f), Art.At(r, 0.8f, 0.36f)), t, rage);
        Art.HealthBar(list, r, fill, Band);
    }
}

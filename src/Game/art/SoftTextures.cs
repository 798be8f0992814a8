using System.Numerics;
using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The swimmer's and the arrow's sprites, drawn by code once: white shapes with soft, anti-aliased edges, so a
/// sprite's tint gives their colour.
/// </summary>
public static class SoftTextures
{
    private static Texture? sharedSoftDisc;
    private static Texture? sharedShieldRing;
    private static Texture? sharedDisc;

    /// <summary>
    /// One <see cref="SoftDisc"/> for every sprite made per spawned object, so spawning in play makes no texture;
    /// made once even when games on two threads ask for it first at the same time.
    /// </summary>
    public static Texture SharedSoftDisc => sharedSoftDisc ?? LazyInitializer.EnsureInitialized(ref sharedSoftDisc, static () => SoftDisc());

    /// <summary>One <see cref="ShieldRing"/> for every spawned bubble, shared as <see cref="SharedSoftDisc"/> is.</summary>
    public static Texture SharedShieldRing => sharedShieldRing ?? LazyInitializer.EnsureInitialized(ref sharedShieldRing, static () => ShieldRing());

    /// <summary>One <see cref="Disc"/> for the interface's round fills (a hold ring filling up), made once.</summary>
    public static Texture SharedDisc => sharedDisc ?? LazyInitializer.EnsureInitialized(ref sharedDisc, static () => Disc());

    /// <summary>An opaque disc with a one-pixel soft edge: a radial fill drawn through it is a round pie, not a square one.</summary>
    public static Texture Disc(int size = 128)
    {
        var tex = new Texture(size, size, "disc");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float a = Math.Clamp((1f - Radius(x, y, size)) * size * 0.5f, 0f, 1f);
                tex.SetPixel(x, y, new Color32(255, 255, 255, Byte(a)));
            }
        }

        tex.Apply();
        return tex;
    }

    /// <summary>A disc fading smoothly from an opaque centre to a clear edge: glows, halos, backdrop blobs.</summary>
    public static Texture SoftDisc(int size = 64)
    {
        var tex = new Texture(size, size, "soft-disc");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = Radius(x, y, size);
                float a = Math.Clamp(1f - r, 0f, 1f);
                tex.SetPixel(x, y, new Color32(255, 255, 255, Byte(a * a * (3f - (2f * a)))));
            }
        }

        tex.Apply();
        return tex;
    }

    /// <summary>A soft bubble: a faint filled disc with a brighter ring near its edge, for the rage light shield.</summary>
    public static Texture ShieldRing(int size = 128)
    {
        var tex = new Texture(size, size, "shield-ring");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = Radius(x, y, size);
                float ring = MathF.Exp(-MathF.Pow((r - 0.78f) / 0.11f, 2f));
                float fill = 0.28f * Math.Clamp(1f - r, 0f, 1f);
                float edge = Math.Clamp((1f - r) / 0.06f, 0f, 1f);
                tex.SetPixel(x, y, new Color32(255, 255, 255, Byte(Math.Min(1f, ring + fill) * edge)));
            }
        }

        tex.Apply();
        return tex;
    }

    /// <summary>
    /// A round, chunky arrow pointing up (the texture's top): a shaft and two arms made of capsules, with a darker
    /// border band so it reads on light and dark backgrounds alike.
    /// </summary>
    public static Texture RoundArrow(int size = 96)
    {
        var tex = new Texture(size, size, "round-arrow");
        Vector2 tip = new(0f, 0.62f);
        const float radius = 0.17f;
        const float border = 0.07f;
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Row 0 is the top of the image: +1 there.
                var p = new Vector2((((x + 0.5f) / size) * 2f) - 1f, 1f - (((y + 0.5f) / size) * 2f));
                float d = MathF.Min(
                    Segment(p, tip, new Vector2(0f, -0.7f)),
                    MathF.Min(Segment(p, tip, new Vector2(-0.5f, 0.1f)), Segment(p, tip, new Vector2(0.5f, 0.1f)))) - radius;
                float alpha = Math.Clamp(0.5f - (d / pixel), 0f, 1f);
                float inner = Math.Clamp(0.5f - ((d + border) / pixel), 0f, 1f);
                // A soft highlight toward the upper left keeps it from reading flat.
                float light = 0.9f + (0.1f * Math.Clamp((p.Y - p.X + 1f) * 0.5f, 0f, 1f));
                byte v = Byte(0.45f + ((light - 0.45f) * inner));
                tex.SetPixel(x, y, new Color32(v, v, v, Byte(alpha)));
            }
        }

        tex.Apply();
        return tex;
    }

    private static float Radius(int x, int y, int size)
    {
        float u = (((x + 0.5f) / size) * 2f) - 1f;
        float v = (((y + 0.5f) / size) * 2f) - 1f;
        return MathF.Sqrt((u * u) + (v * v));
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

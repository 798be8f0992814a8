using System.Collections.Concurrent;
using System.Numerics;
using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The particle images of the effects and the bonus indicator, drawn by code once and shared: white shapes with soft,
/// anti-aliased edges, so each particle's colour tints them. Signs carry a darker border band and a faint halo, so
/// a gold tint reads as a gold sign with a rim and a glow on any wall colour. Games on two threads may ask for the same
/// image at once; each is published once and every game gets that one.
/// </summary>
public static class EffectTextures
{
    private const int SignSize = 192;
    private const float StrokeHalfWidth = 0.085f;
    private const float Border = 0.045f;

    private static readonly ConcurrentDictionary<string, Texture> Signs = new(StringComparer.Ordinal);
    private static Texture[]? splats;
    private static Texture? heart;
    private static Texture? egg;

    /// <summary>The blob of blood splash <paramref name="index"/> (0..2): a wet, irregular splat, each index its own outline.</summary>
    public static Texture BloodSplat(int index)
    {
        Texture[] all = LazyInitializer.EnsureInitialized(ref splats, MakeSplats);
        return all[Math.Clamp(index, 0, all.Length - 1)];
    }

    /// <summary>A number sign such as "+5" or "+10", in rounded strokes, centred in a square image.</summary>
    public static Texture Sign(string text) => Signs.GetOrAdd(text, MakeSign);

    /// <summary>A plump heart with a glow, for a health reward.</summary>
    public static Texture Heart() => LazyInitializer.EnsureInitialized(ref heart, static () => Draw(SignSize, "bonus-heart", HeartDistance, glow: true));

    /// <summary>An egg with a soft highlight and glow, for an egg reward.</summary>
    public static Texture Egg() => LazyInitializer.EnsureInitialized(ref egg, static () => Draw(SignSize, "bonus-egg", EggDistance, glow: true));

    private static Texture[] MakeSplats()
    {
        var all = new Texture[EffectTables.BloodSplatCount];
        for (int i = 0; i < all.Length; i++)
        {
            all[i] = MakeSplat(i);
        }

        return all;
    }

    private static Texture MakeSplat(int index)
    {
        const int size = 96;
        var tex = new Texture(size, size, "blood-splat-" + index);
        float pixel = 2f / size;
        // Each splat sums three lobes at its own frequencies and phases, so the three never share an outline.
        float f1 = 3f + index;
        float f2 = 5f + (2 * index);
        float f3 = 9f - index;
        float p1 = 0.7f + (index * 2.1f);
        float p2 = 1.9f + (index * 0.8f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector2 p = Point(x, y, size);
                float r = p.Length();
                float a = MathF.Atan2(p.Y, p.X);
                float edge = 0.62f + (0.1f * MathF.Sin((f1 * a) + p1)) + (0.06f * MathF.Sin((f2 * a) + p2)) + (0.035f * MathF.Sin((f3 * a) + 0.3f));
                float d = r - edge;

                // Two satellite drops beside the main body.
                d = MathF.Min(d, Vector2.Distance(p, Polar(0.8f, p1 + 1f)) - 0.09f);
                d = MathF.Min(d, Vector2.Distance(p, Polar(0.78f, p2 + 3f)) - 0.06f);
                float alpha = Math.Clamp(0.5f - (d / pixel), 0f, 1f);

                // Darker in the middle, lighter at the rim: reads as a wet film rather than a flat stamp.
                float shade = 0.72f + (0.28f * Math.Clamp(r / edge, 0f, 1f));
                byte v = Byte(shade);
                tex.SetPixel(x, y, new Color32(v, v, v, Byte(alpha)));
            }
        }

        tex.Apply();
        return tex;
    }

    private static Texture MakeSign(string text)
    {
        // Glyph cells are 0.6 wide and 1 tall; the line is scaled to fill 90 % of the width, centred.
        float width = text.Length * 0.6f;
        float scale = Math.Min(1.8f / width, 1.1f);
        var segments = new List<(Vector2 A, Vector2 B)>();
        for (int i = 0; i < text.Length; i++)
        {
            AddGlyph(segments, text[i], new Vector2((i * 0.6f) - (width * 0.5f), -0.5f), scale);
        }

        (Vector2 A, Vector2 B)[] strokes = [.. segments];
        return Draw(SignSize, "bonus-sign-" + text, p => Strokes(p, strokes) - (StrokeHalfWidth * scale), glow: true);
    }

    private static void AddGlyph(List<(Vector2 A, Vector2 B)> into, char c, Vector2 origin, float scale)
    {
        Vector2[][] lines = c switch
        {
            '+' => [[new(0.08f, 0.5f), new(0.52f, 0.5f)], [new(0.3f, 0.28f), new(0.3f, 0.72f)]],
            '0' => [Ellipse(new Vector2(0.3f, 0.5f), 0.2f, 0.36f, 20)],
            '1' => [[new(0.17f, 0.72f), new(0.33f, 0.86f), new(0.33f, 0.14f)]],
            '2' => [[new(0.11f, 0.7f), new(0.17f, 0.82f), new(0.3f, 0.87f), new(0.43f, 0.82f), new(0.49f, 0.69f), new(0.45f, 0.55f), new(0.11f, 0.14f), new(0.5f, 0.14f)]],
            '5' => [[new(0.49f, 0.86f), new(0.15f, 0.86f), new(0.13f, 0.55f), new(0.3f, 0.6f), new(0.45f, 0.53f), new(0.5f, 0.37f), new(0.45f, 0.2f), new(0.3f, 0.14f), new(0.12f, 0.19f)]],
            _ => [],
        };
        foreach (Vector2[] line in lines)
        {
            for (int k = 1; k < line.Length; k++)
            {
                into.Add((Place(line[k - 1], origin, scale), Place(line[k], origin, scale)));
            }
        }
    }

    private static Vector2 Place(Vector2 local, Vector2 origin, float scale) => (origin + local) * scale;

    private static Vector2[] Ellipse(Vector2 centre, float rx, float ry, int n)
    {
        var points = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            points[i] = centre + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
        }

        return points;
    }

    private static float Strokes(Vector2 p, (Vector2 A, Vector2 B)[] strokes)
    {
        float d = float.MaxValue;
        foreach ((Vector2 a, Vector2 b) in strokes)
        {
            d = MathF.Min(d, Segment(p, a, b));
        }

        return d;
    }

    // The classic heart: a square standing on its corner with a disc on each upper side, the point slightly rounded.
    private static float HeartDistance(Vector2 p)
    {
        const float half = 0.36f;
        const float rounding = 0.04f;
        var c = new Vector2(0f, -0.08f);
        Vector2 d = p - c;
        float k = MathF.Sqrt(0.5f);
        var q = new Vector2(MathF.Abs((d.X + d.Y) * k), MathF.Abs((d.Y - d.X) * k)) - new Vector2(half - rounding);
        float box = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - rounding;
        float side = half * k;
        float lobes = MathF.Min(
            Vector2.Distance(d, new Vector2(-side, side)),
            Vector2.Distance(d, new Vector2(side, side))) - half;
        return MathF.Min(box, lobes);
    }

    private static float EggDistance(Vector2 p)
    {
        // Narrower toward the top: the horizontal radius shrinks with height.
        float rx = 0.42f - (0.08f * Math.Clamp(p.Y / 0.55f, -1f, 1f));
        var q = new Vector2(p.X / rx, (p.Y + 0.03f) / 0.56f);
        return (q.Length() - 1f) * MathF.Min(rx, 0.56f);
    }

    /// <summary>Draws a shape given by its signed distance (negative inside, in the image's -1..1 units): fill, darker border band, optional halo.</summary>
    private static Texture Draw(int size, string name, Func<Vector2, float> distance, bool glow)
    {
        var tex = new Texture(size, size, name);
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector2 p = Point(x, y, size);
                float d = distance(p);
                float shape = Math.Clamp(0.5f - (d / pixel), 0f, 1f);
                float inner = Math.Clamp(0.5f - ((d + Border) / pixel), 0f, 1f);

                // A highlight toward the upper left keeps the sign from reading flat.
                float light = 0.88f + (0.12f * Math.Clamp((p.Y - p.X + 1f) * 0.5f, 0f, 1f));
                float value = 0.42f + ((light - 0.42f) * inner);
                float halo = glow ? 0.4f * MathF.Exp(-MathF.Max(d, 0f) / 0.09f) * Math.Clamp((1f - p.Length()) / 0.1f, 0f, 1f) : 0f;
                float alpha = shape + ((1f - shape) * halo);
                byte v = Byte(alpha > 0f ? ((value * shape) + (1f * (alpha - shape))) / alpha : 1f);
                tex.SetPixel(x, y, new Color32(v, v, v, Byte(alpha)));
            }
        }

        tex.Apply();
        return tex;
    }

    // Row 0 is the top of the image: +1 there.
    private static Vector2 Point(int x, int y, int size) => new((((x + 0.5f) / size) * 2f) - 1f, 1f - (((y + 0.5f) / size) * 2f));

    private static Vector2 Polar(float r, float angle) => new(r * MathF.Cos(angle), r * MathF.Sin(angle));

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

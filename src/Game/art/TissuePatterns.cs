using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The procedural surface patterns of the tissue: tileable greyscale-with-alpha textures that the covers lay over
/// the walls and that give the background planes their grain. Made by code from a fixed hash, so every run and
/// every machine draws the same pictures.
/// </summary>
public static class TissuePatterns
{
    public const string Veins = "veins";
    public const string Cells = "cells";
    public const string Folds = "folds";

    /// <summary>The tint property of the cover shader.</summary>
    public const string TintColorProperty = "_TintColor";

    /// <summary>The backend's shader for lit tissue: wrap lighting, a soft noise in the surface, a rim, fog.</summary>
    public const string TissueShader = "tissue";

    public const int Size = 128;

    public static readonly string[] Names = [Veins, Cells, Folds];

    public static bool IsKnown(string? name) => name is Veins or Cells or Folds;

    /// <summary>
    /// An alpha-blended, unlit material drawing <paramref name="pattern"/> tinted by <paramref name="tint"/> (its
    /// "_TintColor"); an unknown pattern draws a plain wash of the tint.
    /// </summary>
    public static Material CoverMaterial(string? pattern, Color tint, string name)
    {
        var m = new Material(Material.UnlitShader, name) { Blend = BlendMode.Alpha, MainTexture = IsKnown(pattern) ? Make(pattern!) : null };
        m.SetColor(TintColorProperty, tint);
        return m;
    }

    /// <summary>The texture of <paramref name="pattern"/>: white, its alpha the pattern.</summary>
    public static Texture Make(string pattern)
    {
        var tex = new Texture(Size, Size, "tissue-" + pattern);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Two repeats each way: the covers show a quarter of the texture, which is then one whole, seamless repeat.
                float u = (2f * x / Size) % 1f;
                float v = (2f * y / Size) % 1f;
                float a = pattern switch
                {
                    Veins => VeinAlpha(u, v),
                    Cells => CellAlpha(u, v),
                    _ => FoldAlpha(u, v),
                };
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)(Math.Clamp(a, 0f, 1f) * 255f)));
            }
        }

        tex.Apply();
        return tex;
    }

    /// <summary>Thin branching lines where a warped noise crosses its middle value: reads as faint vessels.</summary>
    private static float VeinAlpha(float u, float v)
    {
        float warp = (Fbm(u, v, 3, 3, 11) - 0.5f) * 0.25f;
        float n = Fbm(u + warp, v - warp, 4, 3, 23);
        float ridge = 1f - MathF.Min(1f, MathF.Abs(n - 0.5f) * 14f);
        return ridge * ridge * 0.9f;
    }

    /// <summary>Soft round blotches: a thresholded noise with feathered edges.</summary>
    private static float CellAlpha(float u, float v)
    {
        float n = Fbm(u, v, 6, 2, 37);
        return SmoothStep(0.5f, 0.72f, n) * 0.85f;
    }

    /// <summary>Slow diagonal folds, wavering with a low noise.</summary>
    private static float FoldAlpha(float u, float v)
    {
        float n = Fbm(u, v, 2, 2, 51);
        float s = 0.5f + (0.5f * MathF.Sin(((u + v) * 4f * MathF.Tau * 0.5f) + (n * 6f)));
        return s * s * s * 0.8f;
    }

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>
    /// Fractal value noise over u, v in 0 .. 1 with <paramref name="cells"/> lattice cells across the first octave;
    /// each octave's lattice wraps at its own size, so the texture tiles.
    /// </summary>
    private static float Fbm(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Value(u * cells, v * cells, cells, seed + (o * 101));
            norm += amp;
            amp *= 0.5f;
            cells *= 2;
        }

        return sum / norm;
    }

    private static float Value(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        float a = Hash(x0, y0, period, seed), b = Hash(x0 + 1, y0, period, seed);
        float c = Hash(x0, y0 + 1, period, seed), d = Hash(x0 + 1, y0 + 1, period, seed);
        return a + ((b - a) * fx) + ((c - a) * fy) + ((a - b - c + d) * fx * fy);
    }

    private static float Hash(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)(x * 374761393) ^ (uint)(y * 668265263) ^ (uint)(seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}

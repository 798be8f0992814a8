/*
 * Paints a white texture pixel by pixel with the shape held in alpha alone, so a drawing colour
 * can tint it, and calls Apply once the last pixel is set.
 */
using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh.App.Samples;

internal static class SampleTextures
{
    /// <summary>A soft white disc with a bright rim: the look of the game's bubbles and puffs.</summary>
    public static Texture SoftDisc(int size = 64)
    {
        var tex = new Texture(size, size, "soft-disc");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                float body = Math.Clamp(1f - d, 0f, 1f);
                float rim = MathF.Exp(-MathF.Pow((d - 0.85f) / 0.07f, 2f));
                // Alpha is 0.5 at the centre and 1 on the rim at d = 0.85; the last factor cuts
                // off the rim's faint tail from d = 1 outwards.
                float a = Math.Clamp((body * 0.5f) + rim, 0f, 1f) * (d < 1f ? 1f : 0f);
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        }

        tex.Apply();
        return tex;
    }
}

using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>The hidden star's glint: a four-pointed sparkle with a soft core, white so that sprites tint it; made once.</summary>
public static class StarTextures
{
    private static Texture? sparkle;

    public static Texture Sparkle() => LazyInitializer.EnsureInitialized(ref sparkle, static () => Draw(64));

    private static Texture Draw(int size)
    {
        var tex = new Texture(size, size, "star-sparkle");
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs((x + 0.5f - half) / half);
                float dy = MathF.Abs((y + 0.5f - half) / half);

                // Two thin crossed rays, thinner toward their tips, over a round glow.
                float rayX = MathF.Max(0f, 1f - (dy / (0.2f * (1f - dx) + 0.01f))) * (1f - dx);
                float rayY = MathF.Max(0f, 1f - (dx / (0.2f * (1f - dy) + 0.01f))) * (1f - dy);
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                float core = MathF.Pow(MathF.Max(0f, 1f - (r / 0.55f)), 1.5f);
                float a = Math.Clamp(MathF.Max(MathF.Max(rayX, rayY), core), 0f, 1f);
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        }

        tex.Apply();
        return tex;
    }
}

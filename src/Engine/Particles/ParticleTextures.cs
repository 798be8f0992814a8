using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Particles;

/// <summary>Textures made by code for particles.</summary>
public static class ParticleTextures
{
    private static Texture? softDisc;

    /// <summary>
    /// The shared default: a white disc whose alpha falls off smoothly to a clear edge. Read every frame, and made once
    /// even when games on two threads ask for it first at the same time.
    /// </summary>
    public static Texture SoftDisc => softDisc ?? LazyInitializer.EnsureInitialized(ref softDisc, static () => MakeSoftDisc(64));

    /// <summary>A white disc, opaque in the middle and fading to clear at the rim, <paramref name="size"/> pixels across.</summary>
    public static Texture MakeSoftDisc(int size)
    {
        var tex = new Texture(size, size, "particle-soft-disc");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r;
                float dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                // Smooth falloff: a solid core that reads as a round shape, no hard edge when discs overlap.
                float a = 1f - MathUtil.SmoothStep(MathUtil.InverseLerp(0.25f, 1f, d));
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        }

        tex.Apply();
        return tex;
    }
}

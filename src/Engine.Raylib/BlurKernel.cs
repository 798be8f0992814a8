namespace Tallowick.Engine.Raylib;

/// <summary>
/// Weights of the separable Gaussian blur, folded for bilinear sampling: two neighbouring texels are read
/// by one filtered tap placed between them in proportion to their weights, which halves the texture reads.
/// Tap 0 is the centre; taps 1..n are read on both sides at ±offset texels. w0 + 2·Σ wi = 1.
/// </summary>
internal static class BlurKernel
{
    /// <summary>Paired taps per side the shader can take; a kernel reaches 2·MaxTaps texels out.</summary>
    public const int MaxTaps = 8;

    /// <summary>Most texels of blur radius wanted in the downsampled picture, which sets the downsample factor.</summary>
    public const float MaxRadiusTexels = 8f;

    /// <summary>Below this standard deviation (in texels) the blur is no blur.</summary>
    private const float MinSigma = 0.05f;

    /// <summary>
    /// Fills <paramref name="weights"/> and <paramref name="offsets"/> (length MaxTaps + 1) for a Gaussian of
    /// standard deviation <paramref name="sigma"/> texels cut at three deviations; returns the number of side taps.
    /// </summary>
    public static int Compute(float sigma, Span<float> weights, Span<float> offsets)
    {
        weights.Clear();
        offsets.Clear();
        weights[0] = 1f;
        if (!(sigma >= MinSigma))
        {
            return 0;
        }

        int radius = Math.Clamp((int)MathF.Ceiling(sigma * 3f), 1, 2 * MaxTaps);
        float twoSigma2 = 2f * sigma * sigma;
        float total = 1f;
        for (int i = 1; i <= radius; i++)
        {
            total += 2f * MathF.Exp(-(i * i) / twoSigma2);
        }

        weights[0] = 1f / total;
        int taps = (radius + 1) / 2;
        for (int t = 1; t <= taps; t++)
        {
            int a = (2 * t) - 1;
            int b = 2 * t;
            float wa = MathF.Exp(-(a * a) / twoSigma2) / total;
            float wb = b <= radius ? MathF.Exp(-(b * b) / twoSigma2) / total : 0f;
            weights[t] = wa + wb;
            offsets[t] = ((a * wa) + (b * wb)) / (wa + wb);
        }

        return taps;
    }

    /// <summary>
    /// The downsample factor (2, 4 or 8) for a blur of <paramref name="radiusPixels"/> picture pixels: the
    /// smallest that keeps the radius within <see cref="MaxRadiusTexels"/> of the smaller picture.
    /// </summary>
    public static int Downsample(float radiusPixels)
    {
        int factor = 2;
        while (factor < 8 && radiusPixels / factor > MaxRadiusTexels)
        {
            factor *= 2;
        }

        return factor;
    }
}

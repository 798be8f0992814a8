/*
 * Checks the blur weights that BlurKernel computes from sigma and the downsampling it picks for a
 * radius. Compute fills the caller's two spans, weights and offsets, with the centre at index 0,
 * and returns how many further taps are in use; entries past that count are not looked at here.
 */
using Tallowick.Engine.Raylib;

namespace Tallowick.Engine.Tests.Rendering;

public sealed class BlurKernelTests
{
    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(1.7f)]
    [InlineData(2.5f)]
    [InlineData(4f)]
    [InlineData(5.3f)]
    [InlineData(50f)] // past what the shader takes: cut to its taps, still normalised
    public void Weights_sum_to_one_and_taps_move_outward(float sigma)
    {
        Span<float> w = stackalloc float[BlurKernel.MaxTaps + 1];
        Span<float> o = stackalloc float[BlurKernel.MaxTaps + 1];
        int taps = BlurKernel.Compute(sigma, w, o);

        Assert.InRange(taps, 1, BlurKernel.MaxTaps);
        float sum = w[0];
        for (int i = 1; i <= taps; i++)
        {
            // A tap beyond the centre is taken on both sides, so its weight counts twice.
            sum += 2f * w[i];
            Assert.True(o[i] > o[i - 1], "offsets grow");
            // A tap stands for two neighbouring texels and the centre for one, so w[1] may exceed
            // w[0], but by no more than double.
            Assert.True(w[i] <= w[i - 1] * 2f, "paired weights fall off");
            Assert.InRange(o[i], (2 * i) - 1, 2 * i);
        }

        Assert.Equal(1f, sum, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void No_blur_is_the_centre_tap_alone(float sigma)
    {
        Span<float> w = stackalloc float[BlurKernel.MaxTaps + 1];
        Span<float> o = stackalloc float[BlurKernel.MaxTaps + 1];
        Assert.Equal(0, BlurKernel.Compute(sigma, w, o));
        Assert.Equal(1f, w[0]);
    }

    [Fact]
    public void A_wider_kernel_spreads_its_weight()
    {
        Span<float> narrow = stackalloc float[BlurKernel.MaxTaps + 1];
        Span<float> wide = stackalloc float[BlurKernel.MaxTaps + 1];
        Span<float> o = stackalloc float[BlurKernel.MaxTaps + 1];
        BlurKernel.Compute(1f, narrow, o);
        BlurKernel.Compute(4f, wide, o);
        Assert.True(wide[0] < narrow[0]);
    }

    /// <summary>
    /// At 16 / 2 = 8 the reduced radius is still accepted, while 17 moves on to factor 4, which
    /// reaches 8 again at 32; even a radius of 500 gets no factor above 8.
    /// </summary>
    [Theory]
    [InlineData(1f, 2)]
    [InlineData(16f, 2)]
    [InlineData(17f, 4)]
    [InlineData(32f, 4)]
    [InlineData(60f, 8)]
    [InlineData(500f, 8)]
    public void The_downsample_keeps_the_radius_within_the_kernel(float radiusPixels, int factor)
    {
        Assert.Equal(factor, BlurKernel.Downsample(radiusPixels));
    }
}

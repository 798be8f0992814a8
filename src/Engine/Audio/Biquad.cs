namespace Tallowick.Engine.Audio;

/// <summary>
/// A second-order (12 dB per octave) filter after the well-known audio cookbook formulas. The default value
/// is silent, so build one with a factory; <see cref="Bypass"/> passes the signal unchanged.
/// </summary>
public struct Biquad
{
    private readonly float b0, b1, b2, a1, a2;
    private float z1, z2;

    private Biquad(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
        z1 = 0f;
        z2 = 0f;
    }

    public static Biquad Bypass => new(1f, 0f, 0f, 1f, 0f, 0f);

    /// <summary>Passes below <paramref name="cutoffHz"/>; Q 0.707 is the flattest pass band.</summary>
    public static Biquad LowPass(float cutoffHz, int sampleRate, float q = 0.7071f)
    {
        (float cos, float alpha) = Prepare(cutoffHz, sampleRate, q);
        return new((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Passes above <paramref name="cutoffHz"/>.</summary>
    public static Biquad HighPass(float cutoffHz, int sampleRate, float q = 0.7071f)
    {
        (float cos, float alpha) = Prepare(cutoffHz, sampleRate, q);
        return new((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        // Transposed direct form II: two state values and good behaviour in single precision.
        float y = (b0 * x) + z1;
        z1 = (b1 * x) - (a1 * y) + z2;
        z2 = (b2 * x) - (a2 * y);
        return y;
    }

    /// <summary>Filters <paramref name="samples"/> in place.</summary>
    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }

    /// <summary>
    /// Filters a loop in place as if it had been playing forever: the filter first runs over the loop's end,
    /// so its state at the start is the state the end leaves, and the seam stays continuous.
    /// </summary>
    public void ProcessLoop(Span<float> loop)
    {
        int warm = Math.Min(loop.Length, 8192);
        for (int i = loop.Length - warm; i < loop.Length; i++)
        {
            Process(loop[i]);
        }

        Process(loop);
    }

    private static (float Cos, float Alpha) Prepare(float cutoffHz, int sampleRate, float q)
    {
        float hz = Math.Clamp(cutoffHz, 1f, sampleRate * 0.45f);
        float w = MathF.Tau * hz / sampleRate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * Math.Max(q, 0.1f)));
    }
}

namespace Tallowick.Engine.Audio;

/// <summary>
/// One periodic source, advanced a sample at a time. Saw and square are band-limited (polyBLEP) so their
/// edges do not fold back as hiss; noise is a seeded xorshift, so a sound renders the same every time.
/// </summary>
public struct Oscillator
{
    private double phase;
    private uint noise;

    /// <param name="waveform">The shape.</param>
    /// <param name="phase">Starting phase in cycles (0..1).</param>
    /// <param name="seed">Seed of the noise generator; any value but zero works the same.</param>
    public Oscillator(Waveform waveform, float phase = 0f, uint seed = 0x2545F491u)
    {
        Waveform = waveform;
        this.phase = phase - MathF.Floor(phase);
        noise = seed == 0 ? 0x2545F491u : seed;
    }

    public Waveform Waveform { get; }

    /// <summary>The current sample (-1..1), then one step of <paramref name="frequency"/> Hz.</summary>
    public float Next(float frequency, int sampleRate)
    {
        double dt = Math.Clamp(frequency / (double)sampleRate, 0.0, 0.5);
        double p = phase;
        float y;
        switch (Waveform)
        {
            case Waveform.Sine:
                y = MathF.Sin((float)(p * Math.Tau));
                break;
            case Waveform.Triangle:
                // Shifted a quarter cycle so it starts at zero and rises, like the sine.
                double q = p + 0.25;
                q -= Math.Floor(q);
                y = (float)(1.0 - (4.0 * Math.Abs(q - 0.5)));
                break;
            case Waveform.Saw:
                y = (float)((2.0 * p) - 1.0 - PolyBlep(p, dt));
                break;
            case Waveform.Square:
                double half = p + 0.5;
                half -= Math.Floor(half);
                y = (float)((p < 0.5 ? 1.0 : -1.0) + PolyBlep(p, dt) - PolyBlep(half, dt));
                break;
            default:
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                y = (noise / (float)uint.MaxValue * 2f) - 1f;
                break;
        }

        p += dt;
        phase = p >= 1.0 ? p - Math.Floor(p) : p;
        return y;
    }

    // The residual that rounds a hard step over one sample either side of it.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0.0)
        {
            return 0.0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1.0;
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (t * t) + t + t + 1.0;
        }

        return 0.0;
    }
}

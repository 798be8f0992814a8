namespace Tallowick.Engine.Audio;

/// <summary>
/// Offline rendering of synthesized sound: tones into float buffers, mixing, peak control and the soft
/// limiter that keeps every clip below -3 dBFS. Rendering belongs to start-up, never to a frame.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Nothing the game plays has energy meant to be heard above this.</summary>
    public const float SoftCeilingHz = 8000f;

    /// <summary>The limiter's output never reaches this level (just under the -3 dBFS the mix must stay below).</summary>
    public const float LimiterCeilingDb = -3.5f;

    /// <summary>The peak effects are normalised to, leaving the limiter for the rare overshoot.</summary>
    public const float EffectPeakDb = -6f;

    // Pitch glides and vibrato change slowly next to the sample rate: recomputing them every few samples
    // costs nothing audible and most of the render time.
    private const int ControlInterval = 16;

    public static float DbToGain(float db) => MathF.Pow(10f, db / 20f);

    public static float GainToDb(float gain) => gain <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(gain);

    /// <summary>Frequency of a MIDI note number (69 is A4 at 440 Hz); fractions are cents.</summary>
    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>An exponential glide, which the ear hears as even: <paramref name="t"/> runs 0..1.</summary>
    public static float Sweep(float fromHz, float toHz, float t)
    {
        if (t <= 0f || fromHz <= 0f || toHz <= 0f || fromHz == toHz)
        {
            return fromHz;
        }

        return t >= 1f ? toHz : fromHz * MathF.Pow(toHz / fromHz, t);
    }

    public static int Frames(float seconds, int sampleRate) => Math.Max(0, (int)MathF.Ceiling(seconds * sampleRate));

    /// <summary>
    /// Adds <paramref name="tone"/> into <paramref name="dest"/>, beginning <paramref name="startFrame"/> frames in
    /// (plus the tone's own delay). With <paramref name="wrap"/> the part past the end continues at the start,
    /// which is how a loop keeps the tails of its last notes; without it the tone is cut at the end.
    /// </summary>
    public static void AddTone(Span<float> dest, int startFrame, in Tone tone, int sampleRate, bool wrap = false)
    {
        if (dest.IsEmpty)
        {
            return;
        }

        int frames = Frames(tone.Envelope.Length(tone.Seconds), sampleRate);
        if (wrap)
        {
            frames = Math.Min(frames, dest.Length);
        }

        float endHz = tone.EndHz > 0f ? tone.EndHz : tone.StartHz;
        float sweep = tone.SweepSeconds > 0f ? tone.SweepSeconds : Math.Max(tone.Seconds, 1e-3f);
        float vibrato = tone.VibratoCents / 1200f;
        var osc = new Oscillator(tone.Waveform, tone.Phase, tone.Seed);
        bool lowPass = tone.LowPassHz > 0f, highPass = tone.HighPassHz > 0f;
        Biquad low = lowPass ? Biquad.LowPass(tone.LowPassHz, sampleRate) : Biquad.Bypass;
        Biquad high = highPass ? Biquad.HighPass(tone.HighPassHz, sampleRate) : Biquad.Bypass;
        int index = startFrame + Frames(Math.Max(0f, tone.Delay), sampleRate);
        if (wrap)
        {
            index = ((index % dest.Length) + dest.Length) % dest.Length;
        }

        float inv = 1f / sampleRate;
        float hz = tone.StartHz, level = 0f, levelStep = 0f;
        for (int i = 0; i < frames; i++, index++)
        {
            if (index == dest.Length)
            {
                if (!wrap)
                {
                    break;
                }

                index = 0;
            }

            if ((i & (ControlInterval - 1)) == 0)
            {
                float t = i * inv;
                hz = Sweep(tone.StartHz, endHz, t / sweep);
                if (vibrato != 0f)
                {
                    hz *= MathF.Pow(2f, vibrato * MathF.Sin(MathF.Tau * tone.VibratoHz * t));
                }

                // The envelope runs as straight segments between control points, ending where the next begins.
                level = tone.Envelope.Evaluate(t, tone.Seconds) * tone.Gain;
                float next = tone.Envelope.Evaluate(t + (ControlInterval * inv), tone.Seconds) * tone.Gain;
                levelStep = (next - level) / ControlInterval;
            }

            float s = osc.Next(hz, sampleRate);
            if (lowPass)
            {
                s = low.Process(s);
            }

            if (highPass)
            {
                s = high.Process(s);
            }

            if (index >= 0)
            {
                dest[index] += s * level;
            }

            level += levelStep;
        }
    }

    /// <summary>Renders layers into one buffer just long enough for the last of them to fall silent.</summary>
    public static float[] Render(ReadOnlySpan<Tone> layers, int sampleRate = DefaultSampleRate)
    {
        float end = 0f;
        foreach (ref readonly Tone t in layers)
        {
            end = Math.Max(end, t.End);
        }

        var buffer = new float[Frames(end, sampleRate)];
        foreach (ref readonly Tone t in layers)
        {
            AddTone(buffer, 0, t, sampleRate);
        }

        return buffer;
    }

    /// <summary>A finished effect: the layers rendered, normalised to <paramref name="peakDb"/> and limited.</summary>
    public static AudioClip Effect(string name, int sampleRate, float peakDb, params ReadOnlySpan<Tone> layers)
    {
        float[] buffer = Render(layers, sampleRate);
        Normalize(buffer, peakDb);
        SoftLimit(buffer);
        return AudioClip.FromFloats(name, buffer, sampleRate);
    }

    /// <inheritdoc cref="Effect(string, int, float, ReadOnlySpan{Tone})"/>
    public static AudioClip Effect(string name, params ReadOnlySpan<Tone> layers) =>
        Effect(name, DefaultSampleRate, EffectPeakDb, layers);

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="dest"/> from <paramref name="offset"/>.</summary>
    public static void Mix(Span<float> dest, ReadOnlySpan<float> source, float gain = 1f, int offset = 0, bool wrap = false)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int index = offset + i;
            if (wrap)
            {
                index = ((index % dest.Length) + dest.Length) % dest.Length;
            }
            else if ((uint)index >= (uint)dest.Length)
            {
                continue;
            }

            dest[index] += source[i] * gain;
        }
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>Scales so that the peak sits at <paramref name="peakDb"/>; silence stays silence.</summary>
    public static void Normalize(Span<float> samples, float peakDb)
    {
        float peak = Peak(samples);
        if (peak <= 0f)
        {
            return;
        }

        float k = DbToGain(peakDb) / peak;
        foreach (ref float s in samples)
        {
            s *= k;
        }
    }

    /// <summary>
    /// Unchanged up to half the ceiling, then bent smoothly (tanh) toward the ceiling it never reaches. It is
    /// memoryless, so a loop's seam stays as continuous as it was.
    /// </summary>
    public static float SoftLimit(float x)
    {
        const float ceiling = 0.66834f; // -3.5 dBFS
        const float knee = ceiling * 0.5f;
        float a = Math.Abs(x);
        if (!(a > knee))
        {
            return float.IsNaN(x) ? 0f : x;
        }

        float bent = knee + ((ceiling - knee) * MathF.Tanh((a - knee) / (ceiling - knee)));
        return x < 0f ? -bent : bent;
    }

    public static void SoftLimit(Span<float> samples)
    {
        foreach (ref float s in samples)
        {
            s = SoftLimit(s);
        }
    }
}

/*
 * Checks sound generation from single oscillators, envelopes and filters up to whole effects,
 * music loops and encoded WAV data. Most tests render samples and measure them: peaks, zero
 * crossings, RMS gain, or the step between neighbouring samples. Limits are worked out from the
 * signal itself, so changing a frequency, length or rate here usually means working out the
 * expected numbers again. RisingCrossings serves as the frequency counter for the sweep test.
 */
using Tallowick.Engine.Audio;

namespace Tallowick.Engine.Tests.Audio;

public sealed class SynthTests
{
    private const int Rate = 22050;

    public static TheoryData<string> LoudEffects => ["square", "noise", "stacked"];

    [Theory]
    [MemberData(nameof(LoudEffects))]
    public void Effects_PeakBelowMinus3Dbfs_EvenWhenLayersOverdrive(string kind)
    {
        // Gains of 6 and 4 drive the signal far over full scale, so the result stays below -3 dBFS
        // only if the effect is limited.
        var square = new Tone { Waveform = Waveform.Square, StartHz = 220f, EndHz = 880f, Seconds = 0.3f, Gain = 6f };
        var noise = new Tone { Waveform = Waveform.Noise, Seconds = 0.2f, Gain = 4f, HighPassHz = 500f };
        AudioClip clip = kind switch
        {
            "square" => Synth.Effect("square", Rate, -1f, square),
            "noise" => Synth.Effect("noise", Rate, 0f, noise),
            _ => Synth.Effect("stacked", square, noise, square with { Delay = 0.05f, Waveform = Waveform.Saw }),
        };

        Assert.True(clip.PeakDbfs < -3f, kind + " peaks at " + clip.PeakDbfs);
        // The lower bound keeps a nearly silent clip from passing.
        Assert.True(clip.PeakDbfs > -12f, "normalising should bring it near the ceiling, got " + clip.PeakDbfs);
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(0.9f)]
    [InlineData(3f)]
    [InlineData(-1e6f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void SoftLimit_NeverReachesMinus3Dbfs_AndLeavesQuietSamplesAlone(float x)
    {
        float y = Synth.SoftLimit(x);
        // The limit is a gain of about 0.708. A NaN result would fail this comparison, so the NaN
        // and infinity rows must also come out as real numbers.
        Assert.True(Math.Abs(y) < Synth.DbToGain(-3f));
        if (Math.Abs(x) < 0.3f)
        {
            Assert.Equal(x, y);
        }

        // Math.Sign throws on NaN, so the sign is compared only for finite input.
        if (float.IsFinite(x))
        {
            Assert.Equal(Math.Sign(x), Math.Sign(y));
        }
    }

    [Fact]
    public void Envelope_RisesDecaysSustainsAndReleasesToZero()
    {
        // With a gate of 1 s the level rises until 0.1 s, falls to 0.5 by 0.3 s, holds until 1 s
        // and reaches zero at 1.4 s.
        var env = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.4f);
        const float gate = 1f;
        Assert.Equal(0f, env.Evaluate(0f, gate));
        Assert.Equal(0.5f, env.Evaluate(0.05f, gate), 4);
        Assert.Equal(1f, env.Evaluate(0.1f, gate), 4);
        Assert.Equal(0.5f, env.Evaluate(0.3f, gate), 4);
        Assert.Equal(0.5f, env.Evaluate(0.99f, gate), 4);
        // Halfway through the release the level is 0.5 * 0.5 * 0.5 = 0.125; a straight line down
        // from 0.5 would give 0.25.
        Assert.Equal(0.125f, env.Evaluate(1.2f, gate), 4);
        Assert.Equal(0f, env.Evaluate(1.4f, gate), 5);
        Assert.Equal(1.4f, env.Length(gate), 5);

        // Rising through the attack, falling after it, and never jumping between neighbouring samples.
        float previous = 0f;
        for (int i = 1; i <= 1.5f * 1000; i++)
        {
            float t = i / 1000f;
            float level = env.Evaluate(t, gate);
            Assert.InRange(level, 0f, 1f);
            Assert.True(t <= 0.1f ? level >= previous : level <= previous + 1e-6f, "shape broken at " + t);
            // The attack climbs from 0 to 1 in 100 steps of 1 ms, so 0.01 a step is expected and
            // 0.011 leaves a little room for rounding.
            Assert.True(Math.Abs(level - previous) <= 0.011f, "jump at " + t);
            previous = level;
        }

        // A gate shorter than the attack releases from where the rise got to.
        Assert.Equal(0.5f, env.Evaluate(0.05f + 1e-6f, 0.05f), 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void MusicLoops_JoinWithoutAClick_PeakBelowMinus3Dbfs_AndShareOneLength(int level)
    {
        AudioClip loop = MusicComposer.Compose(level, Rate);
        ReadOnlySpan<short> s = loop.Samples;
        double meanStep = 0;
        for (int i = 1; i < s.Length; i++)
        {
            meanStep += Math.Abs(s[i] - s[i - 1]);
        }

        meanStep /= s.Length - 1;
        // Looping playback goes from the last sample straight to the first, so this is the step
        // heard at the join. It is judged against the loop's own average step, as a busy waveform
        // hides a larger one.
        int seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= 3 * meanStep, "seam step " + seam + " against a mean step of " + meanStep);
        Assert.True(loop.PeakDbfs < -3f);
        Assert.Equal(20f, loop.Length, 2);
    }

    [Fact]
    public void WrappedTone_ContinuesOverTheStart_WhereACutOneWouldClick()
    {
        var buffer = new float[Rate];
        var cut = new float[Rate];
        // 109 Hz has done 27.25 cycles when the buffer ends, so a cut tone stops at its crest.
        var tone = new Tone { StartHz = 109f, Seconds = 0.5f, Envelope = new Envelope(0.01f, 0f, 1f, 0.05f), LowPassHz = 0f };
        // The tone starts at 0.75 s in a buffer of 1 s, and its gate and release last 0.55 s, so
        // with wrapping its tail covers the first 0.3 s.
        int start = (int)(0.75f * Rate);
        Synth.AddTone(buffer, start, tone, Rate, wrap: true);
        Synth.AddTone(cut, start, tone, Rate, wrap: false);

        // The steepest change of a full-scale sine between two samples, here about 0.031; a larger
        // step across the join would mean a break in the wave.
        float step = MathF.Tau * 109f / Rate;
        Assert.True(Math.Abs(buffer[0] - buffer[^1]) <= step * 1.01f);
        Assert.True(Math.Abs(cut[0] - cut[^1]) > 10f * step, "the fixture should show the click it guards against");
        // Without wrapping nothing may be written before the start position, whereas the wrapped
        // buffer must hold the tail at 0.1 s.
        Assert.Equal(0f, cut[(int)(0.3f * Rate)]);
        Assert.NotEqual(0f, buffer[(int)(0.1f * Rate)]);
    }

    /// <summary>
    /// Test tones lie well away from the cutoff. A biquad falls off with the square of the
    /// distance, about (1000 / 6000)² = 0.028, but a one-pole filter only in proportion, about 500
    /// / 6000 = 0.083, so its upper bounds are looser.
    /// </summary>
    public static TheoryData<string, float, float, float, float> FilterCases => new()
    {
        // filter, cutoff, tone, lowest and highest gain in RMS
        { "biquad-low", 1000f, 200f, 0.9f, 1.05f },
        { "biquad-low", 1000f, 6000f, 0f, 0.04f },
        { "biquad-high", 1000f, 6000f, 0.9f, 1.05f },
        { "biquad-high", 1000f, 150f, 0f, 0.04f },
        { "onepole-low", 500f, 50f, 0.9f, 1.01f },
        { "onepole-low", 500f, 6000f, 0f, 0.12f },
        { "onepole-high", 500f, 50f, 0f, 0.15f },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void Filters_PassTheirBand_AndAttenuateTheOther(string filter, float cutoff, float hz, float minGain, float maxGain)
    {
        const int rate = 44100;
        var biquad = filter switch
        {
            "biquad-low" => Biquad.LowPass(cutoff, rate),
            "biquad-high" => Biquad.HighPass(cutoff, rate),
            _ => Biquad.Bypass,
        };
        // Built for the biquad rows too, but the loop feeds only the filter that the row names.
        OnePole pole = filter == "onepole-high" ? OnePole.HighPass(cutoff, rate) : OnePole.LowPass(cutoff, rate);
        var osc = new Oscillator(Waveform.Sine);
        double inEnergy = 0, outEnergy = 0;
        for (int i = 0; i < rate; i++)
        {
            float x = osc.Next(hz, rate);
            float y = filter.StartsWith("biquad", StringComparison.Ordinal) ? biquad.Process(x) : pole.Process(x);
            // The first tenth of a second is left out, so the filter's settling does not count
            // towards the gain.
            if (i > rate / 10)
            {
                inEnergy += x * x;
                outEnergy += y * y;
            }
        }

        // Both sums cover the same number of samples, so the root of their ratio is the ratio of
        // the RMS values.
        double gain = Math.Sqrt(outEnergy / inEnergy);
        Assert.InRange(gain, minGain, maxGain);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void Oscillators_StayInRange_AndCycleAtTheirFrequency(Waveform waveform)
    {
        const int rate = 44100;
        var osc = new Oscillator(waveform, phase: 0.1f);
        int rising = 0;
        float previous = osc.Next(441f, rate);
        for (int i = 1; i < rate; i++)
        {
            float y = osc.Next(441f, rate);
            Assert.InRange(y, -1.2f, 1.2f);
            // A periodic wave crosses upwards once per cycle, so one second at 441 Hz gives 441
            // crossings, or one fewer or more depending on where the count begins.
            if (previous < 0f && y >= 0f)
            {
                rising++;
            }

            previous = y;
        }

        Assert.InRange(rising, 440, 442);
    }

    [Fact]
    public void Noise_IsRepeatableBySeed_AndCentred()
    {
        var a = new Oscillator(Waveform.Noise, seed: 42);
        var b = new Oscillator(Waveform.Noise, seed: 42);
        var c = new Oscillator(Waveform.Noise, seed: 43);
        double sum = 0;
        bool differs = false;
        for (int i = 0; i < 10000; i++)
        {
            float x = a.Next(0f, Rate);
            Assert.Equal(x, b.Next(0f, Rate));
            // The |= operator always evaluates its right side, so c advances on every pass and
            // stays in step with a and b.
            differs |= x != c.Next(0f, Rate);
            Assert.InRange(x, -1f, 1f);
            sum += x;
        }

        Assert.True(differs);
        Assert.InRange(sum / 10000, -0.05, 0.05);
    }

    [Fact]
    public void PitchSweep_GlidesEvenlyInOctaves()
    {
        // Halfway in octaves is the geometric mean, the root of 100 * 400 = 200; a linear sweep
        // would give 250. Positions outside 0 to 1 are held at the ends.
        Assert.Equal(200f, Synth.Sweep(100f, 400f, 0.5f), 3);
        Assert.Equal(100f, Synth.Sweep(100f, 400f, -1f));
        Assert.Equal(400f, Synth.Sweep(100f, 400f, 2f));

        // A rendered glide from 200 to 800 Hz: the last tenth cycles about four times as fast as the first.
        float[] glide = Synth.Render([new Tone { StartHz = 200f, EndHz = 800f, Seconds = 1f, Envelope = Envelope.Gate, LowPassHz = 0f }], Rate);
        // The pitch follows 200 * 4^t, which makes about 21 cycles in the first tenth of a second
        // and 75 in the last.
        int early = RisingCrossings(glide.AsSpan(0, Rate / 10));
        int late = RisingCrossings(glide.AsSpan(Rate * 9 / 10, Rate / 10));
        Assert.InRange(early, 20, 23);
        Assert.InRange(late, 73, 80);
    }

    [Fact]
    public void Clip_QuantisesClipsAndMeasures()
    {
        AudioClip mono = AudioClip.FromFloats("m", [0f, 0.5f, -2f, float.NaN, 1f], Rate);
        // Samples are scaled by 32767, so 0.5 becomes 16383.5 and rounds to 16384; -2 is clipped
        // to -1 first, and NaN turns into silence.
        Assert.Equal([0, 16384, -32767, 0, 32767], mono.Samples.ToArray().Select(v => (int)v));
        Assert.Equal(5f / Rate, mono.Length, 6);

        var half = new short[Rate];
        // Two channels share the 22050 values, so the clip has 11025 frames and lasts 0.5 s. The
        // loud half starts at 0.25 s: 0.1 s is silent, 0.4 s is at half scale and 0.6 s lies past
        // the end.
        half.AsSpan(Rate / 2).Fill(16384);
        AudioClip stereo = AudioClip.FromPcm16("s", half, Rate, channels: 2);
        Assert.Equal(Rate / 2, stereo.FrameCount);
        Assert.Equal(0.5f, stereo.Length, 5);
        Assert.Equal(0f, stereo.LevelAt(0.1f));
        Assert.Equal(0.5f, stereo.LevelAt(0.4f), 3);
        Assert.Equal(0f, stereo.LevelAt(0.6f));
        Assert.Equal(-6.02f, stereo.PeakDbfs, 1);

        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromFloats("x", [0f], Rate, channels: 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromFloats("x", [0f], 100));
        // Three samples cannot be split evenly between two channels.
        Assert.Throws<ArgumentException>(() => AudioClip.FromFloats("x", [0f, 0f, 0f], Rate, channels: 2));
    }

    [Fact]
    public void Wav_HeaderDescribesTheClip_AndTheDataIsItsSamples()
    {
        // 16-bit input is kept as given, so -32768 must survive, although conversion from floats
        // stops at -32767.
        AudioClip clip = AudioClip.FromPcm16("w", [1, -2, 300, -32768], 44100, channels: 2);
        byte[] wav = WavEncoder.Encode(clip);
        Assert.Equal(WavEncoder.HeaderSize + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The size field of a RIFF file leaves out its own 4 bytes and the 4 of the tag before it.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(wav, 20));
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));
        Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
        // Bytes per second: 44100 frames of two channels with 2 bytes each.
        Assert.Equal(44100 * 4, BitConverter.ToInt32(wav, 28));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        // WAV data is little-endian while BitConverter uses the machine's own byte order, so these
        // reads suit a little-endian machine.
        Assert.Equal([1, -2, 300, -32768], Enumerable.Range(0, 4).Select(i => (int)BitConverter.ToInt16(wav, 44 + (2 * i))));
    }

    /// <summary>
    /// Counts steps from below zero to zero or above. Each pair needs an earlier sample, so a span
    /// of no or one sample gives 0, and a wave that is already at or above zero at the start is not
    /// counted there.
    /// </summary>
    private static int RisingCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if (s[i - 1] < 0f && s[i] >= 0f)
            {
                n++;
            }
        }

        return n;
    }
}

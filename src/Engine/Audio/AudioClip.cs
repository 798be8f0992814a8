namespace Tallowick.Engine.Audio;

/// <summary>
/// A sound as 16-bit PCM (interleaved when stereo), immutable once built. It also keeps a coarse peak
/// envelope so that meters and tests can read how loud the clip is at a moment without touching samples.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Seconds covered by one entry of the peak envelope.</summary>
    public const float LevelBlockSeconds = 0.01f;

    private readonly short[] samples;
    private readonly float[] levels;

    private AudioClip(string name, short[] samples, int sampleRate, int channels)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = samples.Length / channels;
        Length = FrameCount / (float)sampleRate;
        levels = BuildLevels(samples, sampleRate, channels, out float peak);
        Peak = peak;
    }

    public string Name { get; }

    /// <summary>Frames per second: 44100 or 22050 for the game's own sounds.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left then right).</summary>
    public int Channels { get; }

    public int FrameCount { get; }

    /// <summary>Seconds at normal pitch.</summary>
    public float Length { get; }

    /// <summary>All samples, interleaved by channel.</summary>
    public ReadOnlySpan<short> Samples => samples;

    /// <summary>The largest absolute sample, 0..1 of full scale.</summary>
    public float Peak { get; }

    /// <summary>The peak in decibels relative to full scale (negative infinity for silence).</summary>
    public float PeakDbfs => Synth.GainToDb(Peak);

    /// <summary>Copies 16-bit samples into a new clip.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        Validate(samples.Length, sampleRate, channels);
        return new AudioClip(name, samples.ToArray(), sampleRate, channels);
    }

    /// <summary>Quantises float samples (full scale is ±1, beyond is clipped) into a new clip.</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        Validate(samples.Length, sampleRate, channels);
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }

        return new AudioClip(name, pcm, sampleRate, channels);
    }

    /// <summary>The peak (0..1) of the short block around <paramref name="seconds"/>; 0 outside the clip.</summary>
    public float LevelAt(float seconds)
    {
        if (!(seconds >= 0f))
        {
            return 0f;
        }

        int block = (int)(seconds / LevelBlockSeconds);
        return block < levels.Length ? levels[block] : 0f;
    }

    public override string ToString() => Name;

    private static void Validate(int sampleCount, int sampleRate, int channels)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "mono or stereo only");
        }

        if (sampleRate is < 8000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "not an audio rate");
        }

        if (sampleCount % channels != 0)
        {
            throw new ArgumentException("a stereo clip needs whole frames", nameof(sampleCount));
        }
    }

    private static float[] BuildLevels(short[] samples, int sampleRate, int channels, out float peak)
    {
        int blockSamples = Math.Max(1, (int)(sampleRate * LevelBlockSeconds)) * channels;
        var result = new float[(samples.Length + blockSamples - 1) / blockSamples];
        int max = 0;
        for (int b = 0; b < result.Length; b++)
        {
            int end = Math.Min(samples.Length, (b + 1) * blockSamples);
            int blockMax = 0;
            for (int i = b * blockSamples; i < end; i++)
            {
                blockMax = Math.Max(blockMax, Math.Abs((int)samples[i]));
            }

            result[b] = blockMax / 32768f;
            max = Math.Max(max, blockMax);
        }

        peak = max / 32768f;
        return result;
    }
}

namespace Tallowick.Engine.Audio;

/// <summary>
/// One layer of a synthesized sound: a waveform whose pitch glides from <see cref="StartHz"/> to
/// <see cref="EndHz"/>, shaped by an envelope and filtered. Effects are a few layers mixed; instruments
/// turn each note into layers.
/// </summary>
public readonly record struct Tone
{
    public Tone()
    {
    }

    public Waveform Waveform { get; init; } = Waveform.Sine;

    public float StartHz { get; init; } = 440f;

    /// <summary>Where the glide ends; zero or less holds <see cref="StartHz"/>.</summary>
    public float EndHz { get; init; }

    /// <summary>Seconds of the glide; zero or less glides over the whole gate.</summary>
    public float SweepSeconds { get; init; }

    /// <summary>Seconds the gate is held; the envelope's release follows.</summary>
    public float Seconds { get; init; } = 0.2f;

    public Envelope Envelope { get; init; } = Envelope.Percussive(0.005f, 0.2f);

    public float Gain { get; init; } = 1f;

    /// <summary>Seconds from the start of the sound to this layer's start.</summary>
    public float Delay { get; init; }

    /// <summary>Low-pass cutoff in Hz; zero or less leaves the layer open.</summary>
    public float LowPassHz { get; init; } = Synth.SoftCeilingHz;

    /// <summary>High-pass cutoff in Hz; zero or less leaves the low end.</summary>
    public float HighPassHz { get; init; }

    public float VibratoHz { get; init; }

    public float VibratoCents { get; init; }

    /// <summary>Starting phase in cycles; detuned unison voices start apart so they do not sum into a spike.</summary>
    public float Phase { get; init; }

    public uint Seed { get; init; } = 1u;

    /// <summary>Seconds from the start of the sound until this layer is silent.</summary>
    public float End => Math.Max(0f, Delay) + Envelope.Length(Seconds);
}

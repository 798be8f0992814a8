using System.Text.Json.Serialization;
using Tallowick.Engine.Audio;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One layer of a synthesized sound in content/audio.json: a waveform gliding from <see cref="StartHz"/> to
/// <see cref="EndHz"/>, shaped by an attack-decay-sustain-release envelope and filtered. Members left out of the file
/// take the values below (settable, since the JSON reader would otherwise reset a member left out to zero).
/// </summary>
public sealed record ToneLayer
{
    [JsonConverter(typeof(JsonStringEnumConverter<Waveform>))]
    public Waveform Waveform { get; set; } = Waveform.Sine;

    public required float StartHz { get; init; }

    /// <summary>Where the glide ends; 0 holds the start pitch.</summary>
    public float EndHz { get; set; }

    /// <summary>Seconds of the glide; 0 glides over the whole gate.</summary>
    public float SweepSeconds { get; set; }

    /// <summary>Seconds the gate is held; the release follows.</summary>
    public required float Seconds { get; init; }

    public float Attack { get; set; } = 0.005f;

    public float Decay { get; set; } = 0.2f;

    public float Sustain { get; set; }

    public float Release { get; set; } = 0.05f;

    public float Gain { get; set; } = 1f;

    /// <summary>Seconds from the start of the sound to this layer's start.</summary>
    public float Delay { get; set; }

    public float LowPassHz { get; set; } = Synth.SoftCeilingHz;

    /// <summary>0 leaves the low end.</summary>
    public float HighPassHz { get; set; }

    public float VibratoHz { get; set; }

    public float VibratoCents { get; set; }

    /// <summary>Seconds from the start of the sound until this layer is silent.</summary>
    public float End => Delay + Seconds + Release;

    /// <summary>The synth's tone for this layer; <paramref name="seed"/> keeps noise layers of one sound apart.</summary>
    public Tone ToTone(uint seed) => new()
    {
        Waveform = Waveform,
        StartHz = StartHz,
        EndHz = EndHz,
        SweepSeconds = SweepSeconds,
        Seconds = Seconds,
        Envelope = new Envelope(Attack, Decay, Sustain, Release),
        Gain = Gain,
        Delay = Delay,
        LowPassHz = LowPassHz,
        HighPassHz = HighPassHz,
        VibratoHz = VibratoHz,
        VibratoCents = VibratoCents,
        Seed = seed,
    };

    /// <summary>Null when the layer can be rendered within the game's sound rules, else why not.</summary>
    public string? Validate()
    {
        float[] values = [StartHz, EndHz, SweepSeconds, Seconds, Attack, Decay, Sustain, Release, Gain, Delay, LowPassHz, HighPassHz, VibratoHz, VibratoCents];
        foreach (float v in values)
        {
            if (!float.IsFinite(v) || v < 0f)
            {
                return "every number must be finite and not negative";
            }
        }

        if (StartHz is < 20f or > Synth.SoftCeilingHz || (EndHz != 0f && EndHz is < 20f or > Synth.SoftCeilingHz))
        {
            return "pitches must lie in 20.." + Synth.SoftCeilingHz + " Hz (0 for no glide)";
        }

        if (Seconds is <= 0f or > 3f || Sustain > 1f || Gain > 2f || VibratoCents > 100f)
        {
            return "seconds in (0, 3], sustain at most 1, gain at most 2, vibrato at most 100 cents";
        }

        // Nothing the game plays is meant to be heard above the soft ceiling, so every layer is closed there.
        if (LowPassHz is < 50f or > Synth.SoftCeilingHz || HighPassHz >= LowPassHz)
        {
            return "lowPassHz in 50.." + Synth.SoftCeilingHz + " and highPassHz below it";
        }

        return null;
    }
}

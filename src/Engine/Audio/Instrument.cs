namespace Tallowick.Engine.Audio;

/// <summary>
/// How a sequencer turns a note into sound: a waveform, unison voices spread by a detune, an envelope,
/// filters, an optional pitch drop at the attack (the thump of a heartbeat) and an optional noise layer.
/// </summary>
public sealed record Instrument
{
    public Waveform Waveform { get; init; } = Waveform.Sine;

    /// <summary>Voices per note, spread evenly over ±<see cref="DetuneCents"/>; more voices sound wider and softer.</summary>
    public int Unison { get; init; } = 1;

    public float DetuneCents { get; init; }

    public Envelope Envelope { get; init; } = Envelope.Percussive(0.005f, 0.3f);

    public float LowPassHz { get; init; } = Synth.SoftCeilingHz;

    public float HighPassHz { get; init; }

    /// <summary>Semitones above the note the attack starts at before falling to it.</summary>
    public float PitchDropSemitones { get; init; }

    public float PitchDropSeconds { get; init; } = 0.05f;

    public float VibratoHz { get; init; }

    public float VibratoCents { get; init; }

    /// <summary>Share (0..1) of a filtered noise layer under the tone: breath for pads, skin for drums.</summary>
    public float NoiseMix { get; init; }

    public float Gain { get; init; } = 1f;

    /// <summary>Adds one note into <paramref name="dest"/> at <paramref name="startFrame"/>, continuing past the end at the start when it wraps.</summary>
    public void AddNote(Span<float> dest, int startFrame, float hz, float gateSeconds, float velocity, int sampleRate, uint seed, bool wrap)
    {
        int voices = Math.Max(1, Unison);
        float toneShare = 1f - Math.Clamp(NoiseMix, 0f, 1f);
        float gain = Gain * velocity * toneShare / MathF.Sqrt(voices);
        for (int v = 0; v < voices; v++)
        {
            float spread = voices == 1 ? 0f : ((v / (float)(voices - 1)) * 2f) - 1f;
            float voiceHz = hz * MathF.Pow(2f, spread * DetuneCents / 1200f);
            var tone = new Tone
            {
                Waveform = Waveform,
                StartHz = PitchDropSemitones != 0f ? voiceHz * MathF.Pow(2f, PitchDropSemitones / 12f) : voiceHz,
                EndHz = voiceHz,
                SweepSeconds = PitchDropSeconds,
                Seconds = gateSeconds,
                Envelope = Envelope,
                Gain = gain,
                LowPassHz = LowPassHz,
                HighPassHz = HighPassHz,
                VibratoHz = VibratoHz,
                VibratoCents = VibratoCents,
                Phase = v / (float)voices,
                Seed = seed + (uint)v,
            };
            Synth.AddTone(dest, startFrame, tone, sampleRate, wrap);
        }

        if (toneShare < 1f)
        {
            var breath = new Tone
            {
                Waveform = Waveform.Noise,
                Seconds = gateSeconds,
                Envelope = Envelope,
                Gain = Gain * velocity * (1f - toneShare),
                LowPassHz = LowPassHz,
                HighPassHz = HighPassHz,
                Seed = (seed * 2654435761u) | 1u,
            };
            Synth.AddTone(dest, startFrame, breath, sampleRate, wrap);
        }
    }
}

namespace Tallowick.Engine.Audio;

/// <summary>
/// Attack, decay, sustain and release, in seconds (sustain is a level 0..1). The attack is a straight ramp;
/// decay and release are quadratic, which sounds softer than straight lines and meets each next segment
/// without a corner in level. The level is exactly zero at the start and at the end, so nothing clicks.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level at once for as long as the gate is open: for tests and raw tones.</summary>
    public static Envelope Gate => new(0.002f, 0f, 1f, 0.002f);

    /// <summary>A struck sound: rises in <paramref name="attack"/> and dies away over <paramref name="decay"/>.</summary>
    public static Envelope Percussive(float attack, float decay) => new(attack, decay, 0f, 0.01f);

    /// <summary>Seconds until silence for a gate held <paramref name="gateSeconds"/>.</summary>
    public float Length(float gateSeconds) => Math.Max(0f, gateSeconds) + Math.Max(0f, Release);

    /// <summary>The level at <paramref name="t"/> seconds after the note began, its gate held <paramref name="gateSeconds"/>.</summary>
    public float Evaluate(float t, float gateSeconds)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        float gate = Math.Max(0f, gateSeconds);
        if (t < gate)
        {
            return Held(t);
        }

        float release = Math.Max(0f, Release);
        float r = t - gate;
        if (r >= release)
        {
            return 0f;
        }

        float left = 1f - (r / release);
        return Held(gate) * left * left;
    }

    private float Held(float t)
    {
        float attack = Math.Max(0f, Attack);
        if (t < attack)
        {
            return t / attack;
        }

        float sustain = Math.Clamp(Sustain, 0f, 1f);
        float decay = Math.Max(0f, Decay);
        float d = t - attack;
        if (d >= decay)
        {
            return sustain;
        }

        float left = 1f - (d / decay);
        return sustain + ((1f - sustain) * left * left);
    }
}

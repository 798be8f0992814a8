namespace Tallowick.Engine.Audio;

/// <summary>
/// A 6 dB per octave filter: gentle enough to round off a sound without changing its character, and
/// cheap enough for per-sample parameter changes.
/// </summary>
public struct OnePole
{
    private readonly float coefficient;
    private readonly bool highPass;
    private float state;

    private OnePole(float cutoffHz, int sampleRate, bool highPass)
    {
        float hz = Math.Clamp(cutoffHz, 1f, sampleRate * 0.45f);
        coefficient = 1f - MathF.Exp(-MathF.Tau * hz / sampleRate);
        this.highPass = highPass;
        state = 0f;
    }

    public static OnePole LowPass(float cutoffHz, int sampleRate) => new(cutoffHz, sampleRate, false);

    public static OnePole HighPass(float cutoffHz, int sampleRate) => new(cutoffHz, sampleRate, true);

    public float Process(float x)
    {
        state += coefficient * (x - state);
        return highPass ? x - state : state;
    }
}

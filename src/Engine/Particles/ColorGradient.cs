using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Particles;

/// <summary>
/// Colour and alpha over a particle's life, blended linearly between a few keys. Before the first key
/// and after the last the end keys hold. Immutable, so one gradient can serve many systems.
/// </summary>
public sealed class ColorGradient
{
    private readonly GradientKey[] keys;

    public ColorGradient(params GradientKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentOutOfRangeException.ThrowIfZero(keys.Length);
        this.keys = (GradientKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public int KeyCount => keys.Length;

    public GradientKey GetKey(int index) => keys[index];

    /// <summary>A gradient from one colour to another over the whole life.</summary>
    public static ColorGradient Between(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    public Color Evaluate(float t)
    {
        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                GradientKey a = keys[i - 1];
                GradientKey b = keys[i];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }

        return keys[^1].Color;
    }
}

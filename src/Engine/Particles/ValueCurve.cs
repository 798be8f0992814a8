namespace Tallowick.Engine.Particles;

/// <summary>
/// A multiplier over a particle's life, linear between a few keys; the end keys hold outside them.
/// Immutable, so one curve can serve many systems.
/// </summary>
public sealed class ValueCurve
{
    private readonly CurveKey[] keys;

    public ValueCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentOutOfRangeException.ThrowIfZero(keys.Length);
        this.keys = (CurveKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public int KeyCount => keys.Length;

    public CurveKey GetKey(int index) => keys[index];

    /// <summary>A straight line from one value to another over the whole life.</summary>
    public static ValueCurve Linear(float start, float end) => new(new CurveKey(0f, start), new CurveKey(1f, end));

    public float Evaluate(float t)
    {
        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                CurveKey a = keys[i - 1];
                CurveKey b = keys[i];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Value : a.Value + ((b.Value - a.Value) * ((t - a.Time) / span));
            }
        }

        return keys[^1].Value;
    }
}

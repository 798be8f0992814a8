namespace Tallowick.Engine.Animation;

/// <summary>
/// A track of keyframes in time order. Before the first key it holds the first value, after the last the last
/// value; between two keys it interpolates with the later key's easing.
/// </summary>
public abstract class KeyframeTrack<T> : AnimationTrack
    where T : struct
{
    private readonly List<Keyframe<T>> keys = [];

    protected KeyframeTrack(string targetPath)
        : base(targetPath)
    {
    }

    public int KeyCount => keys.Count;

    public override float Duration => keys.Count == 0 ? 0f : keys[^1].Time;

    public Keyframe<T> GetKey(int index) => keys[index];

    /// <summary>Adds a key (kept in time order; a key at an existing time replaces it). Returns this track for chaining.</summary>
    public KeyframeTrack<T> Key(float time, T value, Ease ease = Ease.Linear)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "key time must be finite and not negative");
        }

        var key = new Keyframe<T>(time, value, ease);
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time)
        {
            i--;
        }

        if (i > 0 && keys[i - 1].Time == time)
        {
            keys[i - 1] = key;
        }
        else
        {
            keys.Insert(i, key);
        }

        return this;
    }

    /// <summary>The track's value at <paramref name="time"/>; default when it has no keys.</summary>
    public T Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0)
        {
            return default;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[n - 1].Time)
        {
            return keys[n - 1].Value;
        }

        // Binary search for the last key at or before the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        Keyframe<T> a = keys[lo], b = keys[hi];
        float t = (time - a.Time) / (b.Time - a.Time);
        return Interpolate(a.Value, b.Value, Easing.Evaluate(b.Ease, t));
    }

    internal override bool CanDrive(TrackTarget target) => true;

    internal override void Apply(TrackTarget target, float time, float weight) => Write(target, Evaluate(time), weight);

    /// <summary>Between two values; <paramref name="t"/> may leave 0..1 for overshooting easings.</summary>
    protected abstract T Interpolate(T a, T b, float t);

    internal abstract void Write(TrackTarget target, T value, float weight);
}

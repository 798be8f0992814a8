namespace Tallowick.Engine.Animation;

/// <summary>Authors one state for <see cref="AnimatorBuilder"/>; every method returns this builder for chaining.</summary>
public sealed class AnimatorStateBuilder
{
    private readonly List<AnimationTrack> tracks = [];
    private readonly List<AnimationEvent> events = [];

    internal AnimatorStateBuilder(string name, float duration, bool loop)
    {
        Name = name;
        Duration = duration;
        IsLooping = loop;
    }

    internal string Name { get; }

    internal float Duration { get; }

    internal bool IsLooping { get; }

    internal string TagName { get; private set; } = string.Empty;

    internal float SpeedValue { get; private set; } = 1f;

    public AnimatorStateBuilder Tag(string tag)
    {
        TagName = tag ?? string.Empty;
        return this;
    }

    /// <summary>Rate of this state's time against the animator's; 0 holds its pose.</summary>
    public AnimatorStateBuilder Speed(float speed)
    {
        if (!float.IsFinite(speed) || speed < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "state speed must be finite and not negative");
        }

        SpeedValue = speed;
        return this;
    }

    public AnimatorStateBuilder Track(AnimationTrack track)
    {
        tracks.Add(track ?? throw new ArgumentNullException(nameof(track)));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> with the animator each time the state passes <paramref name="time"/> seconds.</summary>
    public AnimatorStateBuilder Event(float time, Action<Animator> callback)
    {
        events.Add(new AnimationEvent(time, callback));
        return this;
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of a component on the animator's object at <paramref name="time"/>.</summary>
    public AnimatorStateBuilder Event(float time, string methodName)
    {
        events.Add(new AnimationEvent(time, methodName));
        return this;
    }

    internal AnimatorState Build(int index)
    {
        // OrderBy is stable: events at the same time keep their authoring order.
        AnimationEvent[] inOrder = [.. events.OrderBy(e => e.Time)];
        foreach (AnimationEvent e in inOrder)
        {
            if (e.Time > Duration)
            {
                throw new InvalidOperationException("state " + Name + ": event at " + e.Time + " s is past its duration " + Duration + " s");
            }
        }

        return new AnimatorState(index, Name, TagName, Duration, IsLooping, SpeedValue, [.. tracks], inOrder);
    }
}

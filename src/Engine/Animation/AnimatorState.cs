namespace Tallowick.Engine.Animation;

/// <summary>A built state of a controller: shared, read-only data; the playing time lives in each animator.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, string tag, float duration, bool loop, float speed, AnimationTrack[] tracks, AnimationEvent[] events)
    {
        Index = index;
        Name = name;
        Tag = tag;
        Duration = duration;
        Loop = loop;
        Speed = speed;
        Tracks = tracks;
        Events = events;
    }

    public int Index { get; }

    public string Name { get; }

    /// <summary>Free label that game code tests with <see cref="Animator.IsCurrentStateTag"/>; empty when none.</summary>
    public string Tag { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Duration { get; }

    public bool Loop { get; }

    public float Speed { get; }

    public int TrackCount => Tracks.Length;

    public int EventCount => Events.Length;

    internal AnimationTrack[] Tracks { get; }

    /// <summary>In time order.</summary>
    internal AnimationEvent[] Events { get; }

    internal AnimatorTransition[] Transitions { get; set; } = [];

    public override string ToString() => Name;
}

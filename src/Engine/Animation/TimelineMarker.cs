namespace Tallowick.Engine.Animation;

/// <summary>
/// A signal at a time of a timeline: a delegate given the player, or the name of a parameterless method on a
/// component of the player's object (found once when the player binds). Markers jumped over by
/// <see cref="TimelinePlayer.Skip"/> stay silent unless <see cref="FireOnSkip"/> is set: skipped cues such as
/// pop-up lines should not flash by, while a marker that leaves lasting state should still run.
/// </summary>
public sealed class TimelineMarker
{
    internal TimelineMarker(float time, Action<TimelinePlayer>? callback, string? methodName, bool fireOnSkip)
    {
        Time = time;
        Callback = callback;
        MethodName = methodName;
        FireOnSkip = fireOnSkip;
    }

    public float Time { get; }

    public Action<TimelinePlayer>? Callback { get; }

    public string? MethodName { get; }

    public bool FireOnSkip { get; }
}

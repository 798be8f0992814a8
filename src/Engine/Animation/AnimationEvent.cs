namespace Tallowick.Engine.Animation;

/// <summary>
/// A call at a time in a state. Either a delegate given the animator that fired it (shared by every animator
/// of the controller), or the name of a parameterless method on a component of the animator's object, found
/// once when the animator binds and then called through a cached delegate.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, Action<Animator> callback)
    {
        Time = CheckTime(time);
        Callback = callback ?? throw new ArgumentNullException(nameof(callback));
    }

    public AnimationEvent(float time, string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        Time = CheckTime(time);
        MethodName = methodName;
    }

    /// <summary>Seconds into the state (of state time, before speed).</summary>
    public float Time { get; }

    public Action<Animator>? Callback { get; }

    public string? MethodName { get; }

    private static float CheckTime(float time) =>
        float.IsFinite(time) && time >= 0f ? time : throw new ArgumentOutOfRangeException(nameof(time), time, "event time must be finite and not negative");
}

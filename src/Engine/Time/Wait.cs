namespace Tallowick.Engine.Time;

/// <summary>What a routine waits for before it resumes. A struct, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float duration, Func<bool>? condition)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
    }

    /// <summary>Resume at the next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Resume after the next fixed step (and its physics step).</summary>
    public static Wait FixedStep => new(WaitKind.FixedStep, 0f, null);

    public WaitKind Kind { get; }

    public float Duration { get; }

    public Func<bool>? Condition { get; }

    /// <summary>Resume once <paramref name="seconds"/> have passed in the routine's time (scaled unless the routine is unscaled).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resume at the first routine pass where <paramref name="condition"/> holds; cache the delegate to avoid allocating.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);
}

namespace Tallowick.Engine.Animation;

/// <summary>
/// Authors one transition for <see cref="AnimatorBuilder"/>. All conditions must hold; with an exit time the
/// transition also waits for the source state to reach it. Every method returns this builder for chaining.
/// </summary>
public sealed class AnimatorTransitionBuilder
{
    private readonly List<(string Parameter, ConditionMode Mode, float Threshold)> conditions = [];

    internal AnimatorTransitionBuilder(string? from, string to)
    {
        From = from;
        To = to;
    }

    /// <summary>Null for an any-state transition.</summary>
    internal string? From { get; }

    internal string To { get; }

    internal IReadOnlyList<(string Parameter, ConditionMode Mode, float Threshold)> Conditions => conditions;

    internal bool HasExitTime { get; private set; }

    internal float ExitTimeValue { get; private set; }

    internal float BlendSeconds { get; private set; }

    internal bool ToSelf { get; private set; }

    public AnimatorTransitionBuilder When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditions.Add((parameter, mode, threshold));
        return this;
    }

    public AnimatorTransitionBuilder WhenTrue(string parameter) => When(parameter, ConditionMode.If);

    public AnimatorTransitionBuilder WhenFalse(string parameter) => When(parameter, ConditionMode.IfNot);

    /// <summary>Taken when the trigger is set; taking the transition consumes it.</summary>
    public AnimatorTransitionBuilder WhenTriggered(string trigger) => When(trigger, ConditionMode.If);

    public AnimatorTransitionBuilder WhenEquals(string parameter, int value) => When(parameter, ConditionMode.Equals, value);

    public AnimatorTransitionBuilder WhenGreater(string parameter, float value) => When(parameter, ConditionMode.Greater, value);

    public AnimatorTransitionBuilder WhenLess(string parameter, float value) => When(parameter, ConditionMode.Less, value);

    /// <summary>
    /// Waits for the source state's normalized time: a one-shot state from the moment it reaches
    /// <paramref name="normalizedTime"/>; a looping state only in the frame it passes that point of a loop.
    /// </summary>
    public AnimatorTransitionBuilder ExitTime(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "exit time must be finite and not negative");
        }

        HasExitTime = true;
        ExitTimeValue = normalizedTime;
        return this;
    }

    /// <summary>Cross-fades the destination's tracks in over <paramref name="seconds"/> instead of switching at once.</summary>
    public AnimatorTransitionBuilder Blend(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "blend must be finite and not negative");
        }

        BlendSeconds = seconds;
        return this;
    }

    /// <summary>Lets an any-state transition restart the state that is already playing.</summary>
    public AnimatorTransitionBuilder AllowSelf()
    {
        ToSelf = true;
        return this;
    }
}

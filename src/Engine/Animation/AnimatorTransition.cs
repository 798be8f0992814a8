namespace Tallowick.Engine.Animation;

/// <summary>A built transition; <see cref="Source"/> is -1 for one taken from any state.</summary>
internal sealed class AnimatorTransition
{
    public required int Source { get; init; }

    public required int Destination { get; init; }

    public required AnimatorCondition[] Conditions { get; init; }

    public bool HasExitTime { get; init; }

    /// <summary>Normalized time of the source state at which the transition may be taken.</summary>
    public float ExitTime { get; init; }

    /// <summary>Seconds over which the destination's tracks blend in; 0 switches at once.</summary>
    public float BlendDuration { get; init; }

    /// <summary>For any-state transitions: may re-enter the state already playing.</summary>
    public bool CanTransitionToSelf { get; init; }
}

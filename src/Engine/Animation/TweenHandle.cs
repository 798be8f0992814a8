namespace Tallowick.Engine.Animation;

/// <summary>
/// Refers to one run of a tween. Safe to keep after the tween ends: once its record is reused the handle
/// reports not running and its calls do nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenSystem? system;
    private readonly int index;
    private readonly int generation;

    internal TweenHandle(TweenSystem system, int index, int generation)
    {
        this.system = system;
        this.index = index;
        this.generation = generation;
    }

    public bool IsRunning => system is not null && system.IsRunning(index, generation);

    /// <summary>Stops where it is, without the completion callback.</summary>
    public void Stop() => system?.Stop(index, generation, complete: false);

    /// <summary>Jumps to the end value and runs the completion callback.</summary>
    public void Complete() => system?.Stop(index, generation, complete: true);
}

using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Time;

/// <summary>A routine's record, pooled by the scheduler; the generation invalidates old handles.</summary>
internal sealed class Routine(RoutineScheduler scheduler)
{
    public RoutineScheduler Scheduler { get; } = scheduler;

    public int Generation;
    public bool Alive;
    public bool Unscaled;
    public Component? Owner;
    public IEnumerator<Wait>? Body;
    public WaitKind Kind;
    public double ResumeAt;
    public Func<bool>? Condition;
    public long YieldFrame;
    public long YieldFixedStep;
}

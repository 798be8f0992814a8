namespace Tallowick.Engine.Time;

/// <summary>
/// Refers to one run of a routine. A handle outlives its routine safely: once the routine has ended or
/// its record was reused, the handle reports not running and stopping it does nothing.
/// </summary>
public readonly struct RoutineHandle
{
    private readonly Routine? routine;
    private readonly int generation;

    internal RoutineHandle(Routine routine)
    {
        this.routine = routine;
        generation = routine.Generation;
    }

    public bool IsRunning => routine is not null && routine.Generation == generation && routine.Alive;

    public void Stop()
    {
        if (IsRunning)
        {
            routine!.Scheduler.Stop(routine);
        }
    }
}

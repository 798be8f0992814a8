namespace Tallowick.Quillmarsh;

/// <summary>A task's state in this process: unlocked, and unlocked but not yet seen on the achievement panel.</summary>
public sealed class TaskDynamicData
{
    public bool triggered;

    public bool newlyTriggered;

    /// <summary>The task's unlock action.</summary>
    public Action<TaskData>? taskFinishedHandler;
}

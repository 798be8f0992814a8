using Tallowick.Quillmarsh;

namespace Tallowick;

/// <summary>
/// The task shown for the run changed from <see cref="oldtask"/> to <see cref="newtask"/>: at a run's or the
/// tutorial's start (old <see cref="AchievementTask.None"/>), when a task is unlocked, and when a series ends (new
/// <see cref="AchievementTask.None"/>). Rented from the bus like the count messages.
/// </summary>
public sealed class TaskSwitchMessage : PooledMessage
{
    public AchievementTask oldtask { get; private set; }

    public AchievementTask newtask { get; private set; }

    public TaskSwitchMessage Set(AchievementTask oldTask, AchievementTask newTask)
    {
        (oldtask, newtask) = (oldTask, newTask);
        return this;
    }
}

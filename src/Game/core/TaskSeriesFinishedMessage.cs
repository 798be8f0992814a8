using Tallowick.Quillmarsh;

namespace Tallowick;

/// <summary>The last task <see cref="task"/> of the series of <see cref="approach"/> was finished (every collected egg sends one).</summary>
public sealed class TaskSeriesFinishedMessage : PooledMessage
{
    public AchievementApproach approach { get; private set; }

    public AchievementTask task { get; private set; }

    public TaskSeriesFinishedMessage Set(AchievementApproach a, AchievementTask t)
    {
        (approach, task) = (a, t);
        return this;
    }
}

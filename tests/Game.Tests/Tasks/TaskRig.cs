using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Tasks;

/// <summary>
/// A game on the gameplay scene's start menu (no run, so nothing in the world counts) with its own achievement data,
/// recording the task messages the bus delivers.
/// </summary>
internal sealed class TaskRig : GameRig
{
    public TaskRig(string? achievements = null, TempDirectory? dataDir = null, bool captureLog = false)
        : base(new RigOptions
        {
            DataDir = dataDir,
            CaptureLog = captureLog,
            Content = achievements is null ? null : c => c.Write(TaskTables.FileName, achievements),
        })
    {
        OpenGamePlay();
        Bus.AttachListener<TaskSwitchMessage>(m => Record(Switches, ((TaskSwitchMessage)m).oldtask, ((TaskSwitchMessage)m).newtask));
        Bus.AttachListener<TaskIncreMessage>(m => Record(Counts, ((TaskIncreMessage)m).task, ((TaskIncreMessage)m).newnum));
        Bus.AttachListener<TaskSeriesFinishedMessage>(m => Record(Finished, ((TaskSeriesFinishedMessage)m).approach, ((TaskSeriesFinishedMessage)m).task));
    }

    public TaskManager Tasks => Services.TaskManager ?? throw new InvalidOperationException("no task manager");

    public List<(AchievementTask Old, AchievementTask New)> Switches { get; } = [];

    public List<(AchievementTask Task, int Count)> Counts { get; } = [];

    public List<(AchievementApproach Approach, AchievementTask Task)> Finished { get; } = [];

    /// <summary>Increments and lets the bus deliver what they queued.</summary>
    public bool Add(AchievementApproach approach, int amount)
    {
        bool counted = Tasks.AchievementIncrement(approach, amount);
        Frames(2);
        return counted;
    }

    public int Count(AchievementApproach approach) => Tasks.GetTaskSeriesDynaimcData(approach)!.currentNum;

    private static bool Record<TA, TB>(List<(TA, TB)> list, TA a, TB b)
    {
        list.Add((a, b));
        return false;
    }
}

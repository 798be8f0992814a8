namespace Tallowick.Quillmarsh;

/// <summary>A series' state: this run's counter, which task it works on, and whether it is finished.</summary>
public sealed class SeriesDynamicData
{
    public int currentNum;

    public bool allFinished;

    public bool newlyFinished;

    /// <summary>Index of the task worked on in the series' task list.</summary>
    public int activeTaskIndex;

    /// <summary>The series-finished action: (approach, last task).</summary>
    public Action<AchievementApproach, AchievementTask>? seriesFinishedFunc;
}

using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>One series of content/achievements.json: the tasks of one approach, worked first to last, and its ordering key.</summary>
public sealed class SeriesData
{
    [JsonRequired]
    [JsonInclude]
    public ACFinishMode finishMode = ACFinishMode.InSequence;

    [JsonRequired]
    [JsonInclude]
    public AchievementApproach approach = AchievementApproach.None;

    /// <summary>The series' tasks, first to last, each with its own row in the task list.</summary>
    [JsonRequired]
    [JsonInclude]
    public AchievementTask[] tasks = [];

    /// <summary>Lower levels are the easier series, among which a run's active series is drawn.</summary>
    [JsonRequired]
    [JsonInclude]
    public int difficultyLevel;
}

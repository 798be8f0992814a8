using System.Text.Json.Serialization;
using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One achievement task of content/achievements.json: the series it belongs to, the series count that unlocks it, the
/// look of its card and its texts in both languages. <see cref="descBeforeEarn"/> may hold "{0}" for the threshold.
/// </summary>
public sealed class TaskData
{
    [JsonRequired]
    [JsonInclude]
    public ACFinishMode finishMode = ACFinishMode.InSequence;

    [JsonRequired]
    [JsonInclude]
    public AchievementApproach approach = AchievementApproach.None;

    [JsonRequired]
    [JsonInclude]
    public AchievementTask task = AchievementTask.None;

    /// <summary>The series count at which the task is unlocked.</summary>
    [JsonRequired]
    [JsonInclude]
    public int thresh;

    /// <summary>Colour of the task's icon (the emblem on its card and in the bottom bar).</summary>
    [JsonRequired]
    [JsonInclude]
    public Color image;

    /// <summary>Colour behind the icon.</summary>
    [JsonRequired]
    [JsonInclude]
    public Color backImage;

    [JsonRequired]
    [JsonInclude]
    public string title = string.Empty;

    [JsonRequired]
    [JsonInclude]
    public string descBeforeEarn = string.Empty;

    [JsonRequired]
    [JsonInclude]
    public string descAfterEarn = string.Empty;

    [JsonRequired]
    [JsonInclude]
    public string titleCN = string.Empty;

    [JsonRequired]
    [JsonInclude]
    public string descBeforeEarnCN = string.Empty;

    [JsonRequired]
    [JsonInclude]
    public string descAfterEarnCN = string.Empty;

    /// <summary>Ordering key among tasks of different identities.</summary>
    [JsonRequired]
    [JsonInclude]
    public int difficultyLevel;

    /// <summary>Bare name (no folder) of the picture shared from the task's large display.</summary>
    [JsonRequired]
    [JsonInclude]
    public string fileName = string.Empty;

    /// <summary>The task ordering: the same task by threshold, otherwise by difficulty level.</summary>
    public static int Compare(TaskData a, TaskData b) =>
        a.task == b.task ? a.thresh.CompareTo(b.thresh) : a.difficultyLevel.CompareTo(b.difficultyLevel);
}

/*
 * Holds the achievement content read from JSON and checks it as a whole. The asset receives
 * Validate along with the file name and the JSON type info. Validate first indexes the task rows
 * by task, then checks each series against that index, then checks that each row's approach has a
 * series, and finally hands the eggs to ValidateEggs. The checks stop at the first broken rule and
 * return its message, so later steps can rely on what earlier ones established.
 */
using System.Text.Json.Serialization;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The achievement data, content/achievements.json (see its header): every task, the series that order them, how many
/// of the easiest series a run's active one is drawn from, and the eggs. Loaded once per process by the
/// <see cref="TaskManager"/>.
/// </summary>
public sealed class TaskTables
{
    public const string FileName = "achievements.json";

    public static readonly ContentAsset<TaskTables> Asset = new(FileName, ContentJsonContext.Default.TaskTables, Validate);

    /// <summary>A run's active series is drawn among this many of the easiest unfinished ones.</summary>
    [JsonRequired]
    [JsonInclude]
    public int randomNum = 3;

    /// <summary>
    /// JsonInclude is needed because System.Text.Json skips fields by default, and JsonRequired
    /// makes a missing key fail the read. An explicit null can still arrive, so Validate treats a
    /// null array as empty.
    /// </summary>
    [JsonRequired]
    [JsonInclude]
    public TaskData[] taskDataArray = [];

    [JsonRequired]
    [JsonInclude]
    public SeriesData[] taskSeriesArray = [];

    [JsonRequired]
    [JsonInclude]
    public EggData eggData = new();

    /// <summary>Null when the data keeps its rules, else the first rule it breaks.</summary>
    internal static string? Validate(TaskTables t)
    {
        if (t.randomNum < 1)
        {
            return "randomNum must be at least 1";
        }

        // Filled completely before the series loop, which looks up each listed task's approach and
        // threshold here.
        var tasks = new Dictionary<AchievementTask, TaskData>();
        foreach (TaskData? d in t.taskDataArray ?? [])
        {
            if (d is null || d.task == AchievementTask.None || d.approach == AchievementApproach.None)
            {
                return "a task row has no task or no approach";
            }

            if (!tasks.TryAdd(d.task, d))
            {
                return "task " + d.task + " is listed twice";
            }

            if (d.thresh < 1)
            {
                return "task " + d.task + " needs a threshold of at least 1";
            }

            if (Blank(d.title, d.descBeforeEarn, d.descAfterEarn, d.titleCN, d.descBeforeEarnCN, d.descAfterEarnCN))
            {
                return "task " + d.task + " has a blank text";
            }

            if (SharedFile.BareName(d.fileName) is null)
            {
                return "task " + d.task + " has a fileName that is not a bare .png name";
            }
        }

        var approaches = new HashSet<AchievementApproach>();
        foreach (SeriesData? s in t.taskSeriesArray ?? [])
        {
            // The order matters: Add runs only for a real approach, and its false result reveals a
            // second series for the same one.
            if (s is null || s.approach == AchievementApproach.None || !approaches.Add(s.approach))
            {
                return "a series has no approach or repeats one";
            }

            if (s.tasks is not { Length: > 0 })
            {
                return "series " + s.approach + " has no tasks";
            }

            // Starts at 0 and restarts for each series. Thresholds 10, 50, 50 fail at the third
            // task because 50 <= 50, so listing one task twice in a series fails too.
            int last = 0;
            foreach (AchievementTask task in s.tasks)
            {
                if (!tasks.TryGetValue(task, out TaskData? d) || d.approach != s.approach)
                {
                    return "series " + s.approach + " lists " + task + ", which has no task row of that approach";
                }

                // Rising thresholds: the one counter walks through the tasks in order.
                if (d.thresh <= last)
                {
                    return "series " + s.approach + " needs rising thresholds, " + task + " does not rise";
                }

                last = d.thresh;
            }
        }

        // The reverse check needs the full set of approaches, so it follows the series loop. It
        // asks only that the approach has a series, not that the series lists this task.
        foreach (TaskData d in tasks.Values)
        {
            if (!approaches.Contains(d.approach))
            {
                return "task " + d.task + " belongs to " + d.approach + ", which has no series";
            }
        }

        return ValidateEggs(t.eggData);
    }

    private static string? ValidateEggs(EggData? eggs)
    {
        if (eggs?.eggDataArray is null || eggs.defaultEggData is null)
        {
            return "eggData needs eggDataArray and defaultEggData";
        }

        int last = 0;
        // Appending the default puts it through the same checks and forces it highest: heights
        // 100, 250 and default 400 pass, while default 250 fails.
        foreach (EggDataSet? e in eggs.eggDataArray.Append(eggs.defaultEggData))
        {
            if (e is null || e.eggAppearY <= last)
            {
                return "egg heights must be positive and rise from egg to egg (the default last)";
            }

            last = e.eggAppearY;
            if (Blank(e.title, e.titleCN) || SharedFile.BareName(e.fileName) is null)
            {
                return "an egg has a blank title or a fileName that is not a bare .png name";
            }
        }

        return null;
    }

    /// <summary>
    /// True as soon as one text is null, empty or only white space.
    /// </summary>
    private static bool Blank(params ReadOnlySpan<string?> texts)
    {
        foreach (string? s in texts)
        {
            if (string.IsNullOrWhiteSpace(s))
            {
                return true;
            }
        }

        return false;
    }
}

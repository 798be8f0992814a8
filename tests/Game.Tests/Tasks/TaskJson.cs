/*
 * Builds achievement data as JSON text, so a test can state only the series it needs as tuples.
 * The longer `Tables` overload does the work: it turns each tuple into task rows plus one series
 * row, appends the egg and tutorial series, and wraps everything in a header and a `data` object.
 * `Task` and `Egg` make a fresh node on each call, because a `JsonNode` can have only one parent.
 * No state is kept between calls.
 */
using System.Text.Json.Nodes;

namespace Tallowick.Quillmarsh.Tests.Tasks;

/// <summary>Small achievement data files for the tests: series given as (approach, level, thresholds), with the egg and tutorial series added.</summary>
internal static class TaskJson
{
    public static string Tables(int randomNum, params (AchievementApproach Approach, int Level, int[] Thresholds)[] series) =>
        Tables(randomNum, "Stay {0} s", series);

    public static string Tables(int randomNum, string description, params (AchievementApproach Approach, int Level, int[] Thresholds)[] series)
    {
        // The two arrays refer to each other by task name: a series row lists names, and the
        // matching rows with thresholds sit in `tasks`. Both must be filled from the same ids.
        var tasks = new JsonArray();
        var seriesRows = new JsonArray();
        foreach ((AchievementApproach approach, int level, int[] thresholds) in series)
        {
            AchievementTask[] ids = TasksOf(approach);
            var names = new JsonArray();
            // Thresholds pair with tasks by position: StayRage with [10, 30] gives AlmostHero 10
            // and SuperHero 30. `TasksOf` returns two tasks, so a third threshold would run past
            // `ids` and throw.
            for (int i = 0; i < thresholds.Length; i++)
            {
                tasks.Add(Task("InSequence", approach, ids[i], thresholds[i], description, level));
                names.Add(ids[i].ToString());
            }

            seriesRows.Add(new JsonObject { ["finishMode"] = "InSequence", ["approach"] = approach.ToString(), ["tasks"] = names, ["difficultyLevel"] = level });
        }

        // These rows come after the caller's, so index 0 of `taskDataArray` is the first task of
        // the first series passed in. The table tests rely on that when they damage row 0.
        tasks.Add(Task("AlwaysFinishable", AchievementApproach.Egg, AchievementTask.Egg, 1, "Find an egg", 30));
        seriesRows.Add(new JsonObject { ["finishMode"] = "AlwaysFinishable", ["approach"] = "Egg", ["tasks"] = new JsonArray("Egg"), ["difficultyLevel"] = 30 });
        tasks.Add(Task("AlwaysFinishable", AchievementApproach.Tutorial, AchievementTask.Rookie, 6, "Finish the lessons", 0));
        seriesRows.Add(new JsonObject { ["finishMode"] = "AlwaysFinishable", ["approach"] = "Tutorial", ["tasks"] = new JsonArray("Rookie"), ["difficultyLevel"] = 0 });

        var eggs = new JsonArray(Egg(600, "egg_1.png"), Egg(900, "egg_2.png"));
        var doc = new JsonObject
        {
            ["header"] = new JsonObject { ["filename"] = "achievements.json" },
            ["data"] = new JsonObject
            {
                ["randomNum"] = randomNum,
                ["taskDataArray"] = tasks,
                ["taskSeriesArray"] = seriesRows,
                ["eggData"] = new JsonObject { ["eggDataArray"] = eggs, ["defaultEggData"] = Egg(1700, "egg_more.png") },
            },
        };
        return doc.ToJsonString();
    }

    /// <summary>The two tasks of an approach, first level first.</summary>
    public static AchievementTask[] TasksOf(AchievementApproach approach) => approach switch
    {
        AchievementApproach.StayRage => [AchievementTask.AlmostHero, AchievementTask.SuperHero],
        AchievementApproach.BrothersHeal => [AchievementTask.HalfBrothers, AchievementTask.BandOfBrothers],
        AchievementApproach.MaxForceSwim => [AchievementTask.SwimmingRunnerup, AchievementTask.SwimmingChampion],
        AchievementApproach.Smoke => [AchievementTask.Hookah, AchievementTask.Smoker],
        AchievementApproach.DodgeCyclop => [AchievementTask.GongFu, AchievementTask.Dodger],
        AchievementApproach.BiteByGerm => [AchievementTask.Penicillin, AchievementTask.AntiBiotic],
        AchievementApproach.BurstBubble => [AchievementTask.BubbleBurst, AchievementTask.BubbleLover],
        AchievementApproach.TreasureGet => [AchievementTask.VauntHunter, AchievementTask.TreasureHunter],
        _ => [AchievementTask.BombKisser, AchievementTask.BombExpert],
    };

    /// <summary>
    /// Only `descBeforeEarn` takes the caller's description; the other texts are fixed or made from
    /// the task name. The file name is the task name in lower case, so AlmostHero gives
    /// "almosthero.png".
    /// </summary>
    private static JsonObject Task(string mode, AchievementApproach approach, AchievementTask task, int thresh, string description, int level) => new()
    {
        ["finishMode"] = mode,
        ["approach"] = approach.ToString(),
        ["task"] = task.ToString(),
        ["thresh"] = thresh,
        ["image"] = new JsonArray(1, 0.5, 0.2, 1),
        ["backImage"] = new JsonArray(0.2, 0.1, 0.1, 1),
        ["title"] = task + " title",
        ["descBeforeEarn"] = description,
        ["descAfterEarn"] = "Earned " + task,
        ["titleCN"] = task + " 标题",
        ["descBeforeEarnCN"] = "中文 {0}",
        ["descAfterEarnCN"] = "已获得",
        ["difficultyLevel"] = level,
        ["fileName"] = task.ToString().ToLowerInvariant() + ".png",
    };

    private static JsonObject Egg(int y, string file) => new()
    {
        ["eggAppearY"] = y,
        ["eggSprite"] = new JsonArray(1, 1, 0, 1),
        ["eggBackground"] = new JsonArray(0, 0, 0, 1),
        ["title"] = "Egg at " + y,
        ["titleCN"] = "蛋 " + y,
        ["fileName"] = file,
    };
}

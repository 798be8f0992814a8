/*
 * Checks the achievement tables in two ways. The shipped asset is loaded and compared with what
 * the game expects of it, while small documents from `TaskJson` are damaged in one place and
 * passed to `TaskTables.Validate`, whose returned text must name the reason. Those documents are
 * deserialized from their `data` object alone, without the header.
 */
using System.Text.Json.Nodes;

namespace Tallowick.Quillmarsh.Tests.Tasks;

/// <summary>The shipped achievement data and the rules that keep a tuned copy usable.</summary>
public sealed class TaskTablesTests
{
    [Fact]
    public void The_shipped_data_holds_every_task_in_a_series_and_rising_egg_heights()
    {
        TaskTables t = TaskTables.Asset.Load();

        // Comparing the sorted lists catches a missing task as well as a duplicate row.
        Assert.Equal(Enum.GetValues<AchievementTask>().Where(x => x != AchievementTask.None), t.taskDataArray.Select(d => d.task).Order());
        Assert.Equal(11, t.taskSeriesArray.Length);
        Assert.All(
            t.taskDataArray.Where(d => d.task is not (AchievementTask.Egg or AchievementTask.Rookie)),
            d => Assert.True(d.descBeforeEarn.Contains("{0}", StringComparison.Ordinal) && d.descBeforeEarnCN.Contains("{0}", StringComparison.Ordinal), d.task + " shows its threshold"));

        // The run's active series is drawn among the easiest: those the game counts today must be them.
        AchievementApproach[] easiest = [.. t.taskSeriesArray.Where(s => s.finishMode == ACFinishMode.InSequence).OrderBy(s => s.difficultyLevel).Take(t.randomNum).Select(s => s.approach)];
        // `OrderBy` is stable, so series of equal difficulty keep their order in the file.
        Assert.Equal([AchievementApproach.MaxForceSwim, AchievementApproach.BiteByGerm, AchievementApproach.StayRage], easiest);
        Assert.Equal(600, t.eggData.GetEggDataSet(0).eggAppearY);
        // An index past the end or below zero gives the shared default object, not a copy.
        Assert.Same(t.eggData.defaultEggData, t.eggData.GetEggDataSet(99));
        Assert.Same(t.eggData.defaultEggData, t.eggData.GetEggDataSet(-1));
    }

    [Theory]
    [InlineData("fileName", "../../evil.png", "not a bare .png name")]
    [InlineData("thresh", "0", "threshold of at least 1")]
    [InlineData("title", "\" \"", "blank text")]
    public void A_broken_task_row_rejects_the_file(string member, string json, string reason)
    {
        JsonNode doc = JsonNode.Parse(TaskJson.Tables(3, (AchievementApproach.StayRage, 3, [10, 30])))!;
        // The path row is not valid JSON as written, so a value starting with a dot is put in
        // quotes first. The other rows already are JSON: a number and a quoted blank.
        doc["data"]!["taskDataArray"]![0]![member] = JsonNode.Parse(json.StartsWith('.') ? "\"" + json + "\"" : json);
        TaskTables tables = System.Text.Json.JsonSerializer.Deserialize(doc["data"]!.ToJsonString(), ContentJsonContext.Default.TaskTables)!;

        Assert.Contains(reason, TaskTables.Validate(tables), StringComparison.Ordinal);
    }

    [Fact]
    public void Falling_thresholds_in_a_series_reject_the_file()
    {
        // Each threshold is valid alone; only their order, 30 before 10, breaks a rule.
        string json = TaskJson.Tables(3, (AchievementApproach.StayRage, 3, [30, 10]));
        TaskTables tables = System.Text.Json.JsonSerializer.Deserialize(JsonNode.Parse(json)!["data"]!.ToJsonString(), ContentJsonContext.Default.TaskTables)!;

        Assert.Contains("rising thresholds", TaskTables.Validate(tables), StringComparison.Ordinal);
    }
}

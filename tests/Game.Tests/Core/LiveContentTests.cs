using Tallowick.Engine.Storage;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Core;

/// <summary>
/// Tuning while the game runs: with --dev the play scene's tables follow edits to the content folder from one run
/// start to the next, and without it nothing watches and a file is read as at every scene build. The tuning's watcher
/// is polled by the test, so the edit is seen when the test says.
/// </summary>
public sealed class LiveContentTests
{
    private const string Tuning = "ContentTuning:";

    [Fact]
    public void With_dev_a_good_edit_goes_in_at_the_next_run_start_and_a_bad_one_keeps_the_last_good_tables()
    {
        using var rig = new GameRig(new RigOptions { Content = _ => { }, CaptureLog = true });
        using ContentTuning tuning = rig.Host.Services.Get<LiveContent>().Watch(Timeout.InfiniteTimeSpan);
        int shipped = SessionSettings.Asset.Load().EndGoalY;
        rig.StartRunFromMenu();
        Assert.Equal(shipped, rig.Game.EndGoalY);

        rig.Step("a good edit waits for the next run start", () =>
        {
            Edit(rig, ContentEdit.Edited(SessionSettings.FileName, "$.endGoalY=2400"), tuning);
            rig.Frames(30);
            Assert.Equal(shipped, rig.Game.EndGoalY);
            NextRun(rig);
            Assert.Equal(2400, rig.Game.EndGoalY);
            Assert.Equal(["ContentTuning:Current(), applied:session.json"], TuningLines(rig.Logs.Infos));
        });

        rig.Step("a bad edit is kept out with one line naming the file and the cause", () =>
        {
            Edit(rig, ContentEdit.Edited(SessionSettings.FileName, "$.endGoalY=\"high\""), tuning);
            NextRun(rig);
            Assert.Equal(2400, rig.Game.EndGoalY);
            string line = Assert.Single(TuningLines(rig.Logs.Warnings));
            Assert.StartsWith("ContentTuning:Current(), edit kept out, the last good tables stay, file:" + Path.Combine(rig.Content.Path, SessionSettings.FileName) + ", err:", line, StringComparison.Ordinal);
            Assert.Contains("endGoalY", line, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void Without_dev_nothing_watches_and_a_bad_file_takes_its_built_in_copy_at_the_next_run_start()
    {
        using var rig = new GameRig(new RigOptions { Content = _ => { }, CaptureLog = true });
        rig.StartRunFromMenu();
        Assert.False(rig.Host.Services.Get<LiveContent>().Watching);

        rig.Content.Write(SessionSettings.FileName, ContentEdit.Edited(SessionSettings.FileName, "$.endGoalY=2400"));
        NextRun(rig);
        Assert.Equal(2400, rig.Game.EndGoalY);

        rig.Content.Write(SessionSettings.FileName, ContentEdit.Edited(SessionSettings.FileName, "$.endGoalY=\"high\""));
        NextRun(rig);
        Assert.Equal(SessionSettings.Asset.Load().EndGoalY, rig.Game.EndGoalY);
        Assert.Contains(rig.Logs.Warnings, l => l.StartsWith("ContentSet:Load(), using the embedded copy, file:" + Path.Combine(rig.Content.Path, SessionSettings.FileName), StringComparison.Ordinal));
        Assert.Empty(TuningLines(rig.Logs.Infos));
        Assert.Empty(TuningLines(rig.Logs.Warnings));
    }

    // A later modification time than the file had, as an editor's save seconds after the last one gives; then the
    // watcher's look, which its timer takes once a second in the game.
    private static void Edit(GameRig rig, string json, ContentTuning tuning)
    {
        string path = Path.Combine(rig.Content.Path, SessionSettings.FileName);
        DateTime stamp = File.GetLastWriteTimeUtc(path).AddSeconds(1);
        rig.Content.Write(SessionSettings.FileName, json);
        File.SetLastWriteTimeUtc(path, stamp);
        tuning.Watcher.Poll();
    }

    private static void NextRun(GameRig rig)
    {
        GameManager before = rig.Game;
        before.RestartGame();
        Assert.True(rig.RunUntilReloaded(before), "the next run's scene was built");
    }

    private static string[] TuningLines(string[] lines) => [.. lines.Where(l => l.StartsWith(Tuning, StringComparison.Ordinal))];
}

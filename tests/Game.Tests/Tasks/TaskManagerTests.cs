/*
 * Drives `TaskManager` through `TaskRig` with small data sets from `TaskJson`, so each threshold
 * and difficulty level is known. A test calls `GameStartHandler` to draw the active series, then
 * `game.Add`, which increments and runs two frames so that the bus delivers its messages. Unlocks
 * are collected from the manager's event, while switches, counts and finished series come from the
 * lists the rig fills from the bus. Tests about stored flags share a `TempDirectory` between a rig
 * and a `SettingsStore` or a second rig.
 */
using Tallowick.Engine.Storage;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Tasks;

/// <summary>The achievement series: counting, unlocks, switches, the per-run start, the draw and the stored flags.</summary>
public sealed class TaskManagerTests
{
    private const AchievementApproach Rage = AchievementApproach.StayRage;

    /// <summary>
    /// Holds one InSequence series, AlmostHero at 10 and SuperHero at 30, so a run can draw only
    /// StayRage until that series is finished.
    /// </summary>
    private static readonly string RageOnly = TaskJson.Tables(3, (Rage, 3, [10, 30]));

    [Fact]
    public void A_series_walks_through_its_tasks_and_its_end_survives_a_relaunch()
    {
        using var dir = new TempDirectory();
        // The block disposes this rig before the second one opens the same directory, so the
        // relaunch reads only what was stored.
        using (var game = new TaskRig(RageOnly, dir))
        {
            TaskManager tasks = game.Tasks;
            var unlocked = new List<AchievementTask>();
            tasks.onAchievementUnlockedEvent += (t, _) => unlocked.Add(t);

            game.Step("the run starts with the series' first task", () =>
            {
                tasks.GameStartHandler();
                // The switch message is queued on the bus, so `Switches` stays empty until frames
                // have run.
                game.Frames(2);
                Assert.Equal(Rage, tasks.ActiveApproach);
                Assert.Equal([(AchievementTask.None, AchievementTask.AlmostHero)], game.Switches);
            });

            game.Step("12 s in rage unlock the first task at 10 and the counter goes on", () =>
            {
                for (int i = 0; i < 12; i++)
                {
                    Assert.True(game.Add(Rage, 1));
                }

                Assert.Equal([AchievementTask.AlmostHero], unlocked);
                Assert.Equal(AchievementTask.SuperHero, tasks.ActiveTask);
                Assert.Equal(12, game.Count(Rage));
                Assert.Equal((AchievementTask.AlmostHero, AchievementTask.SuperHero), game.Switches[^1]);
                // Increments 1 to 10 are reported for AlmostHero. The tenth reaches the threshold,
                // so 11 and 12 are reported for SuperHero, although the counter itself runs on to
                // 12.
                Assert.Equal(10, game.Counts.Count(c => c.Task == AchievementTask.AlmostHero));
                // Unlocking the first task does not raise this flag; it is true only once the last
                // task is reached below.
                Assert.False(tasks.NewAchievement);
            });

            game.Step("rage ends, 30 more seconds finish the series", () =>
            {
                // The reset clears the counter but keeps the unlock, so SuperHero needs the full
                // 30 again. Without it, 18 more would be enough after the 12 already counted.
                tasks.AchievementReset(Rage);
                Assert.Equal(0, game.Count(Rage));
                for (int i = 0; i < 30; i++)
                {
                    game.Add(Rage, 1);
                }

                Assert.Equal([AchievementTask.AlmostHero, AchievementTask.SuperHero], unlocked);
                Assert.Equal([(Rage, AchievementTask.SuperHero)], game.Finished);
                Assert.Equal((AchievementTask.SuperHero, AchievementTask.None), game.Switches[^1]);
                Assert.True(tasks.NewAchievement);
                // With no task left in the series, a further increment is refused.
                Assert.False(game.Add(Rage, 1));
            });

            game.Step("the unlock is on disk at once, before any save of the host", () =>
            {
                // A second store reads the directory while the game is still running, so the flag
                // must have been written at the unlock and not when the rig is disposed.
                SettingsStore store = SettingsStore.Open(dir.Path);
                Assert.Equal(1, store.GetInt("SUPERHERO_UNLOCKED", 0));
            });
        }

        using var relaunched = new TaskRig(RageOnly, dir);
        Assert.True(relaunched.Tasks.IsAchievementUnlocked(AchievementTask.AlmostHero, out bool newly));
        // An unlock restored from disk counts as unlocked but not as new.
        Assert.False(newly);
        Assert.True(relaunched.Tasks.IsAchievementUnlocked(AchievementTask.SuperHero, out _));
        relaunched.Tasks.GameStartHandler();
        relaunched.Frames(2);
        // A finished series is left out of the draw. It is the only one that could be drawn here,
        // so the run has no active approach and sends no switch.
        Assert.Equal(AchievementApproach.None, relaunched.Tasks.ActiveApproach);
        Assert.Empty(relaunched.Switches);
    }

    [Fact]
    public void One_increment_past_both_thresholds_unlocks_both_tasks_in_order()
    {
        using var game = new TaskRig(RageOnly);
        game.Tasks.GameStartHandler();
        var unlocked = new List<AchievementTask>();
        game.Tasks.onAchievementUnlockedEvent += (t, _) => unlocked.Add(t);

        // 40 passes both 10 and 30 in a single call, so the manager must go on through the series
        // instead of stopping after one unlock. Each step still gives its own switch, the last one
        // to None.
        Assert.True(game.Add(Rage, 40));

        Assert.Equal([AchievementTask.AlmostHero, AchievementTask.SuperHero], unlocked);
        Assert.Equal(
            [(AchievementTask.None, AchievementTask.AlmostHero), (AchievementTask.AlmostHero, AchievementTask.SuperHero), (AchievementTask.SuperHero, AchievementTask.None)],
            game.Switches);
        Assert.Equal([(Rage, AchievementTask.SuperHero)], game.Finished);
    }

    [Fact]
    public void Increments_that_cannot_count_are_refused_and_change_nothing()
    {
        // No NearBomb series at all in this data: its increments must not fail on the missing key.
        using var game = new TaskRig(TaskJson.Tables(3, (Rage, 3, [10, 30]), (AchievementApproach.Smoke, 9, [5, 15])), captureLog: true);
        game.Tasks.GameStartHandler();
        // Checked first because the refusal of Smoke below means something only while another
        // series is active.
        Assert.Equal(Rage, game.Tasks.ActiveApproach);
        game.Add(Rage, 4);

        // Three different refusals: Smoke has a series but is not active, NearBomb has no series,
        // and -2 is negative. The count of 4 must survive all of them.
        Assert.False(game.Add(AchievementApproach.Smoke, 3));
        Assert.False(game.Add(AchievementApproach.NearBomb, 3));
        Assert.False(game.Add(Rage, -2));

        Assert.Equal(4, game.Count(Rage));
        Assert.Equal(0, game.Count(AchievementApproach.Smoke));
        Assert.Contains(game.Logs.Warnings, l => l.StartsWith("TaskManager:AchievementIncrement() no such approach:NearBomb", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_run_starts_its_series_afresh()
    {
        using var game = new TaskRig(RageOnly);
        game.Tasks.GameStartHandler();
        game.Add(Rage, 8);

        game.Tasks.GameStartHandler();

        Assert.Equal(0, game.Count(Rage));
        Assert.Equal(AchievementTask.AlmostHero, game.Tasks.ActiveTask);
        // 8 from the first run and 9 from this one would make 17 and pass the threshold of 10, so
        // the task stays locked only if the restart cleared the counter.
        game.Add(Rage, 9);
        Assert.False(game.Tasks.IsAchievementUnlocked(AchievementTask.AlmostHero, out _));
    }

    [Fact]
    public void The_active_series_is_drawn_among_the_easiest_and_only_there()
    {
        // Sorted by level the series are 1, 1, 3, 4, 5. A draw among three therefore takes Smoke,
        // MaxForceSwim and StayRage, and leaves out BiteByGerm and TreasureGet.
        string data = TaskJson.Tables(
            3,
            (Rage, 3, [10, 30]),
            (AchievementApproach.Smoke, 1, [5, 15]),
            (AchievementApproach.BiteByGerm, 4, [5, 25]),
            (AchievementApproach.MaxForceSwim, 1, [3, 12]),
            (AchievementApproach.TreasureGet, 5, [2, 6]));
        using var game = new TaskRig(data);
        var drawn = new Dictionary<AchievementApproach, int>();
        // Every start draws again. With 300 even draws among three, the standard deviation is
        // about 8, so the bounds of 60 and 140 lie nearly five deviations from 100.
        for (int i = 0; i < 300; i++)
        {
            game.Tasks.GameStartHandler();
            drawn[game.Tasks.ActiveApproach] = drawn.GetValueOrDefault(game.Tasks.ActiveApproach) + 1;
        }

        Assert.Equal([AchievementApproach.StayRage, AchievementApproach.MaxForceSwim, AchievementApproach.Smoke], drawn.Keys.Order());

        // Even draws: each of the three within a wide bound of 100 in 300.
        Assert.All(drawn.Values, n => Assert.InRange(n, 60, 140));
    }

    [Fact]
    public void Eggs_unlock_every_time_and_a_stored_series_starts_finished()
    {
        using var dir = new TempDirectory();
        SettingsStore stored = SettingsStore.Open(dir.Path);
        // Only the flag of the series' last task is stored, yet Hookah before it must read as
        // unlocked too. The save has to come before the rig opens the directory.
        stored.SetInt("SMOKER_UNLOCKED", 1);
        Assert.True(stored.Save());
        using var game = new TaskRig(TaskJson.Tables(3, (AchievementApproach.Smoke, 1, [5, 15])), dir);

        Assert.True(game.Tasks.IsAchievementUnlocked(AchievementTask.Hookah, out _));
        Assert.True(game.Tasks.IsAchievementUnlocked(AchievementTask.Smoker, out _));
        game.Tasks.GameStartHandler();
        Assert.Equal(AchievementApproach.None, game.Tasks.ActiveApproach);

        var unlocked = new List<AchievementTask>();
        game.Tasks.onAchievementUnlockedEvent += (t, _) => unlocked.Add(t);
        // Eggs need no active series: both calls count although the run has drawn none, and the
        // second unlocks and finishes the series again.
        Assert.True(game.Tasks.EggIncrement());
        Assert.True(game.Tasks.EggIncrement());
        game.Frames(2);

        Assert.Equal([AchievementTask.Egg, AchievementTask.Egg], unlocked);
        Assert.Equal([(AchievementApproach.Egg, AchievementTask.Egg), (AchievementApproach.Egg, AchievementTask.Egg)], game.Finished);
    }

    /// <summary>
    /// The threshold is 10, and only "{0}" is replaced. `string.Format` would throw on the second
    /// and third rows, so the descriptions cannot simply be passed to it.
    /// </summary>
    [Theory]
    [InlineData("Stay {0} s", "Stay 10 s")]
    [InlineData("Stay {0} s {in rage}", "Stay 10 s {in rage}")]
    [InlineData("Odd { brace {1} and }", "Odd { brace {1} and }")]
    [InlineData("{0}{0}", "1010")]
    public void Descriptions_fill_the_threshold_and_keep_stray_braces_as_written(string description, string shown)
    {
        using var game = new TaskRig(TaskJson.Tables(3, description, (Rage, 3, [10, 30])));

        Assert.Equal(shown, game.Tasks.GetAchievementDescPreEarned(AchievementTask.AlmostHero));
        // This data has no row for BombExpert, so its title falls back to the missing text.
        Assert.Equal(TaskManager.MissingText, game.Tasks.GetAchievementTitle(AchievementTask.BombExpert, 0));
    }
}

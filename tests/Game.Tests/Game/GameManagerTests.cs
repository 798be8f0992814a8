/*
 * Checks the rules a run follows: score, difficulty, swim-up hints, pausing, egg heights and what
 * the statistics receive when a run ends. Most tests open and start a session through StartRun,
 * feed it heights with Report or health changes with Health, and read the manager's properties at
 * once. Bus messages are read only after a frame has run, and timed rules are reached by stepping
 * the rig with Seconds. After a scene reload the manager is fetched again from the rig, because
 * the reload brings a new one.
 */
using Tallowick.Engine.Platform;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Game;

/// <summary>
/// The session manager on the real headless loop, with hand-made tables. Height and health reports go straight to
/// <see cref="GameManager.OnPlayerYChanged"/> and <see cref="GameManager.OnPlayerHChanged"/>, as the player will send them.
/// </summary>
public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so the rig, the message list and
    /// the last height start fresh.
    /// </summary>
    private readonly SessionRig game = new();
    private readonly List<BaseMessage> messages = [];
    /// <summary>
    /// Report passes this as the previous height. Direct calls to OnPlayerYChanged leave it
    /// unchanged, and it keeps the old run's height across a scene reload.
    /// </summary>
    private int previousY;

    private GameStatus Status => game.Host.Game().Status;

    public void Dispose() => game.Dispose();

    [Fact]
    public void Score_follows_the_height_plus_the_bonuses_and_falls_when_the_player_swims_down()
    {
        StartRun();
        GameManager gm = game.Game;

        int[] scores = [Report(0), Report(5), Report(3)];
        Assert.Equal([0, 5, 3], scores);
        Assert.Equal(1, gm.Db);

        Report(50);
        // The bonus call returns the new total, 50 + 10 = 60, and the bonus stays: height 51 then
        // gives 61 and height 43 gives 53.
        Assert.Equal(60, gm.GetScoreBonus(10));
        Assert.Equal(61, Report(51));
        Assert.Equal(53, Report(43));
    }

    [Fact]
    public void Db_rises_from_the_height_table_and_steps_on_above_it_once_per_height()
    {
        StartRun();
        GameManager gm = game.Game;
        var highest = 0;
        var dummyEvents = new List<int>();
        gm.onHighestDBEvent += () => highest++;
        gm.onDbDummyChangedEvent += db => dummyEvents.Add(db);
        Listen<DbChangedMessage>();
        Listen<DummyDbChangedMessage>();

        // climb to 100: difficulty 2
        Report(99);
        Report(100);
        Report(60);
        // The bus delivers on a frame, so one must run before the list is read. The fall back to
        // 60 lowers nothing and adds no second message.
        game.Frames(1);
        Assert.Equal(2, gm.Db);
        DbChangedMessage first = Assert.IsType<DbChangedMessage>(Assert.Single(messages));
        Assert.Equal((1, 2), (first.oldDb, first.newDb));
        Assert.Equal(0, highest);

        // climb to 300: difficulty 3, the top of the table
        messages.Clear();
        Report(300);
        game.Frames(1);
        DbChangedMessage second = Assert.IsType<DbChangedMessage>(Assert.Single(messages));
        Assert.Equal((2, 3), (second.oldDb, second.newDb));
        Assert.Equal(1, highest);

        // above the table: a step at each exact multiple of 50, once per height
        messages.Clear();
        // 350 makes step 1 and 400 makes step 2. 351, 340 and 401 are not multiples of 50, and the
        // second 350 was already counted.
        Report(350);
        Report(351);
        Report(400);
        Report(340);
        Report(350);
        Report(401);
        game.Frames(1);
        Assert.Equal([(3, 1), (3, 2)], messages.Cast<DummyDbChangedMessage>().Select(m => (m.Db, m.changeCount)));
        Assert.Equal([3, 3], dummyEvents);
        Assert.Equal(3, gm.Db);
        Assert.Equal(1, highest);
    }

    [Fact]
    public void Quick_health_loss_lowers_the_level_by_one_until_Db_next_rises()
    {
        StartRun();
        GameManager gm = game.Game;

        // -2 and -3 within the window reach the -5 threshold
        Health(10, 12);
        // The level is Db plus an adjustment Da, here 1 + 0. A loss of 2 is not enough; the next 3
        // bring the sum to -5 and Da to -1, which gives 0.
        Assert.Equal(1, gm.DifficultyLevel);
        Health(7, 10);
        Assert.Equal(0, gm.DifficultyLevel);

        // a further -5 cannot go below Da -1
        Health(2, 7);
        Assert.Equal(0, gm.DifficultyLevel);

        // difficulty 2 resets Da; the losses before were emptied from the window, so -3 alone does nothing
        Report(100);
        Assert.Equal(2, gm.DifficultyLevel);
        Health(9, 12);
        Assert.Equal(2, gm.DifficultyLevel);
        // This adds -2 to the -3 above, which reaches -5 again and gives 2 - 1 = 1.
        Health(7, 9);
        Assert.Equal(1, gm.DifficultyLevel);
    }

    [Fact]
    public void A_health_change_older_than_the_window_is_no_longer_counted()
    {
        StartRun();
        GameManager gm = game.Game;

        Health(7, 10);
        // Long enough for the first -3 to leave the window. Were it still counted, the next -3
        // would make -6 and lower the level.
        game.Seconds(10.5f);
        Health(4, 7);
        Assert.Equal(1, gm.DifficultyLevel);

        // gains count with their sign: -3 + 1 - 2 stays above -5, one more point reaches it
        Health(5, 4);
        Health(3, 5);
        Assert.Equal(1, gm.DifficultyLevel);
        Health(2, 3);
        Assert.Equal(0, gm.DifficultyLevel);
    }

    [Fact]
    public void Falling_far_below_the_best_height_shows_the_swim_up_hint_and_moves_the_reference_down()
    {
        StartRun();
        GameManager gm = game.Game;

        Report(100);
        // A fall of exactly 40 is not enough and 41 is: 100 - 60 = 40 stays quiet, 100 - 59 = 41
        // shows the hint.
        Report(60);
        Assert.False(gm.IsArrowHintShown);
        Report(59);
        Assert.True(gm.IsArrowHintShown);
        game.Seconds(5.1f);
        Assert.False(gm.IsArrowHintShown);

        // the reference is now 59, not 100
        Report(20);
        Assert.False(gm.IsArrowHintShown);
        // Measured from 59, height 20 is a fall of 39 and height 18 one of 41.
        Report(18);
        Assert.True(gm.IsArrowHintShown);
    }

    [Fact]
    public void Making_no_progress_for_twenty_clock_seconds_shows_the_swim_up_hint()
    {
        StartRun();
        GameManager gm = game.Game;

        Report(30);
        // After 20.5 seconds the run clock has counted 20 whole seconds, after 21.1 it has counted
        // 21, and the hint shows. Heights 29 and 28 stay below the best of 30, so neither is
        // progress.
        game.Seconds(20.5f);
        Report(29);
        Assert.False(gm.IsArrowHintShown);
        game.Seconds(0.6f);
        Report(28);
        Assert.True(gm.IsArrowHintShown);
    }

    [Fact]
    public void The_first_swim_up_hint_comes_five_seconds_after_the_start()
    {
        // Passes the settings asset as loaded, so its own first-hint delay applies. The checks at
        // about 4.9, 5.1 and 10.1 seconds bracket the start and the end of the hint.
        StartRun(SessionSettings.Asset.Load());
        GameManager gm = game.Game;

        game.Seconds(4.9f);
        Assert.False(gm.IsArrowHintShown);
        game.Seconds(0.2f);
        Assert.True(gm.IsArrowHintShown);
        game.Seconds(5f);
        Assert.False(gm.IsArrowHintShown);
    }

    [Fact]
    public void After_two_won_runs_the_goal_is_2000_the_stopper_2020_and_the_holder_comes_above_1965()
    {
        using SessionRig won = SessionRig.WithStored(("COMPLETE_TIMES", 2));
        // The stored count of 2 raises the goal of 1800 by 200. The long first-hint delay keeps
        // the timed hint out of this run.
        won.StartSession(Tables.Height(), Tables.Health(), SessionSettings.Asset.Load() with { EndGoalY = 1800, FirstArrowDelaySeconds = 1000f });
        GameManager gm = won.Game;
        gm.StartGame();
        var holders = new List<int>();
        // Attached by hand because Listen uses the bus of the class's own rig, not of this one.
        won.Bus.AttachListener<FinalEggHolderMessage>(m =>
        {
            holders.Add(((FinalEggHolderMessage)m).spawnYPos);
            return false;
        });

        Assert.Equal(2000, gm.EndGoalY);
        Assert.Equal(2020f, won.Host.Scene.Find(GamePlayScene.FinalPlayerStopperName)!.Transform.Position.Y);

        // The holder comes strictly above 1965, which is 35 below the goal: 1965 does nothing,
        // 1966 spawns it, and 1990 must not send a second message.
        gm.OnPlayerYChanged(1965, 1900);
        Assert.False(gm.SpawnedFinalEggHolder);
        gm.OnPlayerYChanged(1966, 1965);
        gm.OnPlayerYChanged(1990, 1966);
        won.Frames(1);
        Assert.True(gm.SpawnedFinalEggHolder);
        Assert.Equal([2000], holders);
    }

    [Fact]
    public void Pausing_twice_in_a_row_is_refused_the_second_time_and_the_clock_stands_still()
    {
        StartRun();
        GameManager gm = game.Game;
        game.Seconds(1.2f);
        TimerManager timer = game.Timer;
        int before = timer.SecondsElapsed;

        game.Tap(Key.Escape);
        Assert.True(Status.GamePaused);
        Assert.Equal(0f, game.Host.Clock.TimeScale);
        // The handler answers false when the run is already paused, so its caller can tell a
        // refused request from a new pause.
        Assert.False(gm.OnPauseButtoHandler());
        game.Seconds(3f);
        Assert.Equal(before, timer.SecondsElapsed);

        gm.UnPauseGame();
        Assert.Equal(1f, game.Host.Clock.TimeScale);
        game.Seconds(1.1f);
        Assert.True(timer.SecondsElapsed > before);
    }

    [Theory]
    [InlineData(GamepadButton.Back)]
    [InlineData(GamepadButton.Start)]
    public void The_gamepad_back_and_start_buttons_pause_a_run(GamepadButton button)
    {
        StartRun();
        game.Tap(button);
        Assert.True(Status.GamePaused);
    }

    [Fact]
    public void The_back_key_does_nothing_before_the_run_starts()
    {
        game.StartSession(Tables.Height(), Tables.Health());
        game.Tap(Key.Escape);
        Assert.False(Status.GamePaused);
        Assert.Equal(1f, game.Host.Clock.TimeScale);
    }

    [Fact]
    public void The_run_clock_counts_whole_seconds_only_while_a_run_is_in_progress()
    {
        game.StartSession(Tables.Height(), Tables.Health());
        var ticks = new List<int>();
        TimerManager timer = game.Timer;
        timer.onTimeChangeEvent += s => ticks.Add(s);
        game.Seconds(2f);
        Assert.Equal(0f, timer.TimeElapsed);

        game.Game.StartGame();
        // Only these 3.1 seconds count, giving ticks 1, 2 and 3. The 2 seconds before the start
        // and the 2 after the end add none.
        game.Seconds(3.1f);
        game.Game.EndGame();
        game.Seconds(2f);
        Assert.Equal([1, 2, 3], ticks);
        Assert.Equal(3, timer.SecondsElapsed);
    }

    [Fact]
    public void Restarting_from_the_pause_panel_does_not_count_a_play_and_a_game_over_does()
    {
        StartRun();
        var ends = 0;
        game.Game.onGameEndEvent += () => ends++;
        Report(120);
        // Kept so that RunUntilReloaded can tell the reloaded scene's new manager from this one.
        GameManager abandoned = game.Game;
        abandoned.RestartGame();
        Assert.Equal(1, ends);
        Assert.Equal(0, game.Levels.TotalPlayTimes);
        Assert.Equal(StartMenuMode.WithoutStartMenu, game.Host.Game().StartMenuMode);
        Assert.True(Status.GameEnded);

        // the reloaded scene starts its run by itself after the fade-in
        Assert.True(game.RunUntilReloaded(abandoned));
        Assert.Equal(LevelManager.GameplaySceneName, game.ActiveScene);
        Assert.False(Status.GameEnded);
        Assert.True(game.RunUntil(() => Status.GameStarted, GameRig.AutoStartFrames));

        // Called directly because Report would pass 120, the abandoned run's last height, as the
        // previous one.
        game.Game.OnPlayerYChanged(30, 0);
        game.Game.EndGame();
        Assert.Equal(1, game.Levels.TotalPlayTimes);
        Assert.Equal(30, game.Host.Settings.GetInt("LATEST_SCORE", -1));
        Assert.Equal(StartMenuMode.WithStartMenu, game.Host.Game().StartMenuMode);
    }

    [Fact]
    public void Exiting_from_the_pause_panel_reloads_to_the_start_menu_without_counting_a_play()
    {
        StartRun();
        game.Game.ExitGame();
        game.Seconds(3f);
        Assert.Equal(LevelManager.GameplaySceneName, game.ActiveScene);
        Assert.False(Status.GameStarted);
        Assert.Equal(StartMenuMode.WithStartMenu, game.Host.Game().StartMenuMode);
        Assert.Equal(0, game.Levels.TotalPlayTimes);
    }

    [Fact]
    public void A_game_over_hands_the_run_to_the_lifetime_statistics()
    {
        StartRun();
        GameManager gm = game.Game;
        using var log = new LogCapture();
        Report(320);
        gm.GetScoreBonus(100);
        gm.GermKilled = 3;
        gm.EndGame();

        LevelManager stats = game.Levels;
        // The score is 320 + 100 = 420, while the Y statistics hold the bare height of 320.
        // Difficulty 3 comes from passing 300.
        Assert.Equal((420, true, 420, 1), (stats.HighestScore, stats.NewHighScore, stats.TotalScore, stats.TotalPlayTimes));
        Assert.Equal((320, 320, 3, 3), (stats.LatestY, stats.HighestY, stats.HighestDB, stats.TotalGermKilled));
        Assert.Equal(0, stats.LowScoreTimes);
        Assert.Equal(1, log.Count("GameManager:EndGame(), currentScore:420, difficultyBasic:3"));
        Assert.True(Status.GameEnded);
        Assert.False(Status.GameStarted);

        // after the end, reports are ignored and the run cannot end twice
        Report(500);
        Assert.Equal(420, gm.CurrentScore);
        gm.EndGame();
        Assert.Equal(1, stats.TotalPlayTimes);
    }

    [Fact]
    public void A_weaker_run_after_a_best_one_clears_the_new_high_score_flag_and_counts_a_low_score()
    {
        StartRun();
        Report(450);
        game.Game.EndGame();
        Assert.True(game.Levels.NewHighScore);

        game.Game.ReloadScene();
        game.Frames(1);
        game.Game.StartGame();
        game.Game.OnPlayerYChanged(120, 0);
        game.Game.EndGame();

        LevelManager stats = game.Levels;
        Assert.False(stats.NewHighScore);
        // The total is 450 + 120 = 570 over two plays. The best score and best height keep the
        // first run's 450, while LatestY follows the second run.
        Assert.Equal((450, 570, 2, 1), (stats.HighestScore, stats.TotalScore, stats.TotalPlayTimes, stats.LowScoreTimes));
        Assert.Equal((120, 450), (stats.LatestY, stats.HighestY));
    }

    [Fact]
    public void Winning_at_the_final_egg_counts_a_completed_run_and_a_play()
    {
        StartRun();
        Report(1790);
        Status.GameWin = true;
        game.Game.OnFinalEggGet();

        LevelManager stats = game.Levels;
        Assert.Equal((1, true, 1), (stats.CompleteTimes, stats.NewlyComplete, stats.TotalPlayTimes));
        Assert.True(Status.GameEnded);
        Assert.True(Status.GameWin);
    }

    [Fact]
    public void An_egg_becomes_due_above_its_height_and_none_after_it_was_collected()
    {
        StartRun();
        GameManager gm = game.Game;

        // The first egg of a fresh install is due at the egg data's first height.
        Assert.Equal(game.Services.TaskManager!.GetEggDataSet(0).eggAppearY, gm.EggStartY);

        // Replaces the height from the egg data with a round one: 100 itself is not yet above it,
        // 101 is.
        gm.EggStartY = 100;
        Report(100);
        Assert.False(gm.NeedToSpawnEgg);
        Report(101);
        Assert.True(gm.NeedToSpawnEgg);

        // Collecting moves the start height to a constant, so the spawn check turns false although
        // the last reported height is still 101.
        gm.OnEggGet();
        Assert.False(gm.NeedToSpawnEgg);
        Assert.Equal(GameManager.EggCollectedStartY, gm.EggStartY);
    }

    [Fact]
    public void Reports_before_the_start_or_below_zero_change_nothing()
    {
        game.StartSession(Tables.Height(), Tables.Health());
        GameManager gm = game.Game;
        // A height of 150 would raise Db to 2 in a started run, so an unchanged Db shows that the
        // report was dropped.
        gm.OnPlayerYChanged(150, 0);
        Assert.Equal((0, 1), (gm.CurrentScore, gm.Db));

        gm.StartGame();
        gm.OnPlayerYChanged(-4, 0);
        Assert.Equal((0, 1), (gm.CurrentScore, gm.Db));
    }

    private void StartRun(SessionSettings? settings = null)
    {
        game.StartSession(Tables.Height(), Tables.Health(), settings);
        game.Game.StartGame();
        Assert.True(Status.GameStarted);
    }

    private int Report(int y)
    {
        game.Game.OnPlayerYChanged(y, previousY);
        previousY = y;
        return game.Game.CurrentScore;
    }

    /// <summary>
    /// The current value comes first, so Health(7, 10) is a loss of 3.
    /// </summary>
    private void Health(int current, int previous) => game.Game.OnPlayerHChanged(current, previous);

    /// <summary>
    /// Collects messages of type T in arrival order into the one shared list, so a test with
    /// several phases clears the list between them.
    /// </summary>
    private void Listen<T>()
        where T : BaseMessage => game.Bus.AttachListener<T>(m =>
        {
            messages.Add(m);
            return false;
        });
}

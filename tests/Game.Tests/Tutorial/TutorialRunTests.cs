/*
 * Plays the real tutorial scene headless, where there is no session manager, and checks that
 * pausing, killing, restarting, leaving and finishing work without one. Each test builds its own
 * TutorialRig and disposes it at the end, so no scene state passes between tests. OpenAt brings
 * the scene to one task and RunUntilHint waits for a given hint of it; from there a test acts
 * through buttons, the pointer or direct calls, then runs frames before it asserts. The last test
 * hands the input to the bot instead and follows the game across the scene change into a gameplay
 * run.
 */
using System.Numerics;
using Tallowick.Engine.Platform;
using Tallowick.Quillmarsh.Bot;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Tutorial;

/// <summary>
/// The tutorial without a session manager: germs that bite only while the game runs, kills that skip the session's
/// score, the pause panel's ways out, and the bot playing the whole tutorial headless into the gameplay run after it.
/// </summary>
public sealed class TutorialRunTests
{
    [Fact]
    public void Germs_stop_biting_while_the_tutorial_is_paused_and_bite_again_after()
    {
        using var game = new TutorialRig();
        TutorialTaskBacteria bact = game.OpenAt<TutorialTaskBacteria>();
        game.RunUntilHint(bact, 1);
        bact.healthThresh = 100;
        BacteriaController germ = bact.bacts[0];
        // Runs again at each check, before the next frame: it pins the germ 0.6 to the side of the
        // player and stops the player's drift, so a lack of bites can't come from the two moving
        // apart.
        void Hold()
        {
            germ.Transform.Position = game.Player.Transform.Position + new Vector3(0.6f, 0f, 0f);
            game.Player.Movement!.StopVelocity();
        }

        Assert.True(game.RunUntil(() => { Hold(); return game.Player.CurrentHealth < 60; }, 300), "the germ bit");
        Assert.True(game.Manager.OnPauseButtoHandler());
        Assert.True(game.Services.TutorialUIController!.pausePanel!.ActiveSelf);
        // Read after the pause took hold, so bites before it don't count; 180 held frames must
        // then leave the value exactly equal.
        int health = game.Player.CurrentHealth;
        for (int i = 0; i < 180; i++)
        {
            Hold();
            game.Frames(1);
        }

        Assert.Equal(health, game.Player.CurrentHealth);
        game.Services.TutorialUIController.continueButton!.Click();
        Assert.False(game.Services.Status.GamePaused);
        // Measured against the health at the pause, not 60: the first bite already took it below
        // 60, so that check would pass without a second bite.
        Assert.True(game.RunUntil(() => { Hold(); return game.Player.CurrentHealth < health; }, 300), "the germ bit again");
    }

    [Fact]
    public void A_germ_killed_in_the_tutorial_is_reported_and_recycled_without_a_session()
    {
        using var game = new TutorialRig();
        TutorialTaskBacteria bact = game.OpenAt<TutorialTaskBacteria>();
        game.RunUntilHint(bact, 1);
        int kills = 0;
        game.Services.Events.Subscribe((in UnitKilledEvent _) => kills++);
        BacteriaController germ = bact.bacts[0];
        germ.KillUnit(game.Player.Transform.Position);
        // Leaves time for the recycling, and for a second report of the same kill, which would
        // make the count 2.
        game.Frames(30);
        Assert.Null(game.Services.GameManager);
        Assert.Equal(1, kills);
        Assert.False(germ.SceneObject.ActiveSelf);
        Assert.Empty(game.Logs.Errors);
    }

    [Fact]
    public void The_pause_button_pauses_and_shows_the_panel_over_the_hidden_display()
    {
        using var game = new TutorialRig();
        game.Open();
        // Puts the pointer over the pause button, so the press goes through the input path and not
        // straight to the handler.
        game.Pointer = new Vector2(474f, 72f);
        game.Click();
        game.Frames(1);
        TutorialUIController ui = game.Services.TutorialUIController!;
        Assert.True(game.Services.Status.GamePaused);
        Assert.Equal((true, false, false), (ui.pausePanel!.ActiveSelf, ui.hudPanel!.ActiveSelf, ui.hintPanel!.ActiveSelf));
    }

    [Fact]
    public void Restart_reloads_the_tutorial_and_exit_leaves_for_the_gameplay_scene_with_its_start_menu()
    {
        using var game = new TutorialRig();
        game.Open();
        // Kept so that the reloaded scene's manager can be told from this one by reference.
        TutorialManager first = game.Manager;
        first.OnPauseButtoHandler();
        game.Services.TutorialUIController!.restartButton!.Click();
        // No frame runs between the click and this check: the click itself ends the pause and puts
        // the time scale back to 1, before the reload.
        Assert.Equal((false, 1f), (game.Services.Status.GamePaused, game.Host.Clock.TimeScale));
        Assert.True(game.RunUntil(() => game.Services.TutorialManager is { } m && m != first, 200), "the tutorial reloaded");
        // A restart doesn't count as a tutorial played; leaving by the exit button, below, raises
        // the count to 1.
        Assert.Equal(0, game.Levels.TotalTutorialTimes);

        Assert.True(game.RunUntil(() => game.Current is { CurrentState: TaskState.ONGOING }, TutorialRig.OpenFrames));
        game.Manager.OnPauseButtoHandler();
        game.Services.TutorialUIController!.exitButton!.Click();
        Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.GameplaySceneName, 200));
        Assert.Equal((1, StartMenuMode.WithStartMenu), (game.Levels.TotalTutorialTimes, game.Services.StartMenuMode));
    }

    [Fact]
    public void The_bot_plays_every_task_to_success_and_the_run_after_starts_without_the_start_menu()
    {
        // Scripted input is off, so the presses that play the scene are the bot's.
        using var game = new TutorialRig(new RigOptions { CaptureLog = true, ScriptedInput = false, Rethrow = false });
        var bot = AutoplayBot.Attach(game.Host, 7);
        game.Start(LevelManager.TutorialSceneName);
        // Arguments are evaluated left to right, so the message is built after the wait and names
        // the task that was current when it ended.
        Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.GameplaySceneName, 9000), "the tutorial was finished; last task " + game.Current?.GetType().Name);
        string[] infos = game.Logs.Infos;
        // Matches only the start of each line and only its presence, so the order of the tasks is
        // not checked here.
        foreach (string task in new[] { "TutorialTaskSwimAcc", "TutorialTaskSwimToPos", "TutorialTaskBacteria", "TutorialTaskBubble", "TutorialTaskFriend" })
        {
            Assert.Contains(infos, l => l.StartsWith(task + ":TaskSuccess()", StringComparison.Ordinal));
        }

        Assert.Contains("TutorialManager:FinishedAllTask()", infos);
        Assert.True(bot.Tutorial.Presses > 5);
        Assert.True(game.RunUntil(() => game.Services.Status.GameStarted, GameRig.AutoStartFrames), "the run started by itself");
        Assert.Equal(1, game.Levels.TotalTutorialTimes);
        Assert.Empty(game.Logs.Errors);
    }
}

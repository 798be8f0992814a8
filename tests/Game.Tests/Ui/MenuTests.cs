/*
 * Drives the menu through a GameRig: a test opens the gameplay scene, clicks buttons or taps keys,
 * runs frames, then reads panels, services and stored settings. xUnit makes a new instance of the
 * class for each test case and disposes it afterwards, so cases share no rig. State the menu takes
 * up as it loads is set on the managers first and brought in by Reload. A button acts once per
 * frame, so pressing the same one again needs a frame run in between. The rating rule and the
 * canvas match are checked by direct calls, without opening the scene.
 */
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Ui;

/// <summary>
/// The start menu's panels in the real "GamePlay" scene: the score panel's medals and first visit, the back key per
/// panel, keyboard and gamepad focus, one press per frame and one panel at a time, the rating card, the level
/// pop-up and the upgrade markers.
/// </summary>
public sealed class MenuTests : IDisposable
{
    private readonly GameRig game = new();

    /// <summary>
    /// Read from the services at each use, so after a reload a test gets the controller registered
    /// then. A controller kept in a local belongs to the load it was taken in.
    /// </summary>
    private GamePlayUIController Ui => game.Services.GamePlayUIController ?? throw new InvalidOperationException("no screen");

    public void Dispose() => game.Dispose();

    /// <summary>Reloads the gameplay scene (the persistent managers keep what the test set) and lets the menu arm.</summary>
    private void Reload()
    {
        game.Levels.LoadGameplayScene();
        game.Frames(3);
    }

    private int MedalsShown => Ui.scoreMedals.Count(m => m.ActiveSelf);

    [Fact]
    public void The_score_panel_reveals_a_medal_per_level_reached_one_every_tenth_of_a_second()
    {
        game.OpenGamePlay();
        // Set before the reload, so the freshly loaded menu has 3 as its highest level and only
        // three of the nine medals may appear.
        game.Levels.HighestDB = 3;
        Reload();
        Assert.Equal(9, Ui.scoreMedals.Count);

        Ui.scoreButtonSM!.Click();
        Assert.True(Ui.scorePanel!.ActiveSelf);
        Assert.False(Ui.startPanel!.ActiveSelf);
        Assert.Equal(1, MedalsShown);

        // medal n+1 arrives 0.1 s after medal n; nothing beyond the highest level
        game.Seconds(0.08f);
        Assert.Equal(1, MedalsShown);
        // The waits add up to 0.13 s here and 0.23 s after the next one, so each check falls
        // between two reveals and not on a tenth, where frame rounding could decide it.
        game.Seconds(0.05f);
        Assert.Equal(2, MedalsShown);
        game.Seconds(0.1f);
        Assert.Equal(3, MedalsShown);
        // Long enough for all nine medals at this pace, so a count still at 3 shows the highest
        // level stops the reveal.
        game.Seconds(1f);
        Assert.Equal(3, MedalsShown);
        Assert.True(Ui.scoreMedals[2].ActiveSelf && !Ui.scoreMedals[3].ActiveSelf);
        Assert.Equal("0", Ui.scoreTextSC!.Value);
    }

    [Fact]
    public void The_best_runs_board_and_the_large_display_draw_over_the_score_header()
    {
        game.OpenGamePlay();
        Transform panel = Ui.scorePanel!.Transform;
        // Gives the position among the panel's direct children. A missing name throws, so a
        // renamed child is reported by name instead of comparing as some low index.
        int IndexOf(string name)
        {
            for (int i = 0; i < panel.ChildCount; i++)
            {
                if (panel.GetChild(i).SceneObject.Name == name)
                {
                    return i;
                }
            }

            throw new InvalidOperationException("no child " + name);
        }

        // Siblings draw in order: the board and the large display come after the best score and the medals.
        int header = Math.Max(IndexOf("Medals"), IndexOf("Best score"));
        Assert.True(IndexOf("Board") > header, "the board draws under the score header");
        Assert.True(IndexOf("Large display") > header, "the large display draws under the score header");
    }

    [Fact]
    public void The_score_panels_first_visit_clears_the_news_once_per_scene_load()
    {
        game.OpenGamePlay();
        // The flag and the score go onto the level manager before the reload, because the mark and
        // the best score are checked in the scene that loads with them.
        game.Levels.NewHighScore = true;
        game.Levels.HighestScore = 720;
        Reload();
        Assert.True(Ui.exclamationMarkSM!.ActiveSelf);
        Assert.Equal("720", Ui.scoreTextSM!.Value);

        Ui.scoreButtonSM!.Click();
        Assert.False(game.Levels.NewHighScore);
        Assert.False(Ui.exclamationMarkSM.ActiveSelf);
        Assert.True(Ui.ScoreVisited);

        // news arriving later in the same scene survive a second visit
        game.Levels.NewlyComplete = true;
        game.Services.TaskManager!.NewAchievement = true;
        Ui.achievementPanel!.backButton!.Click();
        Assert.True(Ui.startPanel!.ActiveSelf);
        // The score button was already pressed in this frame. Without a frame in between, its
        // second press would be dropped and the panel would stay shut.
        game.Frames(1);
        Ui.scoreButtonSM.Click();
        Assert.True(Ui.scorePanel!.ActiveSelf);
        // Both flags must still be set here, whereas the last assert of the test passes only if
        // both were cleared.
        Assert.True(game.Levels.NewlyComplete && game.Services.TaskManager.NewAchievement);

        // the next scene load visits afresh
        Reload();
        Assert.True(Ui.exclamationMarkSM!.ActiveSelf);
        Ui.scoreButtonSM!.Click();
        Assert.False(game.Levels.NewlyComplete || game.Services.TaskManager.NewAchievement);
    }

    /// <summary>
    /// The key column is an object so that one table can hold keyboard keys and gamepad buttons.
    /// The panel column says what to open before going back; "start" opens nothing.
    /// </summary>
    [Theory]
    [InlineData("start", Key.Escape)]
    [InlineData("start", GamepadButton.East)]
    [InlineData("score", Key.Escape)]
    [InlineData("info", GamepadButton.East)]
    [InlineData("settings", Key.Escape)]
    [InlineData("board", Key.Escape)]
    public void The_back_key_quits_from_the_start_panel_and_backs_out_of_every_other(string panel, object key)
    {
        game.OpenGamePlay();
        GamePlayUIController ui = Ui;
        // The case needs only a panel that can be shown and hidden, so a bare inactive child of
        // the canvas is put into settingPanel before any button is pressed.
        SceneObject settings = ui.SceneObject.Scene.CreateObject("Settings stand-in");
        settings.Transform.SetParent(ui.canvas!.Transform);
        settings.AddComponent<RectTransform>();
        settings.SetActive(false);
        ui.settingPanel = settings;
        game.Frames(1);

        // Where going back must land: the start panel, except for the board, which returns to the
        // score panel it was opened from.
        SceneObject expected = ui.startPanel!;
        switch (panel)
        {
            case "score":
                ui.scoreButtonSM!.Click();
                break;
            case "info":
                ui.infoButtonSM!.Click();
                break;
            case "settings":
                ui.settingButtonSM!.Click();
                Assert.True(settings.ActiveSelf);
                break;
            case "board":
                ui.scoreButtonSM!.Click();
                game.Frames(1);
                ui.achievementPanel!.leaderboardButton!.Click();
                Assert.True(ui.achievementPanel.boardPanel!.ActiveSelf);
                expected = ui.scorePanel!;
                break;
        }

        game.Frames(1);
        Press(key);
        // Going back from the start panel ends the game, so there is no panel left to check.
        if (panel == "start")
        {
            Assert.True(game.Host.IsQuitting);
            return;
        }

        Assert.False(game.Host.IsQuitting);
        Assert.True(expected.ActiveSelf);
        Assert.False(ui.infoPanel!.ActiveSelf || settings.ActiveSelf || ui.achievementPanel!.boardPanel!.ActiveSelf);
        // One step back from the board leaves the score panel up, while one step back from the
        // score panel itself must have closed it.
        Assert.Equal(panel == "board", ui.scorePanel!.ActiveSelf);
    }

    [Fact]
    public void During_a_run_the_back_key_pauses_and_quits_nothing()
    {
        game.StartRunFromMenu();
        game.Tap(Key.Escape);
        // The key that quits from the start panel must be taken as a pause here, so both the pause
        // and the absence of a quit are checked.
        Assert.True(game.Services.Status.GamePaused);
        Assert.False(game.Host.IsQuitting);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_focus_ring_moves_with_the_keyboard_or_a_gamepad_and_presses_open_the_panels(bool gamepad)
    {
        game.OpenGamePlay();
        GamePlayUIController ui = Ui;
        Assert.Equal(ui.startButtonSM, game.Host.Ui.Selected);
        // Start is selected from the outset but the ring is hidden; the first move both shifts the
        // selection and makes the ring visible.
        Assert.False(game.Host.Ui.FocusVisible);

        // down from Start: Settings, under its middle; right: Controls; down: Quit; left: Tutorial; right and up: Controls
        Move(gamepad, GamepadButton.DpadDown, Key.Down);
        Assert.Equal(ui.settingButtonSM, game.Host.Ui.Selected);
        Assert.True(game.Host.Ui.FocusVisible);
        Move(gamepad, GamepadButton.DpadRight, Key.Right);
        Assert.Equal(ui.infoButtonSM, game.Host.Ui.Selected);
        Move(gamepad, GamepadButton.DpadDown, Key.Down);
        Assert.Equal(ui.quitButtonSM, game.Host.Ui.Selected);
        Move(gamepad, GamepadButton.DpadLeft, Key.Left);
        Assert.Equal(ui.tutorialButtonSM, game.Host.Ui.Selected);
        Move(gamepad, GamepadButton.DpadRight, Key.Right);
        Move(gamepad, GamepadButton.DpadUp, Key.Up);
        Assert.Equal(ui.infoButtonSM, game.Host.Ui.Selected);

        Move(gamepad, GamepadButton.South, Key.Enter);
        Assert.True(ui.infoPanel!.ActiveSelf);
        Assert.False(ui.startPanel!.ActiveSelf);

        // the ring lands on the info panel's back at the first key there, which then goes back
        Move(gamepad, GamepadButton.DpadDown, Key.Tab);
        Assert.Equal(ui.infoBackButton, game.Host.Ui.Selected);
        Move(gamepad, GamepadButton.South, Key.Space);
        Assert.True(ui.startPanel.ActiveSelf);
        Assert.False(ui.infoPanel.ActiveSelf);

        // back on the start panel the ring is on the button that left it
        Assert.Equal(ui.infoButtonSM, game.Host.Ui.Selected);
        Assert.True(game.Host.Ui.FocusVisible);
    }

    [Fact]
    public void The_start_menus_tutorial_fades_to_black_once_and_opens_the_tutorial()
    {
        game.OpenGamePlay();
        GamePlayUIController ui = Ui;
        ui.tutorialButtonSM!.Click();
        Assert.False(ui.startButtonSM!.CanInteract, "the menu takes no other press while it darkens");
        game.Frames(1);
        // This click comes a frame after the first, so the once-per-frame limit no longer covers
        // it and it meets the menu while it is darkening.
        ui.tutorialButtonSM.Click();
        Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.TutorialSceneName, 600));
    }

    [Fact]
    public void A_button_acts_once_per_frame_and_start_menu_presses_leave_one_panel_live()
    {
        game.OpenGamePlay();
        GamePlayUIController ui = Ui;
        int clicks = 0;
        // Counts the Clicked events raised, not the calls to Click, which is how a dropped second
        // call becomes visible.
        ui.quitButtonSM!.Clicked += () => clicks++;

        // a pointer click and a confirm key on the same frame, or two code paths: one press
        ui.quitButtonSM.Click();
        ui.quitButtonSM.Click();
        Assert.Equal(1, clicks);
        game.Frames(1);
        ui.quitButtonSM.Click();
        Assert.Equal(2, clicks);

        // two start-menu buttons in one frame: the first panel opens, the second press finds the start panel gone
        game.Frames(1);
        ui.scoreButtonSM!.Click();
        ui.infoButtonSM!.Click();
        Assert.True(ui.scorePanel!.ActiveSelf);
        Assert.False(ui.infoPanel!.ActiveSelf || ui.startPanel!.ActiveSelf);
        ui.achievementPanel!.backButton!.Click();

        // once Start was pressed the menu fades away and no panel opens over it
        game.Frames(1);
        ui.startButtonSM!.Click();
        game.Frames(1);
        ui.scoreButtonSM.Click();
        ui.infoButtonSM.Click();
        Assert.False(ui.scorePanel.ActiveSelf || ui.infoPanel.ActiveSelf);
        // The run must still start within 90 frames, so the two refused presses have not stopped
        // the fade.
        Assert.True(game.RunUntil(() => game.Services.Status.GameStarted, 90));
    }

    /// <summary>
    /// The last two arguments of the call, 3 and 600, are the limits for runs and score. Exactly 3
    /// runs and exactly 600 show the card, so both limits are inclusive. A best of 500 needs an egg
    /// to make up for it, and 2 runs or an earlier rating keep the card away even with 900 and two
    /// eggs.
    /// </summary>
    [Theory]
    [InlineData(3, false, 650, 0, true)]
    [InlineData(3, false, 500, 0, false)]
    [InlineData(3, false, 500, 1, true)]
    [InlineData(2, false, 900, 2, false)]
    [InlineData(5, true, 900, 2, false)]
    [InlineData(3, false, 600, 0, true)]
    public void The_rating_card_shows_after_enough_runs_for_a_good_score_or_an_egg_until_rated(int sessions, bool rated, int best, int eggs, bool shown)
    {
        Assert.Equal(shown, UI_RatePanelController.ShouldShow(sessions, rated, best, eggs, 3, 600));
    }

    [Fact]
    public void The_rating_card_resets_the_count_when_it_shows_and_rate_remembers_and_thanks()
    {
        game.OpenGamePlay();
        SocialManager social = game.Services.SocialManager!;
        UI_RatePanelController rate = game.Host.Scene.FindComponent<UI_RatePanelController>()!;
        Assert.False(rate.ratePanel!.ActiveSelf);

        (social.SessionTime, game.Levels.HighestScore) = (3, 650);
        Reload();
        // The card belongs to the scene, so the one found before the reload must not be used for
        // the checks that follow.
        rate = game.Host.Scene.FindComponent<UI_RatePanelController>()!;
        Assert.True(rate.ratePanel!.ActiveSelf);
        Assert.Equal(0, social.SessionTime);

        // the card is part of the start panel: Enter still presses Play first (as the bot does)
        Assert.Equal(Ui.startButtonSM, game.Host.Ui.Selected);

        rate.rateButton!.Click();
        Assert.True(social.Rated);
        // The rating is checked in the stored preferences too, not only on the manager in memory.
        Assert.Equal(1, game.Host.Prefs().GetInt(PlayerPrefsManager.RATED, 0));
        Assert.Equal(game.Services.LocalizationManager!.GetDisplayText(SceneText.RateThanks), Ui.popupMsgText!.Value);
        // The extra 0.2 s puts the check safely after the moment the card closes.
        game.Seconds(MenuMotions.RateDismissSeconds + 0.2f);
        Assert.False(rate.ratePanel.ActiveSelf);
    }

    [Fact]
    public void The_level_pop_up_shows_the_start_and_each_rise_for_levels_with_a_medal_only()
    {
        game.OpenGamePlay();
        UILevelMedalsPopManager pop = game.Host.Scene.FindComponent<UILevelMedalsPopManager>()!;
        Assert.Equal(9, pop.levelMedals.Count);
        game.Click();
        Assert.True(game.RunUntil(() => game.Services.Status.GameStarted, 90));
        Assert.Equal(1, pop.ShownLevel);
        Assert.Equal("LEVEL-1", pop.levelText!.Value);

        // The message is queued and not handled on the spot, so the test gives the pop-up up to 10
        // frames to take it.
        game.Bus.QueueMessage(new DbChangedMessage(1, 2));
        Assert.True(game.RunUntil(() => pop.ShownLevel == 2, 10));
        Assert.Equal("LEVEL-2", pop.levelText.Value);
        Assert.Equal(MenuUiBuilder.MedalColor(2), pop.medalImage!.Color);

        // Medals run from 1 to 9, so these are the values just outside both ends and a negative
        // one. Each must leave level 2 showing, neither clearing the pop-up nor reaching outside
        // the medal list.
        foreach (int outside in new[] { 0, 10, -1 })
        {
            pop.Show(outside);
            Assert.Equal(2, pop.ShownLevel);
        }

        pop.Show(9);
        Assert.Equal("LEVEL-9", pop.levelText.Value);
    }

    [Fact]
    public void An_upgrade_brings_up_the_marker_of_its_type_only()
    {
        game.StartRunFromMenu();
        var found = new List<UI_UpgradePopupController>();
        // Inactive children are included so that the count of three does not depend on which parts
        // of the screen are showing.
        Ui.SceneObject.GetComponentsInChildren(found, includeInactive: true);
        UI_UpgradePopupController[] markers = [.. found];
        Assert.Equal(3, markers.Length);
        Assert.All(markers, m => Assert.False(m.marker!.ActiveSelf));
        PlayerSpermController player = game.Player;

        game.Bus.QueueMessage(new DbChangedMessage(1, 2));
        // The sum reaches 1 whichever of the three levels was raised, so the test need not know
        // beforehand which type comes up.
        Assert.True(game.RunUntil(() => player.HealthLevel + player.ShieldLevel + player.SpeedLevel == 1, 10));
        // Comparing for equality checks both directions: the marker of the upgraded type must show
        // and the other two must stay hidden.
        Assert.All(markers, m => Assert.Equal(m.hudType == player.NextType, m.marker!.ActiveSelf));
    }

    [Fact]
    public void New_run_on_the_game_over_panel_reloads_straight_into_a_run()
    {
        game.StartRunFromMenu();
        // Kept so that RunUntilReloaded can be given the manager of the run that ended.
        GameManager first = game.Game;
        first.EndGame();
        Assert.True(game.RunUntil(() => Ui.gameoverPanel!.ActiveSelf, 200));
        Assert.Equal("0", Ui.gameoverKillsText!.Value);

        Ui.gameoverNewRunButton!.Click();
        // Pressed in the same frame as New run. The first press must already have locked this
        // button, so that the panel does not follow two ways out at once.
        Ui.gameoverButton!.Click();
        Assert.False(Ui.gameoverButton.Interactable);
        Assert.True(game.RunUntilReloaded(first));
        Assert.True(game.RunUntil(() => game.Services.Status.GameStarted, GameRig.AutoStartFrames));
        // Passes when the start panel is missing as well as when it is inactive: either way the
        // run began without the menu on screen.
        Assert.False(Ui.startPanel is { ActiveInHierarchy: true });
    }

    [Fact]
    public void The_in_play_share_pauses_the_run_once_the_picture_is_saved_and_a_failed_one_leaves_no_callback()
    {
        using var pictures = new TempDirectory();
        // This half needs a platform whose screenshots report Saved, so it builds its own host
        // instead of using the rig. The scenes are registered before Start asks for one by name.
        using (var host = new GameHost(new FixedShotPlatform(ScreenshotStatus.Saved), new HostOptions()))
        {
            GameScenes.Register(host);
            host.Start(LevelManager.GameplaySceneName);
            host.RunFrames(2);
            // Set before the share button is pressed, so that the picture goes into the temporary
            // folder and is removed with it.
            host.Game().SocialManager!.PicturesFolderOverride = pictures.Path;
            host.Game().GameManager!.StartGame();
            host.RunFrames(2);
            using (Log.Mute())
            {
                host.Game().GamePlayUIController!.inGameShareButton!.Click();
                host.RunFrames(10);
            }

            Assert.True(host.Game().Status.GamePaused);
            Assert.True(host.Game().GamePlayUIController!.pausePanel!.ActiveSelf);
        }

        // headless no picture is taken: the run goes on, and the pause is not left waiting for a later share
        game.StartRunFromMenu();
        game.Services.SocialManager!.PicturesFolderOverride = pictures.Path;
        using (game.Quiet())
        {
            Ui.inGameShareButton!.Click();
            game.Frames(2);
        }

        Assert.False(game.Services.Status.GamePaused);
        // A callback left here would pause the game at some later share, long after this one
        // failed.
        Assert.Null(game.Services.SocialManager.shareCallback);
    }

    /// <summary>
    /// A listed model wins over the shape: "tall phone" gets its own 0.25 at 0.56, where an
    /// unlisted "desktop" gets the default 0.8. Without a listing the aspect decides: 0.45 gives 0,
    /// 0.52 gives 0.5, and 0.56 and 0.5625 give the default.
    /// </summary>
    [Theory]
    [InlineData("desktop", 0.45f, 0f)]
    [InlineData("desktop", 0.52f, 0.5f)]
    [InlineData("desktop", 0.5625f, 0.8f)]
    [InlineData("desktop", 0.56f, 0.8f)]
    [InlineData("tall phone", 0.56f, 0.25f)]
    public void The_canvas_match_comes_from_the_device_list_or_the_pictures_shape(string model, float aspect, float expected)
    {
        var data = new SystemCanvasData { SystemScalerList = [new SystemScalerMap { DeviceModel = "tall phone", Scaler = 0.25f }], DefaultScaler = 0.8f };
        Assert.Equal(expected, data.GetCanvasScalerData(model, aspect));
    }

    /// <summary>
    /// A Key goes to the keyboard form of Tap and anything else is cast to GamepadButton, so a
    /// table row may hold only those two types.
    /// </summary>
    private void Press(object key)
    {
        if (key is Key k)
        {
            game.Tap(k);
        }
        else
        {
            game.Tap((GamepadButton)key);
        }
    }

    /// <summary>
    /// Callers name both the button and the key for a step, so one list of moves and checks serves
    /// the keyboard and the gamepad case.
    /// </summary>
    private void Move(bool gamepad, GamepadButton button, Key key)
    {
        if (gamepad)
        {
            game.Tap(button);
        }
        else
        {
            game.Tap(key);
        }
    }
}

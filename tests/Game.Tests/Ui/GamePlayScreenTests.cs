/*
 * Drives the gameplay screen as a player or the session would and reads its panels, texts, icons
 * and bars back. GameRig holds the running game; Screen, Player and Status look up the current
 * objects through it on each use. Most tests first bring the scene to the start menu with
 * OpenGamePlay or into a run with StartRunFromMenu, then press keys and buttons or call the
 * session and the player directly. Timed behaviour is checked just before and just after its
 * limit. Tests that cross a reload keep the old screen or session manager, to recognise the new
 * one by reference.
 */
using Tallowick.Engine.Platform;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Game;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Ui;

/// <summary>
/// The gameplay screen in the real "GamePlay" scene on the headless loop: the start menu, the in-play display, the
/// pause and game-over panels, the upgrade icons, and the calls the session and the player make into it. The
/// scripted pointer rests at the middle of the picture, over the start menu's Start button.
/// </summary>
public sealed class GamePlayScreenTests : IDisposable
{
    private readonly GameRig game = new();

    /// <summary>
    /// Looked up on each use, because a reload puts a new screen in place; a reference kept from
    /// before still points to the old one.
    /// </summary>
    private GamePlayUIController Screen => game.Host.Game().GamePlayUIController ?? throw new InvalidOperationException("no screen");

    private PlayerSpermController Player => game.Host.Game().Player ?? throw new InvalidOperationException("no player");

    private GameStatus Status => game.Host.Game().Status;

    public void Dispose() => game.Dispose();

    [Fact]
    public void Start_dismisses_the_menu_half_a_second_later_and_the_run_starts_when_the_dismissal_ends()
    {
        game.OpenGamePlay();
        GamePlayUIController ui = Screen;
        Assert.True(ui.startPanel!.ActiveInHierarchy);
        Assert.False(ui.inGameButtonPanel!.ActiveSelf);
        // Before Start the display's animator rests in its empty state, so nothing of the display
        // shows behind the menu.
        Assert.True(ui.hudAppearAnim!.IsCurrentStateTag(GamePlayUiMotions.EmptyTag));

        // click Start
        game.Click();
        // Taken right after the click, so the frames counted below measure from the press to the
        // start of the run.
        long pressed = game.Host.Clock.FrameCount;
        Assert.True(ui.StartPressed);
        game.Seconds(GamePlayUIController.StartDismissDelay - 0.05f);
        Assert.False(Status.GameStarted);

        // the dismissal animation runs, then the run starts and the in-play display comes up
        Assert.True(game.RunUntil(() => Status.GameStarted, 60));
        float took = (game.Host.Clock.FrameCount - pressed) * GameRig.FrameSeconds;
        // The run must wait for both the delay and the dismissal animation; 0.05 s of slack allows
        // for whole frames.
        Assert.InRange(took, GamePlayUIController.StartDismissDelay + GamePlayUiMotions.DismissSeconds - 0.05f, 1.05f);
        game.Frames(1);
        Assert.Null(game.Host.Scene.Find("Start menu"));
        Assert.True(ui.inGameButtonPanel.ActiveSelf);
        // Nothing has been swum yet, so the distance left is the whole goal.
        Assert.Equal(Text(game.Game.EndGoalY), ui.distanceText!.Value);
        game.Seconds(0.6f);
        Assert.True(ui.hudAppearAnim.IsCurrentState("Shown"));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("South")]
    [InlineData("Start")]
    public void The_start_menu_starts_a_run_by_pointer_key_or_gamepad(string how)
    {
        game.OpenGamePlay();
        if (how == "click")
        {
            game.Click();
        }
        else if (Enum.TryParse(how, out Key key))
        {
            game.Tap(key);
        }
        else
        {
            game.Tap(Enum.Parse<GamepadButton>(how));
        }

        Assert.True(Screen.StartPressed);
        Assert.True(game.RunUntil(() => Status.GameStarted, 60));
    }

    [Fact]
    public void Without_the_start_menu_the_panel_never_shows_and_the_run_starts_by_itself_with_the_display()
    {
        game.OpenGamePlay();
        // Set before the load: the first scene opened with the menu, and only the one loaded next
        // goes without it.
        game.Host.Game().StartMenuMode = StartMenuMode.WithoutStartMenu;
        game.Levels.LoadGameplayScene();
        game.Frames(2);
        Assert.False(Screen.startPanel!.ActiveInHierarchy);
        // No input is given from here on, so the run can only have started by itself.
        Assert.True(game.RunUntil(() => Status.GameStarted, GameRig.AutoStartFrames));
        game.Frames(1);
        Assert.True(Screen.inGameButtonPanel!.ActiveSelf);
        Assert.Null(game.Host.Scene.Find("Start menu"));
    }

    [Fact]
    public void The_game_over_panel_comes_two_seconds_after_death_with_the_score_and_its_button_reloads()
    {
        game.StartRunFromMenu();
        GamePlayUIController ui = Screen;
        GameManager first = game.Game;
        // Arguments are the new height and the one before; going from 0 to 42 gives the score that
        // the panel must show.
        first.OnPlayerYChanged(42, 0);
        // Opened before EndGame, so that every line the ending writes is counted.
        using var log = new LogCapture();
        first.EndGame();

        // a late press of the pause button after death does not freeze the ending
        ui.pauseButton!.Click();
        Assert.False(Status.GamePaused);

        game.Seconds(GameManager.GameOverPanelDelay - 0.1f);
        // At 1.9 s the display is still up, and the panel's button can't be pressed yet, so an
        // early Enter doesn't reload.
        Assert.False(ui.gameoverPanel!.ActiveSelf);
        Assert.False(ui.gameoverButton!.Interactable);
        Assert.True(ui.hudPanel!.ActiveSelf);

        game.Seconds(0.2f);
        Assert.True(ui.gameoverPanel.ActiveSelf);
        Assert.True(ui.gameoverButton.CanInteract);
        Assert.True(ui.gamevoverScoreGO!.ActiveSelf);
        Assert.Equal("42", ui.gameoverScoreText!.Value);
        Assert.True(ui.newHighScoreGO!.ActiveSelf);
        Assert.False(ui.hudPanel.ActiveSelf);
        Assert.False(ui.inGameButtonPanel!.ActiveSelf);

        // the score-appeared callback ran once and was cleared; showing the panel again does not call it again
        Assert.Null(ui.onScoreAppearFunc);
        Assert.Equal(1, log.Count("GameManager:OnUIGameoverUIAppeared(), new high score:True"));
        ui.OnGameOver(0);
        // The shorter text matches the line whatever its high-score value, so a second call with
        // another result would be counted too.
        Assert.Equal(1, log.Count("GameManager:OnUIGameoverUIAppeared()"));

        // Enter presses the focused button: the scene reloads to the start menu
        game.Tap(Key.Enter);
        Assert.True(game.RunUntilReloaded(first));
        Assert.True(Screen.startPanel!.ActiveInHierarchy);
    }

    [Fact]
    public void An_upgrade_icon_stays_three_seconds_and_each_call_hides_all_icons_three_seconds_after_it()
    {
        game.StartRunFromMenu();
        GamePlayUIController ui = Screen;

        ui.PopupUpgradeIcon(UpgradeType.Speed);
        game.Seconds(1f);
        // Shown 1 s after the speed icon, so the two calls' three seconds end at different times.
        ui.PopupUpgradeIcon(UpgradeType.Shield);
        Assert.True(ui.speedUpgrade!.ActiveSelf);
        Assert.True(ui.shieldUpgrade!.ActiveSelf);
        Assert.False(ui.healthUpgrade!.ActiveSelf);

        // the first call's routine hides both three seconds after the first call
        game.Seconds(1.9f);
        Assert.True(ui.speedUpgrade.ActiveSelf && ui.shieldUpgrade.ActiveSelf);
        game.Seconds(0.2f);
        Assert.False(ui.speedUpgrade.ActiveSelf || ui.shieldUpgrade.ActiveSelf);

        // Checked at once, because the shield call's routine is still due, 4 s after the first
        // call, and will hide this icon too. The icons hidden before must not come back with it.
        ui.PopupUpgradeIcon(UpgradeType.Health);
        Assert.True(ui.healthUpgrade.ActiveSelf);
        Assert.False(ui.speedUpgrade.ActiveSelf || ui.shieldUpgrade.ActiveSelf);
    }

    [Fact]
    public void Score_and_distance_follow_the_session()
    {
        game.StartRunFromMenu();
        GamePlayUIController ui = Screen;
        GameManager gm = game.Game;
        int goal = gm.EndGoalY;
        Assert.Equal(("0", Text(goal)), (ui.scoreText!.Value, ui.distanceText!.Value));

        gm.OnPlayerYChanged(50, 0);
        Assert.Equal(("50", Text(goal - 50)), (ui.scoreText.Value, ui.distanceText.Value));
        // A bonus raises the score but not the distance swum, so the distance text stays as it
        // was.
        gm.GetScoreBonus(10);
        Assert.Equal(("60", Text(goal - 50)), (ui.scoreText.Value, ui.distanceText.Value));
        // Swimming back lowers the score: height 40 plus the bonus of 10 gives 50. The score
        // follows the present height, not the best one.
        gm.OnPlayerYChanged(40, 50);
        Assert.Equal(("50", Text(goal - 40)), (ui.scoreText.Value, ui.distanceText.Value));

        // A swimmer that passes the cradle without touching it is at the goal, not at a negative distance.
        gm.OnPlayerYChanged(goal, 40);
        Assert.Equal("0", ui.distanceText.Value);
        // 12 past the goal would be -12 by plain subtraction; the text stops at 0.
        gm.OnPlayerYChanged(goal + 12, goal);
        Assert.Equal("0", ui.distanceText.Value);
    }

    [Fact]
    public void Pause_continue_restart_and_exit_go_to_the_session_by_key_and_by_button()
    {
        game.StartRunFromMenu();
        GamePlayUIController ui = Screen;

        // Esc pauses: the pause panel replaces the display
        game.Tap(Key.Escape);
        Assert.True(Status.GamePaused);
        Assert.True(ui.pausePanel!.ActiveSelf);
        Assert.False(ui.hudPanel!.ActiveSelf);

        // Esc on the panel continues, and the same press does not pause again
        game.Tap(Key.Escape);
        // If the press that closes the panel were also read as a new pause, the status would be
        // paused again here.
        Assert.False(Status.GamePaused);
        Assert.Equal(1f, game.Host.Clock.TimeScale);
        Assert.False(ui.pausePanel.ActiveSelf);
        Assert.True(ui.hudPanel.ActiveSelf && ui.inGameButtonPanel!.ActiveSelf);

        // the pause button, then Enter on the focused Continue
        ui.pauseButton!.Click();
        Assert.True(Status.GamePaused);
        game.Frames(1);
        game.Tap(Key.Enter);
        Assert.False(Status.GamePaused);

        // restart: a new scene that starts its run by itself
        ui.pauseButton.Click();
        // Clicked while paused: the pause must end and the time scale return to 1 in the click
        // itself, since the fade before the reload stands still while paused.
        ui.restartButton!.Click();
        Assert.Equal((false, 1f), (Status.GamePaused, game.Host.Clock.TimeScale));
        Assert.Equal(StartMenuMode.WithoutStartMenu, game.Host.Game().StartMenuMode);
        // Waits until the lookup gives another object than the old screen, which is when the new
        // scene's screen is in place.
        Assert.True(game.RunUntil(() => Screen != ui, GameRig.ReloadFrames));
        Assert.True(game.RunUntil(() => Status.GameStarted, GameRig.AutoStartFrames));

        // exit: a new scene with the start menu and no run
        ui = Screen;
        game.Frames(1);
        ui.pauseButton!.Click();
        ui.exitButton!.Click();
        game.Frames(1);
        Assert.Equal(StartMenuMode.WithStartMenu, game.Host.Game().StartMenuMode);
        Assert.True(game.RunUntil(() => Screen != ui, GameRig.ReloadFrames));
        // Time enough for a run to start by mistake; the menu must still be up, with no run begun.
        game.Seconds(2f);
        Assert.True(Screen.startPanel!.ActiveInHierarchy);
        Assert.False(Status.GameStarted);
        // Neither the restart nor the exit counts as a play, though two runs were started.
        Assert.Equal(0, game.Levels.TotalPlayTimes);
    }

    [Fact]
    public void A_drop_to_the_danger_level_flashes_the_health_display_and_an_upgrade_pumps_it_then_shows_its_icon()
    {
        game.StartRunFromMenu();
        GamePlayUIController ui = Screen;
        PlayerSpermController player = Player;

        // from above 21 to 21 or below: danger; a drop that stays above does nothing
        player.PlayerTakeDamage(player.CurrentHealth - 30);
        game.Frames(1);
        Assert.False(ui.healthHudAnim!.IsCurrentState(GamePlayUiMotions.Danger));
        player.PlayerTakeDamage(9);
        game.Frames(1);
        Assert.True(ui.healthHudAnim.IsCurrentState(GamePlayUiMotions.Danger));

        // a level-up: the pump at once, the icon of the upgraded type two seconds later
        game.Bus.QueueMessage(new DbChangedMessage(1, 2));
        // The sum of the three levels is 1 whichever type was upgraded, so the test need not know
        // the choice beforehand.
        Assert.True(game.RunUntil(() => player.HealthLevel + player.ShieldLevel + player.SpeedLevel == 1, 10));
        game.Frames(1);
        Assert.True(ui.healthHudAnim.IsCurrentState(GamePlayUiMotions.Pump));
        UpgradeIcons icons = new(ui);
        game.Seconds(GamePlayUIController.UpgradeIconDelay - 0.1f);
        // 1.9 s on, no icon at all may be up; 0.2 s later exactly one is, and it must be that of
        // the player's type.
        Assert.Equal(0, icons.Count);
        game.Seconds(0.2f);
        Assert.Equal(1, icons.Count);
        Assert.True(icons.Of(player.NextType));
    }

    [Fact]
    public void The_bars_show_the_players_fills_until_the_run_ends()
    {
        game.StartRunFromMenu();
        UI_HealthController health = Bar("Health bar");
        UI_HealthController shield = Bar("Shield bar");
        PlayerSpermController player = Player;
        Assert.Equal((1f, 0f), (health.fill!.FillAmount, shield.fill!.FillAmount));

        // The damage is worked out to leave half of the total, whatever the total is, so the fill
        // must be 0.5.
        player.PlayerTakeDamage(player.CurrentHealth - (player.TotalHealthAmount / 2));
        Assert.Equal(0.5f, health.fill.FillAmount, 0.001f);

        game.Game.EndGame();
        // The heal comes after the end of the run, so a bar still listening to the player would
        // move off 0.5.
        player.PlayerHeal(20);
        Assert.Equal(0.5f, health.fill.FillAmount, 0.001f);
    }

    [Fact]
    public void A_bar_clamps_its_fill_and_widens_with_its_band_between_the_smallest_and_largest()
    {
        game.OpenGamePlay();
        UI_HealthController health = Bar("Health bar");
        UI_HealthController shield = Bar("Shield bar");
        using var log = new LogCapture();

        (float Given, float Shown)[] fills = [(-0.5f, 0f), (0f, 0f), (0.25f, 0.25f), (1f, 1f), (1.7f, 1f), (float.NaN, 0f)];
        foreach ((float given, float shown) in fills)
        {
            health.OnHealthOrShieldChanged(given);
            Assert.Equal(shown, health.fill!.FillAmount);
        }

        Assert.Equal(1, log.Count("UI_HealthController:OnHealthOrShieldChanged(), type:Health, fill amount:0.25"));

        // health band 90..200 maps the frame 432..984 (the fill 12 narrower); outside the range it clamps
        (int Band, float Frame)[] widths = [(90, 432f), (200, 984f), (145, 708f), (300, 984f), (10, 432f)];
        foreach ((int band, float frame) in widths)
        {
            health.OnMaxPropertyChanged(UpgradeType.Health, band);
            Assert.Equal(frame, health.frameTrans!.SizeDelta.X, 0.01f);
            Assert.Equal(frame - 12f, health.fillTrans!.SizeDelta.X, 0.01f);
            Assert.Equal(48f, health.frameTrans.SizeDelta.Y);
        }

        Assert.Equal(1, log.Count("UI_HealthController:OnMaxPropertyChanged(), type:Health, newValue:145, frame size:<708, 48>, fill size:<696, 36>"));

        // a bar follows only its own band: the shield's 30..90 maps 240..648
        health.OnMaxPropertyChanged(UpgradeType.Shield, 60);
        Assert.Equal(432f, health.frameTrans!.SizeDelta.X, 0.01f);
        shield.OnMaxPropertyChanged(UpgradeType.Shield, 60);
        // (60 - 30) / (90 - 30) = 0.5, and 240 + 0.5 × 408 = 444.
        Assert.Equal(444f, shield.frameTrans!.SizeDelta.X, 0.01f);
    }

    [Fact]
    public void A_band_table_with_one_size_keeps_the_smallest_widths_instead_of_dividing_by_zero()
    {
        game.OpenGamePlay();
        UI_HealthController health = Bar("Health bar");
        // Both ends now have the same band value but different widths, so the share of the way
        // would be 0 / 0, and the width shows which end was taken.
        health.maxProperty = new PropertyWidth(health.minProperty.propertyValue, 984f, 972f);
        health.OnMaxPropertyChanged(UpgradeType.Health, health.minProperty.propertyValue);
        Assert.Equal(health.minProperty.frameWidth, health.frameTrans!.SizeDelta.X);
        Assert.True(float.IsFinite(health.fillTrans!.SizeDelta.X));
    }

    /// <summary>
    /// Both bars carry the same component, so they are told apart by the name of their scene
    /// object.
    /// </summary>
    private UI_HealthController Bar(string name) =>
        game.Host.Scene.Find(name)?.GetComponent<UI_HealthController>() ?? throw new InvalidOperationException("no bar " + name);

    /// <summary>Which upgrade icons are up.</summary>
    private sealed class UpgradeIcons(GamePlayUIController ui)
    {
        /// <summary>
        /// Counts the icons that are up, so a test can tell one from none or several without
        /// knowing which type was chosen.
        /// </summary>
        public int Count => (ui.healthUpgrade!.ActiveSelf ? 1 : 0) + (ui.shieldUpgrade!.ActiveSelf ? 1 : 0) + (ui.speedUpgrade!.ActiveSelf ? 1 : 0);

        /// <summary>
        /// Any type other than Health and Shield is answered with the speed icon.
        /// </summary>
        public bool Of(UpgradeType type) => type switch
        {
            UpgradeType.Health => ui.healthUpgrade!.ActiveSelf,
            UpgradeType.Shield => ui.shieldUpgrade!.ActiveSelf,
            _ => ui.speedUpgrade!.ActiveSelf,
        };
    }

    /// <summary>
    /// Uses the invariant culture, so the expected text doesn't change with the machine's language
    /// settings.
    /// </summary>
    private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/*
 * Tests the settings panel by using its controls and then looking in three places: the running
 * game, the settings file read afresh from disk, and a second game started on the same folder.
 * Each test builds its own GameRig, because some need a chosen data folder and one needs two
 * launches in a row. OpenSettings brings a rig to the open panel, and the small lookups beside it
 * fetch the current screen, panel and display choices. They search again on each call, which
 * matters once a reset has replaced the scene's objects.
 */
using Tallowick.Engine.Platform;
using Tallowick.Engine.Storage;
using Tallowick.Engine.Ui;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Ui;

/// <summary>
/// The start menu's settings panel in the real "GamePlay" scene on the headless loop: each choice stored and applied
/// at once and again by the next launch over the same data folder, the reset's question, and the live language.
/// </summary>
public sealed class SettingsPanelTests
{
    private static GamePlayUIController Screen(GameRig game) => game.Host.Game().GamePlayUIController ?? throw new InvalidOperationException("no screen");

    /// <summary>
    /// The panel's controller sits on the object the screen holds as settingPanel, so a missing
    /// object and a missing component end in the same exception.
    /// </summary>
    private static SettingsPanelController Panel(GameRig game) =>
        Screen(game).settingPanel?.GetComponent<SettingsPanelController>() ?? throw new InvalidOperationException("no settings panel");

    private static DesktopSettingsManager Choices(GameRig game) => game.Host.Game().DesktopSettingsManager ?? throw new InvalidOperationException("no display choices");

    /// <summary>
    /// Runs two frames after the click, so the press is over and done with and a test may use the
    /// panel's buttons straight away.
    /// </summary>
    private static SettingsPanelController OpenSettings(GameRig game)
    {
        game.OpenGamePlay();
        Screen(game).settingButtonSM!.Click();
        game.Frames(2);
        return Panel(game);
    }

    /// <summary>
    /// Relies on the label being the button's first child; putting another child before it would
    /// break the language checks.
    /// </summary>
    private static string StartLabel(GameRig game) => Screen(game).startButtonSM!.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Value;

    [Fact]
    public void Every_choice_is_written_when_made_and_applied_again_by_the_next_launch()
    {
        // Declared before the rigs, so it is disposed after them and the second launch still finds
        // the files of the first.
        using var dir = new TempDirectory();
        int chosenHeight;
        // The first game is disposed at the end of this block, so the second one opens the folder
        // only after the first has let go of it.
        using (var first = new GameRig(new RigOptions { DataDir = dir }))
        {
            SettingsPanelController panel = OpenSettings(first);
            GamePlayUIController ui = Screen(first);
            Assert.True(ui.settingPanel!.ActiveInHierarchy);
            Assert.False(ui.startPanel!.ActiveInHierarchy);
            Assert.Equal(1f, ui.musicVolumeSlider!.Value);

            // The sliders move with the arrows once focused.
            first.Host.Ui.Select(ui.musicVolumeSlider);
            // The volume starts at 1 and two taps leave 0.8, so a tap is worth 0.1. The comparison
            // rounds to three decimals because the steps are floats.
            first.Tap(Key.Left);
            first.Tap(Key.Left);
            Assert.Equal(0.8f, first.Host.Game().AudioManager!.GetMusicVolume(), 3);
            ui.soundVolumeSlider!.Value = 0.25f;
            Assert.Equal(0.25f, first.Host.Game().AudioManager!.GetSoundVolume(), 3);

            // Each control from here on is used once, so the once-per-frame limit on buttons drops
            // none of these choices.
            ui.hintButton!.Click();
            panel.shakeToggle!.IsOn = false;
            panel.flashingToggle!.IsOn = true;
            panel.paletteToggle!.IsOn = true;
            panel.fullscreenToggle!.IsOn = true;
            panel.ghostToggle!.IsOn = false;
            panel.textSizeButton!.Click();
            panel.languageButton!.Click();
            panel.windowButton!.Click();
            first.Frames(1);

            // Applied at once: the texts, the health display, the palette.
            Assert.Equal("开始游戏", StartLabel(first));
            Assert.True(first.Host.Ui.TextScale > 1f);
            Assert.Same(SettingsMotions.SoftHealthHud, ui.healthHudAnim!.Controller);
            Assert.NotNull(Choices(first).SafePalette);

            // Written at once: the file a crash would leave holds every display choice.
            SettingsStore disk = first.ReopenStore();
            // The values follow the order of the keys: only hints, shake and ghost were turned
            // off. The fallback is -1, so a choice that was never written cannot pass for one
            // stored as 0.
            Assert.Equal(
                [0, 0, 1, 1, 1, 1, 0],
                [disk.GetInt(PlayerPrefsManager.HINTS_ON, -1), disk.GetInt(PlayerPrefsManager.SCREEN_SHAKE, -1), disk.GetInt(PlayerPrefsManager.REDUCED_FLASHING, -1),
                 disk.GetInt(PlayerPrefsManager.COLOR_SAFE, -1), disk.GetInt(PlayerPrefsManager.FULLSCREEN, -1), disk.GetInt(PlayerPrefsManager.TEXT_SIZE, -1),
                 disk.GetInt(PlayerPrefsManager.GHOST, -1)]);
            Assert.Equal("zh-CN", disk.GetString(PlayerPrefsManager.LANGUAGE));
            // The file holds the height itself and not its index in the list, so it is kept to
            // compare with the height the next launch picks.
            chosenHeight = disk.GetInt(PlayerPrefsManager.WINDOW_HEIGHT, -1);
            Assert.Equal(Choices(first).WindowHeights[Choices(first).WindowSizeIndex], chosenHeight);
        }

        using var next = new GameRig(new RigOptions { DataDir = dir });
        SettingsPanelController again = OpenSettings(next);
        GamePlayUIController shown = Screen(next);
        DesktopSettingsManager choices = Choices(next);
        Assert.Equal(LocalizationManager.Language.ChineseSimplified, next.Host.Game().LocalizationManager!.CurrentLanguage);
        Assert.True(next.Host.Ui.TextScale > 1f);
        Assert.NotNull(choices.SafePalette);
        // Looks at the drawn bar and not just the palette object: the first child of "Health bar"
        // must carry the palette's health colour.
        Assert.Equal(choices.SafePalette!.Health, next.Host.Scene.Find("Health bar")!.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Color);
        Assert.Same(SettingsMotions.SoftHealthHud, shown.healthHudAnim!.Controller);
        Assert.Equal(0.8f, shown.musicVolumeSlider!.Value, 3);
        Assert.Equal(0.25f, shown.soundVolumeSlider!.Value, 3);
        Assert.False(shown.hintAnim!.GetBool(SettingsMotions.On));
        Assert.Equal(
            [false, true, true, true, false],
            [again.shakeToggle!.IsOn, again.flashingToggle!.IsOn, again.paletteToggle!.IsOn, again.fullscreenToggle!.IsOn, again.ghostToggle!.IsOn]);
        Assert.Equal(chosenHeight, choices.WindowHeights[choices.WindowSizeIndex]);
        // This label depends on two stored choices together, the larger text size and the Chinese
        // language.
        Assert.Equal("大", again.textSizeValue!.Value);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("Escape")]
    [InlineData("South")]
    [InlineData("East")]
    public void Reset_asks_first_and_a_confirm_key_out_of_habit_keeps_the_progress(string how)
    {
        using var game = new GameRig();
        game.Host.Prefs().SaveInt(PlayerPrefsManager.HIGHEST_SCORE, 500);
        SettingsPanelController panel = OpenSettings(game);
        game.Host.Ui.Select(panel.resetButton);
        game.Tap(Key.Enter);
        Assert.True(panel.resetConfirmPanel!.ActiveInHierarchy);
        // The question opens with Keep focused, which is why another confirm press keeps the
        // progress. The back keys must lead to the same result.
        Assert.Same(panel.keepButton, game.Host.Ui.Selected);

        // Enter, Space and Escape parse as keyboard keys; South and East do not, and are read as
        // gamepad buttons instead.
        if (Enum.TryParse(how, out Key key))
        {
            game.Tap(key);
        }
        else
        {
            game.Tap(Enum.Parse<GamepadButton>(how));
        }

        game.Frames(2);
        Assert.False(panel.resetConfirmPanel.ActiveInHierarchy);
        // Only the question closes; the settings panel behind it must stay open.
        Assert.True(Screen(game).settingPanel!.ActiveInHierarchy);
        Assert.Equal(500, game.Host.Prefs().GetInt(PlayerPrefsManager.HIGHEST_SCORE, 0));
    }

    [Fact]
    public void A_confirmed_reset_clears_the_progress_for_good_and_shows_the_fresh_menu_while_the_display_choices_stay()
    {
        using var dir = new TempDirectory();
        using var game = new GameRig(new RigOptions { DataDir = dir });
        SettingsPanelController panel = OpenSettings(game);
        // Kept to tell the old manager from the one made after the reset.
        LevelManager before = game.Levels;
        before.HighestScore = 777;
        before.TotalPlayTimes = 9;
        // The volume is changed too, because the reset must bring it back to 1 while the language
        // chosen next survives.
        game.Host.Game().AudioManager!.SetMusicVolume(0.4f);
        panel.languageButton!.Click();
        panel.resetButton!.Click();
        panel.confirmResetButton!.Click();
        // Waits for a level manager other than the old one and for a screen, as either may be
        // absent while the scene is being replaced.
        Assert.True(game.RunUntil(() => game.Host.Game().LevelManager is { } now && now != before && game.Host.Game().GamePlayUIController is not null, 600));
        game.Frames(2);

        // The managers were made afresh from the cleared store: nothing of the old progress can be saved back.
        Assert.Equal((0, 0), (game.Levels.HighestScore, game.Levels.TotalPlayTimes));
        Assert.Equal(1f, game.Host.Game().AudioManager!.GetMusicVolume());
        Assert.Equal("0", Screen(game).scoreTextSM!.Value);
        // Forces a write from the running game before the disk is read, so an old score still held
        // in its settings would turn up in the file.
        game.Host.Settings.Save();
        SettingsStore disk = game.ReopenStore();
        Assert.Equal(0, disk.GetInt(PlayerPrefsManager.HIGHEST_SCORE, 0));
        Assert.Equal("zh-CN", disk.GetString(PlayerPrefsManager.LANGUAGE));
        Assert.Equal("开始游戏", StartLabel(game));
    }

    /// <summary>
    /// The first press turns the switch off, the second on again. With 5 plays the hints are off at
    /// first, stay off after the first press and come on after the second. With 1 play, below the
    /// limit of 3, they are on throughout, whatever the switch says.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(1, true)]
    public void The_hint_switch_reaches_the_scenes_hints_and_a_new_player_keeps_them(int plays, bool stillOn)
    {
        using var game = new GameRig();
        game.Host.Prefs().SaveInt(PlayerPrefsManager.PLAY_TIMES, plays);
        OpenSettings(game);
        HintManager hints = game.Host.Game().HintManager!;
        Assert.Equal(plays < 3, hints.NeedHint);

        Screen(game).hintButton!.Click();
        Assert.Equal(stillOn, hints.NeedHint);

        game.Frames(1);
        Screen(game).hintButton!.Click();
        Assert.True(hints.NeedHint);
    }

    [Fact]
    public void The_language_switches_every_shown_text_at_once_and_back()
    {
        using var game = new GameRig();
        SettingsPanelController panel = OpenSettings(game);
        Assert.Equal("Play", StartLabel(game));
        Assert.Equal("English", panel.languageValue!.Value);
        // Found by position, as the first child of the panel's second child, so a change in the
        // panel's layout must be followed here. The same Text is read after each switch, which
        // shows that it is updated in place.
        Text title = Screen(game).settingPanel!.Transform.GetChild(1).GetChild(0).SceneObject.GetComponent<Text>()!;
        Assert.Equal("Settings", title.Value);

        panel.languageButton!.Click();
        Assert.Equal(("开始游戏", "设置", "简体中文"), (StartLabel(game), title.Value, panel.languageValue.Value));
        Assert.Equal("开", panel.shakeValue!.Value);

        // A button acts once a frame, so the way back is pressed in the next one.
        game.Frames(1);
        panel.languageButton.Click();
        Assert.Equal(("Play", "Settings", "English", "On"), (StartLabel(game), title.Value, panel.languageValue.Value, panel.shakeValue.Value));
    }

    [Fact]
    public void Every_control_is_reached_with_the_arrows_down_the_rows_and_across_the_last_pair()
    {
        using var game = new GameRig();
        SettingsPanelController panel = OpenSettings(game);
        GamePlayUIController ui = Screen(game);
        // Listed in the order in which Down must visit them, so a new control has to be inserted
        // at its place on the screen.
        Selectable[] rows =
        [
            ui.musicVolumeSlider!, ui.soundVolumeSlider!, ui.hintButton!, panel.shakeToggle!, panel.flashingToggle!, panel.paletteToggle!,
            panel.textSizeButton!, panel.languageButton!, panel.fullscreenToggle!, panel.windowButton!, panel.ghostToggle!, panel.resetButton!,
        ];
        game.Host.Ui.Select(rows[0]);
        for (int i = 1; i < rows.Length; i++)
        {
            game.Tap(Key.Down);
            Assert.True(rows[i] == game.Host.Ui.Selected, "down from row " + (i - 1) + " missed row " + i);
        }

        // The walk ended on Reset, which shares its row with the tutorial button: Left and Right
        // go between the two, and Down leaves for Back.
        game.Tap(Key.Left);
        Assert.Same(panel.tutorialButton, game.Host.Ui.Selected);
        game.Tap(Key.Right);
        Assert.Same(panel.resetButton, game.Host.Ui.Selected);
        game.Tap(Key.Down);
        Assert.Same(ui.settingBackButton, game.Host.Ui.Selected);
        Assert.True(game.Host.Ui.FocusVisible);
    }

    [Fact]
    public void How_to_play_fades_to_black_and_opens_the_tutorial()
    {
        using var game = new GameRig();
        SettingsPanelController panel = OpenSettings(game);
        panel.tutorialButton!.Click();
        // A double click within one frame must still lead to the tutorial.
        panel.tutorialButton.Click();
        game.Frames(1);
        // One frame later the gameplay scene is still active, since the change of scene waits for
        // the fade.
        Assert.Equal(LevelManager.GameplaySceneName, game.ActiveScene);
        Assert.True(game.RunUntil(() => game.ActiveScene == LevelManager.TutorialSceneName, 600));
    }

    [Fact]
    public void Esc_or_back_returns_to_the_start_panel()
    {
        using var game = new GameRig();
        OpenSettings(game);
        GamePlayUIController ui = Screen(game);
        game.Tap(Key.Escape);
        Assert.False(ui.settingPanel!.ActiveInHierarchy);
        Assert.True(ui.startPanel!.ActiveInHierarchy);
        Assert.False(game.Host.Game().Status.GameStarted);

        ui.settingButtonSM!.Click();
        // Opening and going back are two different buttons, so both may act in the same frame and
        // no frame is run between them.
        ui.settingBackButton!.Click();
        Assert.True(ui.startPanel.ActiveInHierarchy);
    }
}

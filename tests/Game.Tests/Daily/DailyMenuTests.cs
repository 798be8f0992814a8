/*
 * Drives the start menu in the gameplay scene by keys, gamepad or clicks and checks, step by step,
 * which panel is up and which control has the focus. Panels turns the five panels into a row of
 * flags, so the menu before and after a visit can be compared in one line. Move sends the same
 * step through either device, which lets one test body cover both. The scene has to be opened
 * before the controllers are fetched, and board rows are added before the daily panel is opened to
 * show them.
 */
using Tallowick.Engine.Platform;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Daily;

/// <summary>The daily buttons and panel on the start menu: reached by keys and gamepad like the other buttons, filled from the daily board.</summary>
public sealed class DailyMenuTests : IDisposable
{
    private readonly GameRig game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_daily_panel_opens_and_closes_by_keys_or_gamepad_and_shows_the_board(bool gamepad)
    {
        game.OpenGamePlay();
        DailyRun today = DailyRun.Of(DateOnly.FromDateTime(DateTime.UtcNow));
        DailyBoard board = game.Services.SocialManager!.DailyBoard;
        var now = DateTime.UtcNow;
        // The lower score goes in first, so the order 910, 640 expected on the panel cannot come
        // from the order of adding.
        board.Add(today.Day, 640, 500, now);
        board.Add(today.Day, 910, 700, now);
        // An older day with a higher score than today's, to show that the list of days does not go
        // by score.
        board.Add(today.Day.AddDays(-3), 1500, 1100, now);
        GamePlayUIController ui = game.Services.GamePlayUIController!;
        DailyMenuController daily = ui.GetComponent<DailyMenuController>()!;

        // up from Play: Daily run; right: Days; confirm opens the panel with the focus on Play today's run
        Move(gamepad, GamepadButton.DpadUp, Key.Up);
        Assert.Equal(daily.dailyButton, game.Host.Ui.Selected);
        Move(gamepad, GamepadButton.DpadRight, Key.Right);
        Assert.Equal(daily.boardButton, game.Host.Ui.Selected);
        Move(gamepad, GamepadButton.South, Key.Enter);
        Assert.True(daily.panel!.ActiveSelf);
        Assert.False(ui.startPanel!.ActiveSelf);
        Assert.Equal(daily.playButton, game.Host.Ui.Selected);

        Assert.Equal("Today's run, " + today.DayText, daily.todayTitle!.Value);
        // The panel has a set of row texts and leaves the spare ones inactive, so only active ones
        // are compared.
        Assert.Equal(["910", "640"], daily.todayScores.Where(t => t.SceneObject.ActiveSelf).Select(t => t.Value));
        Assert.Equal(["700", "500"], daily.todayHeights.Where(t => t.SceneObject.ActiveSelf).Select(t => t.Value));
        Assert.Equal([today.DayText, today.Day.AddDays(-3).ToString(DailyRun.DayFormat, System.Globalization.CultureInfo.InvariantCulture)],
            daily.dayDates.Where(t => t.SceneObject.ActiveSelf).Select(t => t.Value));
        // One best score for each day: today's 640 is left out, and 1500 stands second because its
        // day is older.
        Assert.Equal(["910", "1500"], daily.dayScores.Where(t => t.SceneObject.ActiveSelf).Select(t => t.Value));
        Assert.False(daily.todayNone!.SceneObject.ActiveSelf);

        // back: the start panel again, the focus on Days
        Move(gamepad, GamepadButton.East, Key.Escape);
        Assert.False(daily.panel.ActiveSelf);
        Assert.True(ui.startPanel.ActiveSelf);
        Assert.Equal(daily.boardButton, game.Host.Ui.Selected);
        // Looking at the panel and going back must not leave a daily run waiting for the next
        // reload.
        Assert.Null(game.Services.NextDaily);
        // Gives the same press time to reach the start panel, where it could be taken as a wish to
        // quit.
        game.Frames(2);
        Assert.False(game.Host.IsQuitting, "the back press does not go on to quit from the start panel");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Opening_the_daily_panel_and_going_back_leaves_the_menu_and_the_focus_as_they_were(bool byKeys, bool backByEsc)
    {
        game.OpenGamePlay();
        GamePlayUIController ui = game.Services.GamePlayUIController!;
        DailyMenuController daily = ui.GetComponent<DailyMenuController>()!;

        // Another panel first, so the way back must not land on the button that opened that one.
        ui.settingButtonSM!.Click();
        game.Tap(Key.Escape);
        if (byKeys)
        {
            game.Tap(Key.Up);
            game.Tap(Key.Right);
        }

        // Taken after the visit to the settings, as this is the state that going back has to
        // restore.
        bool[] panelsBefore = Panels(ui);
        Tallowick.Engine.Ui.Selectable? focusBefore = game.Host.Ui.Selected;
        bool ringBefore = game.Host.Ui.FocusVisible;
        // With keys the focus has already moved to Days. With clicks it is still on the settings
        // button, where closing the settings left it.
        Assert.Equal(byKeys ? daily.boardButton : ui.settingButtonSM, focusBefore);

        if (byKeys)
        {
            game.Tap(Key.Enter);
        }
        else
        {
            daily.boardButton!.Click();
            game.Frames(1);
        }

        // The flags run start, score, settings, info, daily, so only the daily panel is up.
        Assert.Equal([false, false, false, false, true], Panels(ui));
        Assert.Same(daily.panel, ui.dailyPanel);
        Assert.Equal(daily.playButton, game.Host.Ui.Selected);
        // Opening moves the focus to the play button but must keep the focus ring as it was, shown
        // or hidden.
        Assert.Equal(ringBefore, game.Host.Ui.FocusVisible);

        if (backByEsc)
        {
            game.Tap(Key.Escape);
        }
        else
        {
            daily.backButton!.Click();
            game.Frames(1);
        }

        Assert.Equal(panelsBefore, Panels(ui));
        // The focus goes to the button that opened the panel, even in the click case, where it was
        // on the settings button before.
        Assert.Equal(daily.boardButton, game.Host.Ui.Selected);
        Assert.Equal(ringBefore, game.Host.Ui.FocusVisible);

        // The next panel opened and left gives the focus back to its own button, and the daily panel stays down.
        ui.infoButtonSM!.Click();
        game.Frames(1);
        Assert.Equal([false, false, false, true, false], Panels(ui));
        game.Tap(Key.Escape);
        Assert.Equal(panelsBefore, Panels(ui));
        Assert.Equal(ui.infoButtonSM, game.Host.Ui.Selected);
    }

    /// <summary>Which of the start menu's panels are up: start, score, settings, info, daily.</summary>
    private static bool[] Panels(GamePlayUIController ui) =>
        [.. new[] { ui.startPanel, ui.scorePanel, ui.settingPanel, ui.infoPanel, ui.dailyPanel }.Select(p => p is { ActiveSelf: true })];

    [Fact]
    public void Play_todays_run_on_the_daily_panel_reloads_into_it_and_empty_boards_say_so()
    {
        game.OpenGamePlay();
        DailyMenuController daily = game.Services.GamePlayUIController!.GetComponent<DailyMenuController>()!;
        daily.boardButton!.Click();
        // No runs were added in this test, so both lists are empty and each shows its own line in
        // place of rows.
        Assert.True(daily.todayNone!.SceneObject.ActiveSelf);
        Assert.True(daily.daysNone!.SceneObject.ActiveSelf);
        Assert.All(daily.todayScores.Concat(daily.dayDates), t => Assert.False(t.SceneObject.ActiveSelf));

        // Fetched before the key press, because the reload replaces the manager and the wait below
        // is given the old one.
        GameManager menu = game.Game;
        // Enter starts the run without any move first, since opening the panel puts the focus on
        // the play button.
        game.Tap(Key.Enter);
        Assert.True(game.RunUntilReloaded(menu));
        // Once the reload is over, the chosen run is the current one in Services.Daily and equals
        // a run made afresh from today's UTC date.
        Assert.Equal(DailyRun.Of(DateOnly.FromDateTime(DateTime.UtcNow)), game.Services.Daily);
    }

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

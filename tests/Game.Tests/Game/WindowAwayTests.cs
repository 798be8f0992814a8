using Tallowick.Engine.Platform;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Game;

/// <summary>
/// The real "GamePlay" scene while the window is away (focus lost or minimised): a run in play stops on the pause
/// panel and stays there until the player resumes; the start menu and the game-over panel are left as they are; the
/// settings are saved either way; a minimised window is not drawn.
/// </summary>
public sealed class WindowAwayTests : IDisposable
{
    private readonly GameRig game = new();

    public enum Away
    {
        FocusLost,
        Minimized,
    }

    private GamePlayUIController Screen => game.Host.Game().GamePlayUIController ?? throw new InvalidOperationException("no screen");

    private GameStatus Status => game.Host.Game().Status;

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(Away.FocusLost)]
    [InlineData(Away.Minimized)]
    public void A_run_in_play_pauses_on_the_panel_and_waits_there_for_the_player_after_the_window_is_back(Away away)
    {
        game.StartRunFromMenu();
        GamePlayUIController ui = Screen;
        game.Host.Settings.SetInt("UNSAVED_PROBE", 9);
        long drawn = game.Platform.RenderedFrames;

        // the window goes away: the run pauses as the pause button would, and the settings are on disk
        SetAway(away, true);
        game.Frames(30);
        Assert.True(Status.GamePaused);
        Assert.Equal(0f, game.Host.Clock.TimeScale);
        Assert.True(ui.pausePanel!.ActiveSelf);
        Assert.False(ui.hudPanel!.ActiveSelf);
        Assert.Equal(9, game.ReopenStore().GetInt("UNSAVED_PROBE"));
        Assert.Equal(away == Away.Minimized ? drawn : drawn + 30, game.Platform.RenderedFrames);

        // the window is back: still paused, drawn again
        SetAway(away, false);
        game.Seconds(2f);
        Assert.True(Status.GamePaused);
        Assert.True(ui.pausePanel.ActiveSelf);
        Assert.True(game.Platform.RenderedFrames > drawn + (away == Away.Minimized ? 0 : 30));

        // the player resumes from the panel
        game.Tap(Key.Escape);
        Assert.False(Status.GamePaused);
        Assert.Equal(1f, game.Host.Clock.TimeScale);
        Assert.True(ui.hudPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("start menu")]
    [InlineData("game-over panel")]
    public void Away_from_the_start_menu_or_the_game_over_panel_only_saves(string screen)
    {
        if (screen == "start menu")
        {
            game.OpenGamePlay();
        }
        else
        {
            game.StartRunFromMenu();
            game.Game.EndGame();
            game.Seconds(GameManager.GameOverPanelDelay + 0.2f);
        }

        GamePlayUIController ui = Screen;
        game.Host.Settings.SetInt("UNSAVED_PROBE", 4);

        SetAway(Away.FocusLost, true);
        game.Frames(30);

        Assert.False(Status.GamePaused);
        Assert.Equal(1f, game.Host.Clock.TimeScale);
        Assert.False(ui.pausePanel!.ActiveSelf);
        Assert.True(screen == "start menu" ? ui.startPanel!.ActiveInHierarchy : ui.gameoverPanel!.ActiveSelf);
        Assert.Equal(4, game.ReopenStore().GetInt("UNSAVED_PROBE"));
    }

    [Fact]
    public void A_run_that_begins_while_the_window_is_away_begins_on_the_pause_panel()
    {
        game.OpenGamePlay();
        game.Click();
        Assert.True(Screen.StartPressed);
        SetAway(Away.FocusLost, true);

        Assert.True(game.RunUntil(() => Status.GameStarted, 90));
        Assert.True(Status.GamePaused);
        Assert.True(Screen.pausePanel!.ActiveSelf);
    }

    private void SetAway(Away away, bool isAway)
    {
        if (away == Away.Minimized)
        {
            game.Platform.IsMinimized = isAway;
        }
        else
        {
            game.Platform.HasFocus = !isAway;
        }
    }
}

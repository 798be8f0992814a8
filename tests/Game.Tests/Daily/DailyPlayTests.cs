using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Daily;

/// <summary>The daily run in the real gameplay scene: started from the start menu, seeded by the day, counted on both boards.</summary>
public sealed class DailyPlayTests
{
    [Fact]
    public void The_daily_button_plays_the_days_run_which_counts_on_both_boards_and_new_run_plays_a_normal_one()
    {
        using var game = new GameRig();
        game.OpenGamePlay();
        int nextTunnel = game.Host.Prefs().GetInt(PlayerPrefsManager.SEED, 0);
        int playsBefore = game.Levels.TotalPlayTimes;
        GameManager menu = game.Game;

        Daily(game).dailyButton!.Click();
        Assert.True(game.RunUntilReloaded(menu));
        DailyRun today = DailyRun.Of(DateOnly.FromDateTime(DateTime.UtcNow));
        Assert.Equal(today, game.Services.Daily);
        Assert.Equal(today.Seed, game.Services.EndlessVagina!.Generator!.seed);
        Assert.Equal(nextTunnel, game.Host.Prefs().GetInt(PlayerPrefsManager.SEED, 0));

        // The daily run opens straight into play, and its end is a finished run like any other.
        Assert.True(game.RunUntil(() => game.Services.Status.GameStarted, GameRig.AutoStartFrames));
        game.Game.GetScoreBonus(321);
        game.Game.EndGame();
        SocialManager social = game.Services.SocialManager!;
        Assert.Equal(playsBefore + 1, game.Levels.TotalPlayTimes);
        Assert.Equal((321, today.Seed), (social.LocalBoard.Entries[0].score, social.LocalBoard.Entries[0].seed));
        Assert.Equal(321, Assert.Single(social.DailyBoard.Of(today.Day)).score);

        GamePlayUIController ui = game.Services.GamePlayUIController!;
        Assert.True(game.RunUntil(() => ui.gameoverPanel!.ActiveInHierarchy, 200));
        game.Frames(1);
        Assert.True(Daily(game).overLine!.SceneObject.ActiveInHierarchy);
        Assert.Equal("Daily run of " + today.DayText, Daily(game).overLine!.Value);

        // The line stands clear of the tip's card and the game-over card, which share the panel with it.
        RectF line = Daily(game).overLine!.RectTransform.LayoutRect;
        Transform panel = ui.gameoverPanel!.Transform;
        foreach (string card in new[] { "Tip", "Card" })
        {
            RectF other = Enumerable.Range(0, panel.ChildCount).Select(panel.GetChild)
                .Single(t => t.SceneObject.Name == card).SceneObject.GetComponent<RectTransform>()!.LayoutRect;
            bool overlap = line.X < other.XMax && other.X < line.XMax && line.Y < other.YMax && other.Y < line.YMax;
            Assert.False(overlap, "the daily line overlaps the " + card);
        }

        GameManager over = game.Game;
        ui.gameoverNewRunButton!.Click();
        Assert.True(game.RunUntilReloaded(over));
        Assert.Null(game.Services.Daily);
        Assert.Equal(nextTunnel, game.Services.EndlessVagina!.Generator!.seed);
        Assert.False(Daily(game).overLine!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_daily_run_draws_the_same_whatever_the_launch_seed()
    {
        // Two games launched with different seeds: apart, their draws differ; in the same day's run they agree.
        using var a = new GameRig(new RigOptions { Seed = 1 });
        using var b = new GameRig(new RigOptions { Seed = 2 });
        var day = new DateOnly(2026, 12, 25);
        int[] apart = [.. new[] { a, b }.Select(g => Draws(g, null))];
        Assert.NotEqual(apart[0], apart[1]);

        int[] daily = [.. new[] { a, b }.Select(g => Draws(g, day))];
        Assert.Equal(daily[0], daily[1]);
    }

    [Fact]
    public void A_scene_after_a_daily_run_is_no_days_run()
    {
        using var game = new GameRig();
        game.OpenGamePlay();
        GameManager menu = game.Game;
        game.Services.NextDaily = DailyRun.Of(new DateOnly(2026, 12, 25));
        menu.RestartGame();
        Assert.True(game.RunUntilReloaded(menu));
        Assert.NotNull(game.Services.Daily);

        // A tunnel in the tutorial would otherwise take the day's seed and hold the sequence of normal runs.
        game.Levels.LoadTutorialScene();
        game.Frames(3);
        Assert.Equal(LevelManager.TutorialSceneName, game.ActiveScene);
        Assert.Null(game.Services.Daily);
    }

    private static DailyMenuController Daily(GameRig game) =>
        game.Services.GamePlayUIController!.GetComponent<DailyMenuController>()!;

    /// <summary>Plays a second of a run (a daily run of <paramref name="day"/> when given) and draws from the game's source.</summary>
    private static int Draws(GameRig game, DateOnly? day)
    {
        if (game.Services.GameManager is null)
        {
            game.OpenGamePlay();
        }

        GameManager before = game.Game;
        game.Services.NextDaily = day is { } d ? DailyRun.Of(d) : null;
        before.RestartGame();
        Assert.True(game.RunUntilReloaded(before));
        Assert.True(game.RunUntil(() => game.Services.Status.GameStarted, GameRig.AutoStartFrames));
        game.Seconds(1f);
        return game.Host.Random.Next();
    }
}

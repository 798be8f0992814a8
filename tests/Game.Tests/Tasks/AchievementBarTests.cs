/*
 * Drives the achievement bar through headless runs whose task table holds a single series, so the
 * test controls each count and each second. The main test is one continuous story: its steps share
 * the rig, the bar and a running total that goes 0, 4, 5, 11, so they cannot be reordered or run
 * alone. The other two tests end a run in mid-switch and check that a key press reaches the dash
 * count.
 */
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh.Tests.Tasks;

/// <summary>The achievement bar in a run: when it rises and sinks, what it shows, and the unlock pop-up beside it.</summary>
public sealed class AchievementBarTests
{
    private const AchievementApproach Rage = AchievementApproach.StayRage;

    /// <summary>
    /// Both thresholds apply to one running count: AlmostHero unlocks at 10, and SuperHero at 30
    /// without the count starting over.
    /// </summary>
    private static readonly string RageOnly = TaskJson.Tables(3, (Rage, 3, [10, 30]));

    [Fact]
    public void The_bar_rises_into_a_run_sinks_when_idle_and_returns_with_the_count()
    {
        using var game = new TaskRig(RageOnly);
        game.StartRunFromMenu();
        UIACBottomHUDController bar = game.Host.Scene.FindComponent<UIACBottomHUDController>()!;

        game.Step("hidden for the first five seconds, then up with the first task", () =>
        {
            // The two waits bracket the rise: at 4.5 s the bar is still Animating, at 5.2 s in all
            // it is up.
            game.Seconds(4.5f);
            Assert.Equal(UIACBottomHUDState.Animating, bar.CurrentState);
            game.Seconds(0.7f);
            Assert.Equal(UIACBottomHUDState.Appeared, bar.CurrentState);
            Assert.Equal(AchievementTask.AlmostHero, bar.ShownTask?.task);
            Assert.Equal("0 / 10", bar.progressText!.Value);
        });

        game.Step("five seconds without change and it sinks", () =>
        {
            game.Seconds(5.2f);
            Assert.Equal(UIACBottomHUDState.Dismissed, bar.CurrentState);
        });

        game.Step("a count brings it back at once, with the new count and fill", () =>
        {
            game.Add(Rage, 4);
            Assert.Equal(UIACBottomHUDState.Appeared, bar.CurrentState);
            Assert.Equal("4 / 10", bar.progressText!.Value);
            Assert.Equal(0.4f, bar.acImage!.FillAmount, 3);
            // Two waits of 4 s make 8 s, longer than the idle time that sank the bar above; it
            // stays up because the count between them restarts the wait.
            game.Seconds(4f);
            game.Add(Rage, 1);
            game.Seconds(4f);
            Assert.Equal(UIACBottomHUDState.Appeared, bar.CurrentState);
        });

        game.Step("the unlocking count is not shown; the bar switches to the next task", () =>
        {
            // 5 + 6 = 11 passes the threshold of 10, and the surplus is kept: after the switch the
            // same 11 is shown against 30.
            game.Add(Rage, 6);
            Assert.NotEqual("11 / 10", bar.progressText!.Value);
            game.Seconds(0.55f);
            Assert.Equal(UIACBottomHUDState.Switching, bar.CurrentState);
            game.Seconds(1.2f);
            Assert.Equal(UIACBottomHUDState.Appeared, bar.CurrentState);
            Assert.Equal(AchievementTask.SuperHero, bar.ShownTask?.task);
            Assert.Equal("11 / 30", bar.progressText.Value);
        });

        game.Step("the unlock pop-up announced the first task", () =>
            Assert.Equal(AchievementTask.AlmostHero, game.Host.Scene.FindComponent<UIAchievementManager>()!.LastShown));
    }

    [Fact]
    public void A_run_ending_while_the_bar_switches_hides_it_and_shows_nothing_more()
    {
        using var game = new TaskRig(RageOnly);
        game.StartRunFromMenu();
        UIACBottomHUDController bar = game.Host.Scene.FindComponent<UIACBottomHUDController>()!;
        game.Seconds(5.5f);
        game.Add(Rage, 10);
        game.Seconds(0.55f);
        Assert.Equal(UIACBottomHUDState.Switching, bar.CurrentState);

        game.Game.EndGame();
        game.Seconds(0.15f);
        Assert.Equal(UIACBottomHUDState.Hidden, bar.CurrentState);
        // An undisturbed switch is over within 0.55 + 1.2 s, as the test above shows, so 2 s more
        // would expose one that still raised the bar after the run's end.
        game.Seconds(2f);
        Assert.Equal(UIACBottomHUDState.Hidden, bar.CurrentState);
        Assert.Null(bar.ShownTask);
    }

    [Fact]
    public void A_rage_dash_in_a_run_counts_for_the_dash_series()
    {
        using var game = new TaskRig(TaskJson.Tables(3, (AchievementApproach.MaxForceSwim, 1, [3, 12])));
        game.StartRunFromMenu();

        game.Tap(Tallowick.Engine.Platform.Key.LeftShift);
        game.Frames(3);

        Assert.Equal(1, game.Count(AchievementApproach.MaxForceSwim));
    }
}

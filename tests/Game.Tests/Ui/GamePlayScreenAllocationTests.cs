using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Ui;

/// <summary>The gameplay screen's frames in steady play allocate nothing.</summary>
[Collection(SerialCollection.Name)]
public sealed class GamePlayScreenAllocationTests : IDisposable
{
    private readonly GameRig game = new();

    private GamePlayUIController Screen => game.Host.Game().GamePlayUIController ?? throw new InvalidOperationException("no screen");

    public void Dispose() => game.Dispose();

    [Fact]
    public void Steady_play_with_the_display_animating_allocates_nothing_per_frame_and_a_new_score_does()
    {
        StartFromMenu();
        GamePlayUIController ui = Screen;
        using (game.Quiet())
        {
            // The shared pool makes one template's copies every 0.1 s after the scene starts; steady play comes after.
            game.WaitForPools();
            ui.HealthHudPump();
            ui.PopupUpgradeIcon(UpgradeType.Speed);
            game.Frames(5);
            // A new player's swim hint comes once the opening banner and pop-up have gone: steady play is with it up.
            Assert.True(game.RunUntil(() => game.Services.HintManager is not { NeedHint: true, CanShowNPCHint: false, IsSwimHintShown: false }, 600));
            // Past the shared pool's filling (one template every 0.1 s), which is the scene's start, not steady play.
            Assert.True(game.RunUntil(() => game.Timer.TimeElapsed > 2f && game.Timer.TimeElapsed % 1f is > 0.05f and < 0.2f, 240));
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Frames(30);
            long steady = GC.GetAllocatedBytesForCurrentThread() - before;

            // positive control: a new score builds its text (past the runtime's cache of small number strings)
            before = GC.GetAllocatedBytesForCurrentThread();
            ui.SetScoreText(game.Game.CurrentScore + 54321);
            game.Frames(1);
            long changed = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, steady);
            Assert.True(changed > 0);
        }
    }

    [Fact]
    public void The_level_pop_up_and_an_upgrade_icon_show_and_hide_without_allocating()
    {
        StartFromMenu();
        GamePlayUIController ui = Screen;
        UILevelMedalsPopManager pop = game.Host.Scene.FindComponent<UILevelMedalsPopManager>()!;
        using (game.Quiet())
        {
            game.WaitForPools();

            // A new player's swim hint waits out a pop-up: past it first, so it neither comes nor goes in the measures.
            Assert.True(game.RunUntil(() => game.Services.HintManager is not { NeedHint: true, CanShowNPCHint: false }, 900));

            // a first show of each level and icon sets up its pieces once (an icon's components start on its first show)
            for (int level = 1; level <= pop.levelMedals.Count; level++)
            {
                pop.Show(level);
            }

            ui.PopupUpgradeIcon(UpgradeType.Health);
            ui.PopupUpgradeIcon(UpgradeType.Shield);
            ui.PopupUpgradeIcon(UpgradeType.Speed);
            game.Seconds(MenuMotions.LevelPopSeconds + 0.2f);
            game.Seconds(GamePlayUIController.UpgradeIconSeconds);
            Assert.True(game.RunUntil(() => game.Timer.TimeElapsed % 1f is > 0.05f and < 0.2f, 120));

            long before = GC.GetAllocatedBytesForCurrentThread();
            pop.Show(3);
            ui.PopupUpgradeIcon(UpgradeType.Speed);
            game.Frames(30);
            long shown = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(ui.speedUpgrade!.ActiveSelf);

            before = GC.GetAllocatedBytesForCurrentThread();
            game.Seconds(GamePlayUIController.UpgradeIconSeconds);
            long hidden = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.False(ui.speedUpgrade.ActiveSelf);
            Assert.Equal((0L, 0L), (shown, hidden));
        }
    }

    private void StartFromMenu()
    {
        game.Start(LevelManager.GameplaySceneName, frames: 2);
        game.Click();
        Assert.True(game.RunUntil(() => game.Services.Status.GameStarted, 90));
        game.Frames(1);
    }
}

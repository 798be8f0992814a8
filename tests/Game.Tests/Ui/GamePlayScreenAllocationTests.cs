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

    private void StartFromMenu()
    {
        game.Start(LevelManager.GameplaySceneName, frames: 2);
        game.Click();
        Assert.True(game.RunUntil(() => game.Services.Status.GameStarted, 90));
        game.Frames(1);
    }
}

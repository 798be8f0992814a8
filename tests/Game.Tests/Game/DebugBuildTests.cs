using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Game;

/// <summary>
/// A debug build switches the process's log on, which no scope can keep to one test: these run by themselves.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class DebugBuildTests
{
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void Logging_is_switched_on_for_debug_builds_and_never_switched_off(bool debugBuild, bool loggingBefore, bool expected)
    {
        (bool logWas, bool echoWas) = (Log.Enabled, Log.EchoToStdErr);
        try
        {
            Log.EchoToStdErr = false;
            Log.Enabled = loggingBefore;
            using var game = new GameRig(new RigOptions { DebugBuild = debugBuild });
            game.Host.Start(LevelManager.TutorialSceneName);
            game.Frames(2);
            Assert.Equal(expected, Log.Enabled);
        }
        finally
        {
            (Log.Enabled, Log.EchoToStdErr) = (logWas, echoWas);
        }
    }

    [Fact]
    public void Steady_play_allocates_nothing_per_frame_and_a_changed_score_does()
    {
        using var game = new GameRig(new RigOptions { DebugBuild = true });
        game.Host.Start(LevelManager.GameplaySceneName);
        game.Frames(1);
        game.Click();
        game.Hold(Key.Up, 30);
        game.WaitForPools();
        Assert.True(game.RunUntil(() => game.Timer.TimeElapsed % 1f is > 0.05f and < 0.2f, 120));

        // within one clock second and with no new height, nothing on screen changes
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(30);
        long steady = GC.GetAllocatedBytesForCurrentThread() - before;

        // positive control: a height past the ready number strings builds the score text
        before = GC.GetAllocatedBytesForCurrentThread();
        game.Game.OnPlayerYChanged(game.Game.CurrentScore + 9000, game.Game.CurrentScore);
        game.Frames(1);
        long changed = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, steady);
        Assert.True(changed > 0);
    }
}

/*
 * Runs a GameHost on a HeadlessPlatform, takes the window away by focus loss or by minimising, and
 * brings it back. SetAway flips the one platform flag that belongs to the case, and the host
 * notices it in the frames that follow. PauseListener records the pause callbacks, while the
 * settings file, the clock and the platform's frame counter show what else happened.
 */
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Tests.Storage;

namespace Tallowick.Engine.Tests.Core;

/// <summary>The host while the window is away: focus lost or minimised pauses the application and saves; a minimised window is not drawn.</summary>
public sealed class WindowAwayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhileTheWindowIsAway_TheApplicationPausesOnce_TheSettingsAreSaved_AndFramesGoOn(bool minimized)
    {
        using var dir = new TempDirectory();
        var platform = new HeadlessPlatform();
        var pauses = new List<bool>();
        using var host = new GameHost(platform, new HostOptions { RethrowExceptions = true, DataDirectory = dir.Path });
        host.Scenes.Register("Main", scene => scene.CreateObject("listener").AddComponent(new PauseListener(pauses)));
        host.Start("Main");
        host.RunFrames(2);
        // Nothing here saves this value explicitly, so finding it in the file means that going
        // away wrote it.
        host.Settings.SetInt("unsaved", 7);

        SetAway(platform, minimized, away: true);
        host.RunFrames(5);

        // Five frames pass but only one entry is added: the callback marks the change, not the
        // state.
        Assert.Equal([true], pauses);
        Assert.True(host.IsApplicationPaused);
        Assert.Contains("\"unsaved\"", File.ReadAllText(dir.File("settings.json")), StringComparison.Ordinal);
        // Two frames before plus five while away: a paused application still advances the clock.
        Assert.Equal(7, host.Clock.FrameCount);
        // Minimised stops drawing at the two earlier frames, whereas a window that merely lost
        // focus is drawn in all seven.
        Assert.Equal(minimized ? 2 : 7, platform.RenderedFrames);

        SetAway(platform, minimized, away: false);
        host.RunFrames(1);

        Assert.Equal([true, false], pauses);
        Assert.False(host.IsApplicationPaused);
        Assert.Equal(minimized ? 3 : 8, platform.RenderedFrames);
    }

    private static void SetAway(HeadlessPlatform platform, bool minimized, bool away)
    {
        if (minimized)
        {
            // A minimised window keeps its focus flag here: being minimised alone must count as away.
            platform.IsMinimized = away;
        }
        else
        {
            platform.HasFocus = !away;
        }
    }

    private sealed class PauseListener(List<bool> pauses) : Component
    {
        protected override void OnApplicationPause(bool paused) => pauses.Add(paused);
    }
}

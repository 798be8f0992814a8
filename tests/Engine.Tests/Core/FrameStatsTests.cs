using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Core;

/// <summary>The steady allocation figure is play's: a scene load, however much it allocates, is counted on its own.</summary>
[Collection(AloneCollection.Name)]
public sealed class FrameStatsTests
{
    [Fact]
    public void A_scene_load_and_the_frames_after_it_are_counted_apart_from_play()
    {
        var host = new GameHost(new HeadlessPlatform(), new HostOptions { WarmupFrames = 150 });
        host.Scenes.Register("A", _ => { });
        host.Scenes.Register("B", s => s.CreateObject("big").AddComponent(new Filler()));
        host.Start("A");
        host.RunFrames(200);
        host.Scenes.LoadScene("B");
        host.RunFrames(FrameStats.SceneLoadFrames + 100);

        FrameStats stats = host.Stats;
        // The first scene's load falls in the warm-up; the switch's frame and the ones after it are the second load.
        Assert.Equal(FrameStats.SceneLoadFrames + 1, stats.LoadFrames);
        Assert.Equal(stats.Frames - 150 - stats.LoadFrames, stats.SteadyFrames);
        Assert.True(stats.LoadAllocatedBytes >= Filler.Bytes, "the load's bytes: " + stats.LoadAllocatedBytes);
        Assert.Equal(0, stats.SteadyAllocatedBytes);
    }

    [Theory]
    // Work every 6 frames through the first 300 keeps the load open until 120 frames after the last of it.
    [InlineData(6, 300, 300 + FrameStats.SceneLoadFrames + 1)]
    // Work that starts after the load's frames ran out is play, and leaves the load as it was.
    [InlineData(200, 400, FrameStats.SceneLoadFrames + 1)]
    public void Load_work_spread_over_the_scene_start_keeps_the_load_open_but_play_cannot_extend_it(int every, int until, int expectedLoadFrames)
    {
        var host = new GameHost(new HeadlessPlatform(), new HostOptions { WarmupFrames = 150 });
        host.Scenes.Register("A", _ => { });
        host.Scenes.Register("B", s => s.CreateObject("filling").AddComponent(new SpreadLoad(every, until)));
        host.Start("A");
        host.RunFrames(200);
        host.Scenes.LoadScene("B");
        host.RunFrames(600);

        Assert.Equal(expectedLoadFrames, host.Stats.LoadFrames);
    }

    /// <summary>Says the load goes on every <c>every</c> frames of its own, up to <c>until</c>, as a filling pool does.</summary>
    private sealed class SpreadLoad(int every, int until) : Component
    {
        private int frames;

        protected override void OnUpdate()
        {
            frames++;
            if (frames % every == 0 && frames <= until)
            {
                Host.Stats.LoadContinues();
            }
        }
    }

    /// <summary>Allocates a megabyte as its scene starts, as a real scene's pools do.</summary>
    private sealed class Filler : Component
    {
        public const int Bytes = 1 << 20;

        public byte[]? Pool { get; private set; }

        protected override void OnStart() => Pool = new byte[Bytes];
    }
}

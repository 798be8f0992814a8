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

    /// <summary>Allocates a megabyte as its scene starts, as a real scene's pools do.</summary>
    private sealed class Filler : Component
    {
        public const int Bytes = 1 << 20;

        public byte[]? Pool { get; private set; }

        protected override void OnStart() => Pool = new byte[Bytes];
    }
}

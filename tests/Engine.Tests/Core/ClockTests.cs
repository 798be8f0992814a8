/*
 * Checks how the clock turns frame time into scaled deltas and fixed steps of 0.02 s. Probe hooks
 * count the fixed callbacks and read Clock.DeltaTime from inside callbacks, while a
 * HeadlessPlatform supplies the length of each frame, 1/60 s unless a test changes it. Step counts
 * are compared with small ranges where rounding can move a step across a frame border.
 */
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Time;

namespace Tallowick.Engine.Tests.Core;

public sealed class ClockTests
{
    [Fact]
    public void Sixty_frames_per_second_give_fifty_fixed_steps_per_second()
    {
        var perFrame = new List<int>();
        int steps = 0;
        Probe? probe = null;
        GameHost host = Hosts.Start(scene => probe = scene.CreateObject("a").AddProbe(new EventLog()));
        probe!.WhenFixed = _ => steps++;
        probe.WhenUpdate = _ =>
        {
            // Moves the steps counted since the previous update into the list and starts a new
            // count.
            perFrame.Add(steps);
            steps = 0;
        };

        host.RunFrames(600);
        // 600 frames of 1/60 s make 10 s, or 500 steps of 0.02 s. Rounding may leave the last one
        // just short.
        Assert.InRange(perFrame.Sum(), 499, 500);
        Assert.All(perFrame, n => Assert.InRange(n, 0, 1));
        Assert.Equal(10.0, host.Clock.TimeExact, 3);
    }

    /// <summary>
    /// The expected count is the clamped delta divided by 0.02, rounded down and limited by the
    /// cap: 0.25 gives 12, capped to 5, while 0.05 gives 2, below its cap of 8.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 5, 5)]
    [InlineData(0.25f, 5, 5)]
    [InlineData(1f, 3, 3)]
    [InlineData(0.05f, 8, 2)]
    public void Delta_spike_is_clamped_and_its_fixed_steps_capped_with_no_avalanche_afterwards(float maximumDelta, int cap, int expectedSteps)
    {
        var platform = new HeadlessPlatform();
        int steps = 0;
        float spikeDelta = -1f;
        Probe? probe = null;
        GameHost host = Hosts.Start(scene => probe = scene.CreateObject("a").AddProbe(new EventLog()), platform);
        host.Clock.MaximumDeltaTime = maximumDelta;
        host.Clock.MaxFixedStepsPerFrame = cap;
        probe!.WhenFixed = _ => steps++;
        // 60 frames make 1 s, or 50 whole steps, so hardly any leftover time enters the spike.
        host.RunFrames(60);

        steps = 0;
        platform.FrameDelta = 5f;
        probe.WhenUpdate = p => spikeDelta = p.Clock.DeltaTime;
        host.RunFrames(1);
        Assert.Equal(expectedSteps, steps);
        Assert.Equal(maximumDelta, spikeDelta);

        platform.FrameDelta = 1f / 60f;
        probe.WhenUpdate = null;
        var after = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            steps = 0;
            host.RunFrames(1);
            after.Add(steps);
        }

        Assert.All(after, n => Assert.InRange(n, 0, 1));
        // One more second must give about 50 steps again. A higher count would mean that time cut
        // from the spike was being caught up.
        Assert.InRange(after.Sum(), 49, 51);
    }

    [Fact]
    public void Time_scale_zero_gives_no_fixed_steps_and_no_delta_while_unscaled_time_runs()
    {
        int steps = 0;
        float delta = -1f, unscaledDelta = -1f;
        Probe? probe = null;
        GameHost host = Hosts.Start(scene => probe = scene.CreateObject("a").AddProbe(new EventLog()));
        probe!.WhenFixed = _ => steps++;
        probe.WhenUpdate = p => (delta, unscaledDelta) = (p.Clock.DeltaTime, p.Clock.UnscaledDeltaTime);
        host.RunFrames(10);
        double time = host.Clock.TimeExact;

        host.Clock.TimeScale = 0f;
        steps = 0;
        host.RunFrames(30);
        Assert.Equal(0, steps);
        // The first ten frames left 1/60 in delta, so reading 0 also shows that updates still run
        // at scale zero.
        Assert.Equal(0f, delta);
        Assert.Equal(1f / 60f, unscaledDelta);
        Assert.Equal(time, host.Clock.TimeExact);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void Inside_a_fixed_step_delta_time_is_the_fixed_delta(float timeScale)
    {
        var fixedDeltas = new List<float>();
        float frameDelta = -1f;
        Probe? probe = null;
        var platform = new HeadlessPlatform { FrameDelta = 0.03f };
        GameHost host = Hosts.Start(scene => probe = scene.CreateObject("a").AddProbe(new EventLog()), platform);
        host.Clock.TimeScale = timeScale;
        probe!.WhenFixed = p => fixedDeltas.Add(p.Clock.DeltaTime);
        probe.WhenUpdate = p => frameDelta = p.Clock.DeltaTime;

        host.RunFrames(20);
        Assert.NotEmpty(fixedDeltas);
        Assert.All(fixedDeltas, d => Assert.Equal(GameClock.DefaultFixedDeltaTime, d));
        Assert.Equal(0.03f * timeScale, frameDelta, 5);
        // For scale 3 this is 20 * 0.03 * 3 / 0.02 = 90 steps, and for 0.5 it is 15. One fewer is
        // accepted because of rounding.
        int expectedSteps = (int)Math.Round(20 * 0.03 * timeScale / 0.02);
        Assert.InRange(fixedDeltas.Count, expectedSteps - 1, expectedSteps);
    }
}

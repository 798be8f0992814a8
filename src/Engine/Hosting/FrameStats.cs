namespace Tallowick.Engine.Hosting;

/// <summary>
/// Per-frame figures of the main thread's frame work (everything but drawing): a histogram of times for
/// percentiles and the bytes allocated, with the steady part of a run (after the warm-up) kept apart. The steady
/// bytes are those of play: a scene load (from the frame it is asked for, its building, the frame the scene is
/// activated and the <see cref="SceneLoadFrames"/> after it, while the new scene starts behind its start panel, fills
/// its pools and streams its first layers) is counted on its own. Fixed-size storage, so recording allocates nothing.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames after a scene load's last step that still count as the load: two seconds at 60 frames a second.</summary>
    public const int SceneLoadFrames = 120;

    private readonly MsHistogram histogram = new(200);
    private readonly int warmupFrames;
    private int loadFramesLeft;

    internal FrameStats(int warmupFrames) => this.warmupFrames = warmupFrames;

    public long Frames => histogram.Count;

    public double LastFrameMs { get; private set; }

    public double MaxFrameMs => histogram.Max;

    public long LastFrameAllocatedBytes { get; private set; }

    public long SteadyFrames { get; private set; }

    public long SteadyAllocatedBytes { get; private set; }

    public double SteadyAllocatedBytesPerFrame => SteadyFrames == 0 ? 0 : (double)SteadyAllocatedBytes / SteadyFrames;

    /// <summary>Frames after the warm-up that belonged to scene loads, and the bytes allocated in them.</summary>
    public long LoadFrames { get; private set; }

    public long LoadAllocatedBytes { get; private set; }

    /// <summary>Whether the frame recorded last belonged to a scene load.</summary>
    public bool LastFrameInLoad { get; private set; }

    public void Record(double frameMs, long allocatedBytes)
    {
        histogram.Add(frameMs);
        LastFrameMs = frameMs;
        LastFrameAllocatedBytes = allocatedBytes;
        bool loading = loadFramesLeft > 0;
        LastFrameInLoad = loading;
        if (loading)
        {
            loadFramesLeft--;
        }

        if (Frames <= warmupFrames)
        {
            return;
        }

        if (loading)
        {
            LoadFrames++;
            LoadAllocatedBytes += allocatedBytes;
        }
        else
        {
            SteadyFrames++;
            SteadyAllocatedBytes += allocatedBytes;
        }
    }

    /// <summary>A scene load was asked for, stepped or activated in the frame under way: it and the next <see cref="SceneLoadFrames"/> are the load's.</summary>
    internal void SceneLoading() => loadFramesLeft = SceneLoadFrames + 1;

    /// <summary>
    /// Work of a scene load still going on in the frame under way (a pool of the new scene filling, spread over its
    /// first seconds): while the load's frames are still counted, they run on for <see cref="SceneLoadFrames"/> after
    /// this one. Outside a load it changes nothing, so work of play cannot hide in it.
    /// </summary>
    public void LoadContinues()
    {
        if (loadFramesLeft > 0)
        {
            loadFramesLeft = SceneLoadFrames + 1;
        }
    }

    /// <summary>The frame time in ms at percentile <paramref name="p"/> (0..100), to the histogram's resolution.</summary>
    public double Percentile(double p) => histogram.Percentile(p);
}

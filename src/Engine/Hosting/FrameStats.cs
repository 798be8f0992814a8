namespace Tallowick.Engine.Hosting;

/// <summary>
/// Per-frame figures of the main thread's frame work (everything but drawing): a histogram of times for
/// percentiles and the bytes allocated, with the steady part of a run (after the warm-up) kept apart.
/// Fixed-size storage, so recording allocates nothing.
/// </summary>
public sealed class FrameStats
{
    private readonly MsHistogram histogram = new(200);
    private readonly int warmupFrames;

    internal FrameStats(int warmupFrames) => this.warmupFrames = warmupFrames;

    public long Frames => histogram.Count;

    public double LastFrameMs { get; private set; }

    public double MaxFrameMs => histogram.Max;

    public long LastFrameAllocatedBytes { get; private set; }

    public long SteadyFrames { get; private set; }

    public long SteadyAllocatedBytes { get; private set; }

    public double SteadyAllocatedBytesPerFrame => SteadyFrames == 0 ? 0 : (double)SteadyAllocatedBytes / SteadyFrames;

    public void Record(double frameMs, long allocatedBytes)
    {
        histogram.Add(frameMs);
        LastFrameMs = frameMs;
        LastFrameAllocatedBytes = allocatedBytes;
        if (Frames > warmupFrames)
        {
            SteadyFrames++;
            SteadyAllocatedBytes += allocatedBytes;
        }
    }

    /// <summary>The frame time in ms at percentile <paramref name="p"/> (0..100), to the histogram's resolution.</summary>
    public double Percentile(double p) => histogram.Percentile(p);
}

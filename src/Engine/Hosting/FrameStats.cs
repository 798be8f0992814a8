namespace Tallowick.Engine.Hosting;

/// <summary>
/// Per-frame figures of the main thread's frame work (everything but drawing): a histogram of times for
/// percentiles and the bytes allocated, with the steady part of a run (after the warm-up) kept apart.
/// Fixed-size storage, so recording allocates nothing.
/// </summary>
public sealed class FrameStats
{
    private const float BinMs = 0.01f;
    private const int Bins = 20_000; // up to 200 ms at 0.01 ms resolution; slower frames land in the last bin
    private readonly int[] histogram = new int[Bins];
    private readonly int warmupFrames;

    internal FrameStats(int warmupFrames) => this.warmupFrames = warmupFrames;

    public long Frames { get; private set; }

    public double LastFrameMs { get; private set; }

    public double MaxFrameMs { get; private set; }

    public long LastFrameAllocatedBytes { get; private set; }

    public long SteadyFrames { get; private set; }

    public long SteadyAllocatedBytes { get; private set; }

    public double SteadyAllocatedBytesPerFrame => SteadyFrames == 0 ? 0 : (double)SteadyAllocatedBytes / SteadyFrames;

    public void Record(double frameMs, long allocatedBytes)
    {
        Frames++;
        LastFrameMs = frameMs;
        LastFrameAllocatedBytes = allocatedBytes;
        MaxFrameMs = Math.Max(MaxFrameMs, frameMs);
        int bin = Math.Clamp((int)(frameMs / BinMs), 0, Bins - 1);
        histogram[bin]++;
        if (Frames > warmupFrames)
        {
            SteadyFrames++;
            SteadyAllocatedBytes += allocatedBytes;
        }
    }

    /// <summary>The frame time in ms at percentile <paramref name="p"/> (0..100), to the histogram's resolution.</summary>
    public double Percentile(double p)
    {
        if (Frames == 0)
        {
            return 0;
        }

        long rank = (long)Math.Ceiling(Math.Clamp(p, 0, 100) / 100.0 * Frames);
        rank = Math.Max(rank, 1);
        long seen = 0;
        for (int i = 0; i < Bins; i++)
        {
            seen += histogram[i];
            if (seen >= rank)
            {
                return (i + 1) * BinMs;
            }
        }

        return MaxFrameMs;
    }
}

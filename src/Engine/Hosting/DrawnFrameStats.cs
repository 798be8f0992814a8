using System.Diagnostics;

namespace Tallowick.Engine.Hosting;

/// <summary>
/// Whole frames of a window run, drawing and the buffer swap included, but not the wait for the next frame's
/// turn: how long each took (a histogram for percentiles) and how many were drawn a second between the start of the
/// first and the end of the last. Fixed-size storage, so recording allocates nothing.
/// </summary>
public sealed class DrawnFrameStats
{
    private readonly MsHistogram histogram = new(200);
    private long firstStartTicks;
    private long lastEndTicks;

    public long Frames => histogram.Count;

    public double MaxFrameMs => histogram.Max;

    public double LastFrameMs { get; private set; }

    /// <summary>Frames drawn per wall-clock second; 0 before two frames.</summary>
    public double FramesPerSecond
    {
        get
        {
            double seconds = Frames < 2 ? 0 : Stopwatch.GetElapsedTime(firstStartTicks, lastEndTicks).TotalSeconds;
            return seconds > 0 ? Frames / seconds : 0;
        }
    }

    /// <summary>
    /// Forgets the frames drawn so far, so the figures cover what is drawn from the next frame on: a run's report
    /// covers play, while start-up (the first frame, the loads behind the opening) has its own figures.
    /// </summary>
    public void Restart()
    {
        histogram.Clear();
        firstStartTicks = 0;
        lastEndTicks = 0;
    }

    /// <summary>Records one frame that began at <paramref name="startTicks"/> and ended at <paramref name="endTicks"/> (stopwatch ticks).</summary>
    public void Record(long startTicks, long endTicks)
    {
        if (Frames == 0)
        {
            firstStartTicks = startTicks;
        }

        lastEndTicks = endTicks;
        double ms = Stopwatch.GetElapsedTime(startTicks, endTicks).TotalMilliseconds;
        LastFrameMs = ms;
        histogram.Add(ms);
    }

    /// <summary>The frame time in ms at percentile <paramref name="p"/> (0..100), to the histogram's resolution; 0 with no frames.</summary>
    public double Percentile(double p) => histogram.Percentile(p);
}

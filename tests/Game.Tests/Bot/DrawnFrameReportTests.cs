using System.Diagnostics;
using System.Text.Json;
using Tallowick.Engine.Hosting;
using Tallowick.Quillmarsh.Bot;

namespace Tallowick.Quillmarsh.Tests.Bot;

/// <summary>
/// The drawn-frame figures of a window run: whole frames timed without the wait between them, the frame rate over the
/// wall time they span, and the report carrying them only for a window run.
/// </summary>
public sealed class DrawnFrameReportTests
{
    private static long Ms(double ms) => (long)Math.Round(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void Whole_frames_give_percentiles_and_the_rate_over_their_span()
    {
        var stats = new DrawnFrameStats();
        Assert.Equal(0, stats.FramesPerSecond);
        Assert.Equal(0, stats.Percentile(99));

        // 100 frames, one every 20 ms; 99 take 5 ms of work and the last 15 ms, the rest of each slot is waiting.
        for (int i = 0; i < 100; i++)
        {
            long start = 1_000_000 + Ms(i * 20.0);
            stats.Record(start, start + Ms(i == 99 ? 15.0 : 5.0));
        }

        Assert.Equal(100, stats.Frames);
        Assert.Equal(5.0, stats.Percentile(50), 1);
        Assert.Equal(5.0, stats.Percentile(99), 1);
        Assert.Equal(15.0, stats.Percentile(100), 1);
        Assert.Equal(15.0, stats.MaxFrameMs, 3);
        // From the first start to the last end: 99 slots of 20 ms and the last frame's 15 ms.
        Assert.Equal(100 / 1.995, stats.FramesPerSecond, 2);
    }

    [Fact]
    public void A_restart_leaves_the_start_up_frames_out_of_the_rate_and_the_percentiles()
    {
        var stats = new DrawnFrameStats();
        stats.Record(0, Ms(150.0));
        stats.Record(Ms(150.0), Ms(290.0));
        stats.Restart();
        Assert.Equal((0L, 0.0, 0.0), (stats.Frames, stats.FramesPerSecond, stats.MaxFrameMs));

        // 60 frames in their slots of 1/60 s after two slow ones: 60 a second, the slow frames forgotten.
        for (int i = 0; i < 60; i++)
        {
            long start = Ms(300.0 + (i * 1000.0 / 60.0));
            stats.Record(start, start + Ms(1000.0 / 60.0));
        }

        Assert.Equal(60.0, stats.FramesPerSecond, 1);
        Assert.Equal(16.67, stats.MaxFrameMs, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_window_run_reports_drawn_frames(bool windowed)
    {
        var report = new RunReport { Windowed = windowed, DrawnFps = 59.5, DrawnFrameP50 = 9, DrawnFrameP95 = 12, DrawnFrameP99 = 14.5, DrawnFrameMax = 40 };

        using JsonDocument doc = JsonDocument.Parse(report.ToJson());
        JsonElement r = doc.RootElement;
        Assert.Equal(windowed, r.TryGetProperty("drawnFps", out JsonElement fps));
        Assert.Equal(windowed, r.TryGetProperty("drawnFrameMs", out JsonElement ms));
        Assert.Equal(windowed, report.SummaryLine().Contains("drawn fps 59.5 frame ms p50 9.00 p99 14.50 max 40.00", StringComparison.Ordinal));
        if (windowed)
        {
            Assert.Equal(59.5, fps.GetDouble());
            Assert.Equal(14.5, ms.GetProperty("p99").GetDouble());
            Assert.Equal(40, ms.GetProperty("max").GetDouble());
        }
    }
}

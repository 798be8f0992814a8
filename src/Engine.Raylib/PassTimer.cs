using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tallowick.Engine.Hosting;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// Measures the drawing when the environment variable <see cref="Switch"/> is set, and prints its figures to stderr
/// when the window closes. "frame": the wall time and the process's CPU time (every thread, the software
/// rasteriser's included) of each whole drawn frame, with no waits added, which on a loaded machine tells one way of
/// drawing from another better than the wall clock. "1": besides, at every pass mark it sends what is batched,
/// waits for the GL to finish it (a software rasteriser does the work only then), and adds the time since the
/// previous mark to that pass's histogram; the waits cost the overlap of the game's work with the rasteriser's, so
/// the sum reads above an untimed frame, and the shares are what counts. Off, every mark is one branch.
/// </summary>
internal static unsafe partial class PassTimer
{
    public const string Switch = "QUILLMARSH_PASS_TIMES";

    private const int ProcessCpuClock = 2;

    private static readonly string? Mode = Environment.GetEnvironmentVariable(Switch);
    private static readonly bool Enabled = Mode == "1";
    private static readonly bool Frames = Enabled || Mode == "frame";
    private static readonly MsHistogram[] Passes = MakeHistograms();
    private static readonly MsHistogram FrameWall = new(200);
    private static readonly MsHistogram FrameCpu = new(500);
    private static long lastTicks;
    private static long frameTicks;
    private static double frameCpuMs;
    private static double cpuSum;

    /// <summary>Starts a frame's timing: what came before it is finished first and not counted.</summary>
    public static void Begin()
    {
        if (Enabled)
        {
            Rlgl.DrawRenderBatchActive();
            glFinish();
            lastTicks = Stopwatch.GetTimestamp();
        }

        if (Frames)
        {
            frameTicks = Stopwatch.GetTimestamp();
            frameCpuMs = ProcessCpuMs();
        }
    }

    /// <summary>Ends <paramref name="pass"/>: its drawing is finished and its time since the previous mark added.</summary>
    public static void Mark(RenderPass pass)
    {
        if (!Enabled || lastTicks == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        glFinish();
        long now = Stopwatch.GetTimestamp();
        Passes[(int)pass].Add(Stopwatch.GetElapsedTime(lastTicks, now).TotalMilliseconds);
        lastTicks = now;
    }

    /// <summary>Ends the swap, whose batch is already sent: only the time since the previous mark.</summary>
    public static void MarkSwap()
    {
        if (Frames && frameTicks != 0)
        {
            FrameWall.Add(Stopwatch.GetElapsedTime(frameTicks).TotalMilliseconds);
            double cpu = ProcessCpuMs() - frameCpuMs;
            FrameCpu.Add(cpu);
            cpuSum += cpu;
        }

        if (!Enabled || lastTicks == 0)
        {
            return;
        }

        long now = Stopwatch.GetTimestamp();
        Passes[(int)RenderPass.Swap].Add(Stopwatch.GetElapsedTime(lastTicks, now).TotalMilliseconds);
        lastTicks = 0;
    }

    public static void Print()
    {
        if (!Frames)
        {
            return;
        }

        Console.Error.WriteLine("drawing wall p50 " + FrameWall.Percentile(50).ToString("F2") + "  p99 " + FrameWall.Percentile(99).ToString("F2") +
                                " ms; cpu mean " + (cpuSum / Math.Max(1, FrameCpu.Count)).ToString("F2") + "  p50 " + FrameCpu.Percentile(50).ToString("F2") +
                                "  p99 " + FrameCpu.Percentile(99).ToString("F2") + " ms over " + FrameCpu.Count + " frames");
        if (!Enabled)
        {
            return;
        }

        double sum = 0;
        for (int i = 0; i < Passes.Length; i++)
        {
            MsHistogram h = Passes[i];
            if (h.Count == 0)
            {
                continue;
            }

            sum += h.Percentile(50);
            Console.Error.WriteLine("pass " + ((RenderPass)i).ToString().PadRight(18) + " frames " + h.Count + "  p50 " + h.Percentile(50).ToString("F2") +
                                    "  p95 " + h.Percentile(95).ToString("F2") + "  p99 " + h.Percentile(99).ToString("F2") + "  max " + h.Max.ToString("F2") + " ms");
        }

        Console.Error.WriteLine("pass sum of p50s " + sum.ToString("F2") + " ms");
    }

    private static MsHistogram[] MakeHistograms()
    {
        var passes = new MsHistogram[Enum.GetValues<RenderPass>().Length];
        for (int i = 0; i < passes.Length; i++)
        {
            passes[i] = new MsHistogram(200);
        }

        return passes;
    }

    private static double ProcessCpuMs()
    {
        Timespec t;
        return clock_gettime(ProcessCpuClock, &t) == 0 ? (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6) : 0;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static unsafe partial int clock_gettime(int clock, Timespec* time);

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();
}

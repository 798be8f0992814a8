using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tallowick.Quillmarsh.Bot;

/// <summary>
/// The run report of one process. The top-level figures cover the whole process: frames and game time in all, the
/// best height, score and difficulty of any run, kills and health lost summed over the runs, and the end cause of
/// the last run (a run still going at the end counts as "frames" or "quit"; with no run at all, how the process
/// stopped). The frame times are the main thread's from the first run's start on (start-up has its own figures); the
/// other timing and memory figures cover the whole process. "runs" lists every run's own figures in order.
/// </summary>
public sealed class RunReport
{
    public int Seed { get; init; }

    public long Frames { get; init; }

    public double GameTime { get; init; }

    /// <summary>How the process stopped: the frame limit or a quit.</summary>
    public EndCause ProcessEnd { get; init; }

    public IReadOnlyList<RunRecord> Runs { get; init; } = [];

    /// <summary>From the process's start to the end of its first frame, in ms.</summary>
    public double StartupMs { get; init; }

    /// <summary>Frame times cover play, every frame from the first run's start on; with no run, every frame.</summary>
    public double FrameP50 { get; init; }

    public double FrameP95 { get; init; }

    public double FrameP99 { get; init; }

    public double FrameMax { get; init; }

    /// <summary>The longest frame before the first run began: start-up and scene builds kept out of <see cref="FrameMax"/>.</summary>
    public double FrameBeforePlayMax { get; init; }

    /// <summary>A window run: the drawn-frame figures below are measured and reported.</summary>
    public bool Windowed { get; init; }

    /// <summary>Frames drawn per wall-clock second (window runs).</summary>
    public double DrawnFps { get; init; }

    /// <summary>Whole drawn frames, game work, drawing and the buffer swap, without the wait for the frame's turn (window runs).</summary>
    public double DrawnFrameP50 { get; init; }

    public double DrawnFrameP95 { get; init; }

    public double DrawnFrameP99 { get; init; }

    public double DrawnFrameMax { get; init; }

    public double AllocBytesPerFrame { get; init; }

    public int Gen0 { get; init; }

    public int Gen1 { get; init; }

    public int Gen2 { get; init; }

    public double ChunkLatencyP50 { get; init; }

    public double ChunkLatencyP99 { get; init; }

    public double DrainP99 { get; init; }

    /// <summary>p99 of the drains' delivery work on the main thread, without their waiting for the workers.</summary>
    public double DrainDeliveryP99 { get; init; }

    /// <summary>p99 of the time the drains spent waiting for the workers (0 in a window run, which never waits).</summary>
    public double DrainWaitP99 { get; init; }

    public int LiveObjects { get; init; }

    public float MaxHeight => Runs.Count == 0 ? 0f : Runs.Max(r => r.MaxHeight);

    public int Score => Runs.Count == 0 ? 0 : Runs.Max(r => r.Score);

    public int MaxDifficulty => Runs.Count == 0 ? 0 : Runs.Max(r => r.MaxDifficulty);

    public EndCause EndCause => Runs.Count == 0 ? ProcessEnd : Runs[^1].EndCause;

    public int Kills => Runs.Sum(r => r.Kills);

    public int HealthLost => Runs.Sum(r => r.HealthLost);

    public static string CauseName(EndCause cause) => cause switch
    {
        EndCause.Death => "death",
        EndCause.Win => "win",
        EndCause.Quit => "quit",
        EndCause.Stalled => "stalled",
        _ => "frames",
    };

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("seed", Seed);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("gameTime", Round(GameTime));
            w.WriteNumber("maxHeight", Round(MaxHeight));
            w.WriteNumber("score", Score);
            w.WriteNumber("maxDifficulty", MaxDifficulty);
            w.WriteString("endCause", CauseName(EndCause));
            w.WriteNumber("kills", Kills);
            w.WriteNumber("healthLost", HealthLost);
            w.WriteNumber("startupMs", Round(StartupMs));
            w.WriteStartObject("frameMs");
            w.WriteNumber("p50", Round(FrameP50));
            w.WriteNumber("p95", Round(FrameP95));
            w.WriteNumber("p99", Round(FrameP99));
            w.WriteNumber("max", Round(FrameMax));
            w.WriteNumber("beforePlayMax", Round(FrameBeforePlayMax));
            w.WriteEndObject();
            if (Windowed)
            {
                w.WriteNumber("drawnFps", Round(DrawnFps));
                w.WriteStartObject("drawnFrameMs");
                w.WriteNumber("p50", Round(DrawnFrameP50));
                w.WriteNumber("p95", Round(DrawnFrameP95));
                w.WriteNumber("p99", Round(DrawnFrameP99));
                w.WriteNumber("max", Round(DrawnFrameMax));
                w.WriteEndObject();
            }

            w.WriteNumber("allocBytesPerFrame", Round(AllocBytesPerFrame));
            w.WriteStartObject("gcCount");
            w.WriteNumber("gen0", Gen0);
            w.WriteNumber("gen1", Gen1);
            w.WriteNumber("gen2", Gen2);
            w.WriteEndObject();
            w.WriteStartObject("chunkLatencyMs");
            w.WriteNumber("p50", Round(ChunkLatencyP50));
            w.WriteNumber("p99", Round(ChunkLatencyP99));
            w.WriteEndObject();
            w.WriteStartObject("drainMs");
            w.WriteNumber("p99", Round(DrainP99));
            w.WriteNumber("deliveryP99", Round(DrainDeliveryP99));
            w.WriteNumber("waitP99", Round(DrainWaitP99));
            w.WriteEndObject();
            w.WriteNumber("liveObjects", LiveObjects);
            w.WriteNumber("runCount", Runs.Count);
            w.WriteStartArray("runs");
            foreach (RunRecord r in Runs)
            {
                w.WriteStartObject();
                w.WriteNumber("index", r.Index);
                w.WriteNumber("startFrame", r.StartFrame);
                w.WriteNumber("frames", r.Frames);
                w.WriteNumber("gameTime", Round(r.GameTime));
                w.WriteNumber("maxHeight", Round(r.MaxHeight));
                w.WriteNumber("score", r.Score);
                w.WriteNumber("maxDifficulty", r.MaxDifficulty);
                w.WriteString("endCause", CauseName(r.EndCause));
                if (r.KilledBy != KillCause.None)
                {
                    w.WriteString("killedBy", r.KilledBy.ToString().ToLowerInvariant());
                }

                w.WriteNumber("kills", r.Kills);
                w.WriteNumber("healthLost", r.HealthLost);
                w.WriteStartObject("deeds");
                for (int i = 0; i < RunDeeds.Approaches.Length && i < r.Deeds.Length; i++)
                {
                    w.WriteNumber(RunDeeds.Approaches[i].ToString(), r.Deeds[i]);
                }

                w.WriteEndObject();
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>One line for the console at exit.</summary>
    public string SummaryLine()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        string drawn = Windowed ? string.Create(c, $", drawn fps {DrawnFps:0.0} frame ms p50 {DrawnFrameP50:0.00} p99 {DrawnFrameP99:0.00} max {DrawnFrameMax:0.00}") : string.Empty;
        return string.Create(c, $"report: seed {Seed}, frames {Frames}, runs {Runs.Count}, end {CauseName(EndCause)}, max height {MaxHeight:0.0}, score {Score}, difficulty {MaxDifficulty}, kills {Kills}, health lost {HealthLost}, startup {StartupMs:0} ms, frame ms p50 {FrameP50:0.00} p99 {FrameP99:0.00} max {FrameMax:0.00} before play {FrameBeforePlayMax:0.00}{drawn}, alloc {AllocBytesPerFrame:0} B/frame, gc {Gen0}/{Gen1}/{Gen2}, chunk ms p50 {ChunkLatencyP50:0.00} p99 {ChunkLatencyP99:0.00}, drain ms p99 {DrainP99:0.00} delivery {DrainDeliveryP99:0.00} wait {DrainWaitP99:0.00}, objects {LiveObjects}");
    }

    private static double Round(double v) => double.IsFinite(v) && v > float.MinValue ? Math.Round(v, 3) : 0;
}

/*
 * Plays whole games headless through BotRig, where the bot steers and a recorder gathers one
 * record per run, and checks the report that comes out. Most tests step a rig by frames, ask its
 * Recorder for a Report and read the figures back from the JSON; one builds a RunReport by hand to
 * check the sums without playing. A report can be taken while a run is still open, and its quit
 * argument then decides the cause that run is given. The helpers at the end play a run to JSON and
 * strip named fields, so that two reports can be compared as text.
 */
using System.Text.Json;
using Tallowick.Quillmarsh.Bot;

namespace Tallowick.Quillmarsh.Tests.Bot;

/// <summary>The run report: determinism of headless bot runs, its fields, and how runs end and follow each other.</summary>
public sealed class ReportTests
{
    /// <summary>
    /// Figures that depend on the machine and the moment, so two equal runs may differ in them.
    /// Without matches these names at the top level of the report only; a varying value under
    /// another name, or nested inside a kept field, would break the comparison.
    /// </summary>
    private static readonly string[] TimingFields = ["startupMs", "frameMs", "allocBytesPerFrame", "gcCount", "chunkLatencyMs", "drainMs"];

    /// <summary>
    /// Compares the two reports as text, so the order of fields and the way numbers are written
    /// must agree as well as the values.
    /// </summary>
    [Fact]
    public void Two_headless_bot_runs_with_one_seed_give_the_same_report_apart_from_timings()
    {
        // A game over at a fixed frame, so the comparison covers the reload and the bot's replay as well.
        string first = Without(Run(seed: 5, frames: 2400, deathAtFrame: 900), TimingFields);
        // Same arguments in a fresh rig: a difference means that something besides the seed and
        // the frame count reaches the game.
        string second = Without(Run(seed: 5, frames: 2400, deathAtFrame: 900), TimingFields);
        Assert.Equal(first, second);

        // The runs climbed and streamed layers through the workers, so the threaded tunnel is part of it.
        using JsonDocument doc = JsonDocument.Parse(first);
        Assert.True(doc.RootElement.GetProperty("maxHeight").GetDouble() > 60);
        // The death comes at frame 900, which leaves 1500 frames for the game-over panel, the
        // bot's confirmation and a second run.
        Assert.Equal(2, doc.RootElement.GetProperty("runCount").GetInt32());
        Assert.Equal("death", doc.RootElement.GetProperty("runs")[0].GetProperty("endCause").GetString());
    }

    [Fact]
    public void The_report_has_every_field_with_sound_values()
    {
        using JsonDocument doc = JsonDocument.Parse(Run(seed: 2, frames: 1300));
        JsonElement r = doc.RootElement;
        Assert.Equal(2, r.GetProperty("seed").GetInt32());
        Assert.Equal(1300, r.GetProperty("frames").GetInt64());
        // The game advances 60 frames a second, so 1300 frames are about 21.67 seconds.
        Assert.InRange(r.GetProperty("gameTime").GetDouble(), 21, 22);
        Assert.Equal("frames", r.GetProperty("endCause").GetString());
        foreach (string name in new[] { "maxHeight", "score", "maxDifficulty", "kills", "healthLost", "allocBytesPerFrame", "liveObjects" })
        {
            // The name is the failure message, as the loop would otherwise not tell which field
            // was missing its bound.
            Assert.True(r.GetProperty(name).GetDouble() >= 0, name);
        }

        JsonElement frame = r.GetProperty("frameMs");
        double p50 = frame.GetProperty("p50").GetDouble(), p95 = frame.GetProperty("p95").GetDouble();
        double p99 = frame.GetProperty("p99").GetDouble(), max = frame.GetProperty("max").GetDouble();
        // Only the last comparison has slack: p99 may read up to 0.01 above max, while the
        // percentiles among themselves must be in strict order or equal.
        Assert.True(p50 > 0 && p50 <= p95 && p95 <= p99 && p99 <= max + 0.01, "frame percentiles in order");
        Assert.True(r.GetProperty("gcCount").TryGetProperty("gen2", out _));
        Assert.True(r.GetProperty("chunkLatencyMs").GetProperty("p50").GetDouble() > 0, "layers were streamed and timed");
        Assert.True(r.GetProperty("chunkLatencyMs").GetProperty("p99").GetDouble() >= r.GetProperty("chunkLatencyMs").GetProperty("p50").GetDouble());
        JsonElement drain = r.GetProperty("drainMs");
        Assert.True(drain.GetProperty("p99").GetDouble() > 0);

        // The drain's own delivery work and its waiting for the workers are each no more than the whole drain.
        double deliveryP99 = drain.GetProperty("deliveryP99").GetDouble(), waitP99 = drain.GetProperty("waitP99").GetDouble();
        Assert.True(deliveryP99 > 0 && deliveryP99 <= drain.GetProperty("p99").GetDouble() + 0.01, "delivery p99 " + deliveryP99);
        Assert.True(waitP99 >= 0 && waitP99 <= drain.GetProperty("p99").GetDouble() + 0.01, "wait p99 " + waitP99);
        Assert.True(r.GetProperty("liveObjects").GetInt32() > 100);
        // Single both proves that 1300 frames held one run and hands it over, which is why the
        // process's score below must equal that run's score.
        JsonElement run = Assert.Single(r.GetProperty("runs").EnumerateArray());
        Assert.Equal("frames", run.GetProperty("endCause").GetString());
        Assert.Equal(r.GetProperty("score").GetInt32(), run.GetProperty("score").GetInt32());
        Assert.True(run.GetProperty("maxDifficulty").GetInt32() >= 1);
    }

    /// <summary>
    /// Ends the first run in one of three ways and checks the recorded cause. "abandon" is recorded
    /// as "quit", the same word an open run gets when the process itself quits.
    /// </summary>
    [Theory]
    [InlineData("death", "death")]
    [InlineData("win", "win")]
    [InlineData("abandon", "quit")]
    public void A_run_ends_with_its_cause_and_the_bot_starts_the_next_one(string how, string cause)
    {
        using var rig = new BotRig(seed: 3);
        // Game and Player are used below without null checks, so play must have started first.
        Assert.True(rig.RunUntilPlaying());
        rig.Frames(120);
        GameManager game = rig.Game!;
        switch (how)
        {
            case "death":
                rig.Player!.PlayerTriggerDeadline();
                break;
            case "win":
                // The win flag is set before the final egg is reported, so the end of the run is
                // seen as a win.
                rig.Host.Game().Status.GameWin = true;
                game.OnFinalEggGet();
                break;
            // Takes "abandon": restarting in the middle of a run ends that run.
            default:
                game.RestartGame();
                break;
        }

        // Gives the recorder frames in which to notice the end before its first record is read.
        rig.Frames(2);
        Assert.Equal(cause, RunReport.CauseName(rig.Recorder.Runs[0].EndCause));
        if (how == "win")
        {
            // A won run has no play-again panel yet, so there is nothing for the bot to confirm.
            return;
        }

        // The bot reads the panel and asks for another run, which the recorder counts as the second.
        Assert.True(rig.RunUntil(() => rig.Recorder.Runs.Count == 2, 900), "the bot started no second run");
        rig.Frames(60);
        RunReport report = rig.Recorder.Report(quit: false);
        // The second run is still open here. The same recorder reports it as "frames" or as "quit"
        // depending only on the argument, so taking a report does not close the run.
        Assert.Equal("frames", RunReport.CauseName(report.EndCause));
        Assert.Equal("quit", RunReport.CauseName(rig.Recorder.Report(quit: true).EndCause));
        // Runs may not overlap: the second starts at or after the first one's start plus its
        // length in frames.
        Assert.True(report.Runs[1].StartFrame >= report.Runs[0].StartFrame + report.Runs[0].Frames);
    }

    /// <summary>
    /// Each figure is placed so that a wrong way of combining shows: the best height is in the
    /// first run and the best score in the second.
    /// </summary>
    [Fact]
    public void Process_figures_combine_the_runs_best_and_summed_values()
    {
        var report = new RunReport
        {
            Runs =
            [
                new RunRecord { MaxHeight = 120f, Score = 130, MaxDifficulty = 3, Kills = 2, HealthLost = 40, EndCause = EndCause.Death, Ended = true },
                new RunRecord { MaxHeight = 80f, Score = 200, MaxDifficulty = 2, Kills = 5, HealthLost = 10, EndCause = EndCause.Frames },
            ],
        };
        using JsonDocument doc = JsonDocument.Parse(report.ToJson());
        JsonElement r = doc.RootElement;
        // Height, score and difficulty take the maximum, so 120 of 120 and 80, and 200 of 130 and
        // 200. Kills and lost health are summed: 2 + 5 = 7 and 40 + 10 = 50.
        Assert.Equal(120, r.GetProperty("maxHeight").GetDouble());
        Assert.Equal(200, r.GetProperty("score").GetInt32());
        Assert.Equal(3, r.GetProperty("maxDifficulty").GetInt32());
        Assert.Equal(7, r.GetProperty("kills").GetInt32());
        Assert.Equal(50, r.GetProperty("healthLost").GetInt32());
        // Matches the cause of the last run, not the death that ended the first.
        Assert.Equal("frames", r.GetProperty("endCause").GetString());
        Assert.Equal(2, r.GetProperty("runs").GetArrayLength());

        // No run at all: the process's own end, and no height from an empty record.
        var none = new RunReport { ProcessEnd = EndCause.Quit };
        using JsonDocument empty = JsonDocument.Parse(none.ToJson());
        Assert.Equal("quit", empty.RootElement.GetProperty("endCause").GetString());
        Assert.Equal(0, empty.RootElement.GetProperty("maxHeight").GetDouble());
        Assert.Contains("end quit", none.SummaryLine());
    }

    /// <summary>
    /// Plays the given number of frames and returns the report as JSON. The default of -1 never
    /// equals a frame index, so no death is forced.
    /// </summary>
    private static string Run(int seed, int frames, int deathAtFrame = -1)
    {
        using var rig = new BotRig(seed);
        for (int i = 0; i < frames; i++)
        {
            // The death is triggered before the frame is stepped, so with 900 exactly 900 frames
            // have passed. The player must exist by then.
            if (i == deathAtFrame)
            {
                rig.Player!.PlayerTriggerDeadline();
            }

            rig.Frames(1);
        }

        return rig.Recorder.Report(quit: false).ToJson();
    }

    /// <summary>
    /// Copies the top-level properties whose names are not listed, in their order and with their
    /// nested values whole.
    /// </summary>
    private static string Without(string json, string[] names)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        using var stream = new MemoryStream();
        // The writer is disposed at the end of this block, which flushes it; reading the stream
        // earlier could give cut-off JSON.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (Array.IndexOf(names, p.Name) < 0)
                {
                    p.WriteTo(w);
                }
            }

            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}

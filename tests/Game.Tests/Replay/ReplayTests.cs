/*
 * Plays a bot's game while recording its input, then plays that input alone in a second game and
 * compares the two JSON reports as text. RecordBotRun and Replay run the same loop: trigger the
 * death if its frame has come, run the frame, then let RunRecorder look at it. Both must trigger
 * it at the same point, as the recording doesn't hold it. Without removes the measured timings
 * from both reports before they are compared.
 */
using System.Text.Json;
using Tallowick.Engine.Hosting;
using Tallowick.Quillmarsh.Bot;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Replay;

/// <summary>A recorded bot run, written to a file and read back, replays headless to the same report, with no bot and on no data folder.</summary>
public sealed class ReplayTests
{
    /// <summary>
    /// Report fields that depend on the machine's speed and memory use, and so differ between two
    /// equal runs.
    /// </summary>
    private static readonly string[] TimingFields = ["startupMs", "frameMs", "allocBytesPerFrame", "gcCount", "chunkLatencyMs", "drainMs"];

    [Fact]
    public void A_recorded_bot_run_replays_to_the_same_report()
    {
        // A game over at a fixed frame, so the replay covers the death, the reload and the bot's next run. The death is
        // the one thing not from the input, so the replay has it at the same frame.
        (string played, byte[] file, long frames) = RecordBotRun(seed: 3, frames: 3000, deathAtFrame: 1500);
        Recording recording = RecordingFile.Decode(file, out string fault) ?? throw new InvalidOperationException(fault);
        Assert.Equal(frames, recording.FrameCount);
        string replayed = Replay(recording, deathAtFrame: 1500);
        Assert.Equal(played, replayed);

        using JsonDocument doc = JsonDocument.Parse(played);
        // The run ended by the forced death, and the one the bot started after the reload.
        Assert.Equal(2, doc.RootElement.GetProperty("runCount").GetInt32());
        Assert.True(doc.RootElement.GetProperty("maxHeight").GetDouble() > 40, "the bot climbed");

        // Small: a few bytes a frame, compressed.
        Assert.True(file.Length < frames * 8, "the file takes " + file.Length + " bytes for " + frames + " frames");
    }

    internal static (string Report, byte[] File, long Frames) RecordBotRun(int seed, int frames, int deathAtFrame = -1)
    {
        using var dir = new TempDirectory();
        using var host = new GameHost(new HeadlessPlatform(), new HostOptions { Seed = seed, DataDirectory = dir.Path });
        GameScenes.Register(host);
        // Gives the bot a seed of its own derived from the game's: 3 gives 100. A large seed wraps
        // round instead of throwing.
        AutoplayBot.Attach(host, unchecked((seed * 31) + 7));
        var runs = new RunRecorder(host, seed);
        InputRecorder input = InputRecorder.Attach(host, new RecordingHeader
        {
            Build = "test", ContentHash = "test", Seed = seed, Scene = LevelManager.TimelineSceneName, StallSeconds = runs.StallSeconds,
            Headless = true, Settings = host.Settings.Snapshot(),
        });
        host.Start(LevelManager.TimelineSceneName);
        for (int i = 0; i < frames; i++)
        {
            // Checked before the frame runs, so 1500 frames have gone by at 1500, just as
            // FramesPlayed counts in Replay. The default of -1 never matches.
            if (i == deathAtFrame)
            {
                host.Game().Player!.PlayerTriggerDeadline();
            }

            host.RunFrame();
            runs.AfterFrame();
        }

        host.Shutdown();
        byte[] file = RecordingFile.Encode(input.Header, input.FrameCount, input.Frames, 0, []);
        return (Without(runs.Report(quit: false).ToJson()), file, input.FrameCount);
    }

    private static string Replay(Recording recording, int deathAtFrame)
    {
        var platform = new ReplayPlatform(new HeadlessPlatform(ReplayPlatform.FirstPictureSize(recording)), recording);
        using var host = new GameHost(platform, new HostOptions { Seed = recording.Header.Seed });
        // This host has no data folder, so the recorded settings are put back before the scene
        // starts and can read them.
        Assert.True(host.Settings.RestoreSnapshot(recording.Header.Settings, out string? reason), reason);
        GameScenes.Register(host);
        // Takes the recorded stall limit, so both recorders judge a stall alike.
        var runs = new RunRecorder(host, recording.Header.Seed) { StallSeconds = recording.Header.StallSeconds };
        host.Start(recording.Header.Scene);
        while (!platform.AtEnd)
        {
            if (platform.FramesPlayed == deathAtFrame)
            {
                host.Game().Player!.PlayerTriggerDeadline();
            }

            host.RunFrame();
            runs.AfterFrame();
        }

        host.Shutdown();
        // Makes sure the loop ended because the frames were used up and not on a frame that
        // couldn't be read.
        Assert.Null(platform.Fault);
        return Without(runs.Report(quit: recording.Header.EndedByQuit).ToJson());
    }

    private static string Without(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        using var stream = new MemoryStream();
        // The writer must be disposed before the stream is read, since it holds its output back
        // until then. Only top-level fields are filtered, and the rest keep their order.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (Array.IndexOf(TimingFields, p.Name) < 0)
                {
                    p.WriteTo(w);
                }
            }

            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}

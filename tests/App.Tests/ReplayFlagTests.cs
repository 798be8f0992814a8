/*
 * Plays the built game headless in child processes, first to make a recording and then to replay
 * it, with the .qmrec file as the only thing passed between them. Each run normally gets a new
 * data folder from Data(), so a replay can't lean on settings the recorded run saved. Refusals are
 * tested with files built here, through RecordingFile.Encode or from raw bytes. Runs() pulls the
 * part of a report that must match between a run and its replay.
 */
using System.Text.Json;

namespace Tallowick.Quillmarsh.App.Tests;

/// <summary>--record and --replay end to end: a bot run replays to the same runs; a recording of another build or content is refused with one line and exit 1.</summary>
public sealed class ReplayFlagTests : IDisposable
{
    private readonly string temp = Path.Combine(Path.GetTempPath(), "quillmarsh-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayFlagTests()
    {
        Directory.CreateDirectory(temp);
    }

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void A_bot_run_replays_to_the_same_runs_and_another_build_or_content_is_refused()
    {
        string file = Path.Combine(temp, "run.qmrec");
        (int code, GameProcess game) = GameProcess.Run(["--headless", "--bot", "--frames", "900", "--seed", "4", "--data-dir", Data(), "--record", file, "--report", Path.Combine(temp, "a.json")]);
        using (game)
        {
            Assert.Equal(0, code);
        }

        (code, game) = GameProcess.Run(["--headless", "--replay", file, "--data-dir", Data(), "--report", Path.Combine(temp, "b.json")]);
        using (game)
        {
            Assert.Equal(0, code);
            // The replay was given neither --seed nor --frames, so the 4 and the 900 can only have
            // come from the recording.
            Assert.Contains("report: seed 4, frames 900, runs 1, end frames", game.StdOut, StringComparison.Ordinal);
        }

        // The "runs" values are compared as raw JSON text, so even a difference in number format
        // or spacing fails; other parts of the reports are not compared.
        Assert.Equal(Runs("a.json"), Runs("b.json"));

        // Read returns null for a file it can't accept and puts the reason in fault, which becomes
        // the exception's message.
        Recording recording = RecordingFile.Read(file, out string fault) ?? throw new InvalidOperationException(fault);
        // Each case alters one header field and keeps the rest as recorded, so the refusal can be
        // pinned on that field. The false hash has 64 characters, of which the message shows the
        // first 12.
        foreach ((RecordingHeader header, string differs) in new[]
                 {
                     (recording.Header with { Build = "0.0 (other)" }, "it was recorded by build 0.0 (other), this is build "),
                     (recording.Header with { ContentHash = new string('e', 64) }, "its content (hash eeeeeeeeeeee) differs from this game's content (hash "),
                 })
        {
            string other = Path.Combine(temp, "other.qmrec");
            // The frames are encoded again unchanged under the altered header. The second case
            // overwrites the first one's file, which is no longer needed by then.
            File.WriteAllBytes(other, RecordingFile.Encode(header, recording.FrameCount, recording.Frames, 0, []));
            (code, game) = GameProcess.Run(["--headless", "--replay", other, "--data-dir", Data()]);
            using (game)
            {
                Assert.Equal(1, code);
                Assert.StartsWith("Cannot replay '" + other + "': " + differs, Assert.Single(game.ErrorLines), StringComparison.Ordinal);
                // No summary line means the refusal came before anything was played to the end.
                Assert.DoesNotContain("report:", game.StdOut, StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void A_cut_recording_is_refused_before_the_game_starts()
    {
        string file = Path.Combine(temp, "cut.qmrec");
        // The marker and the format version are right, so the file gets past those checks and must
        // be refused for what follows: only four more bytes, 13 in all.
        File.WriteAllBytes(file, [.. "QMREPLAY"u8, (byte)RecordingFile.FormatVersion, 0, 5, 6, 7]);
        (int code, GameProcess game) = GameProcess.Run(["--headless", "--replay", file, "--data-dir", Data()]);
        using (game)
        {
            Assert.Equal(1, code);
            Assert.Equal("Cannot replay '" + file + "': the file is damaged or cut short.", Assert.Single(game.ErrorLines));
        }
    }

    [Fact]
    public void The_bot_keeps_the_recording_of_a_process_that_logged_an_error_and_none_of_a_clean_one()
    {
        string kept = Path.Combine(temp, "kept");
        (int code, GameProcess game) = GameProcess.Run(["--headless", "--bot", "--frames", "120", "--data-dir", Data(), "--keep-failed-recording", kept]);
        using (game)
        {
            Assert.Equal(0, code);
            // A missing folder and an empty one both count as nothing kept. The Exists test must
            // come first, because EnumerateFiles throws on a missing folder.
            Assert.False(Directory.Exists(kept) && Directory.EnumerateFiles(kept).Any(), "a clean run keeps nothing");
        }

        // A damaged settings file is moved aside with an error line: the run goes on, and its recording is kept.
        string data = Data();
        // Data() only returns a path, and WriteAllText does not create folders.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ not json");
        (code, game) = GameProcess.Run(["--headless", "--bot", "--frames", "120", "--data-dir", data, "--keep-failed-recording", kept]);
        // Declared outside the using block because the replay below needs the path after this game
        // is disposed.
        string file;
        using (game)
        {
            Assert.Equal(0, code);
            // The clean run used the same folder and left nothing there, so the single file
            // belongs to this run.
            file = Assert.Single(Directory.GetFiles(kept, "*.qmrec"));
            // Contains on an array looks for a whole line equal to this text, and other error
            // lines, such as the one about the settings, may stand beside it.
            Assert.Contains("Replay it with: dotnet Quillmarsh.dll --headless --replay " + file, game.ErrorLines);
        }

        (code, game) = GameProcess.Run(["--headless", "--replay", file, "--data-dir", Data()]);
        using (game)
        {
            Assert.Equal(0, code);
            // The kept file is complete enough to replay all 120 frames, here with a fresh data
            // folder in place of the damaged one.
            Assert.Contains("report: seed 1, frames 120", game.StdOut, StringComparison.Ordinal);
        }
    }

    private string Runs(string report)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(temp, report)));
        // GetRawText returns a string of its own, which stays valid after the document is disposed
        // on return.
        return doc.RootElement.GetProperty("runs").GetRawText();
    }

    private string Data() => Path.Combine(temp, "data-" + Guid.NewGuid().ToString("N"));
}

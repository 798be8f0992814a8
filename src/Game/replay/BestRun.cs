using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The best run by score, kept in the data folder as "best-run.qmrec": the host's recording up to that run's end (it
/// replays with --replay) with the run's swimmer path, which the ghost retraces. Read once per host; a file that
/// does not read is logged and ignored (the next finished run replaces it). Written atomically, and only by a run
/// that scores higher. A host service.
/// </summary>
public sealed class BestRun
{
    public const string FileName = "best-run.qmrec";

    private Recording? best;
    private bool loaded;

    /// <summary>
    /// The path buffer the runs of this host share (a run's recorder takes it over at its start): made once, enough for
    /// about 27 minutes of play, and doubled only past that, so neither a frame nor a scene load allocates it.
    /// </summary>
    public Vector2[] PathBuffer { get; set; } = new Vector2[16384];

    /// <summary>The kept run's score; -1 when there is none.</summary>
    public int Score(GameHost host) => Get(host)?.Header.Score ?? -1;

    /// <summary>The kept run (its path, header and score), or null; reads the file the first time.</summary>
    public Recording? Get(GameHost host)
    {
        if (!loaded)
        {
            loaded = true;
            best = Load(host);
        }

        return best;
    }

    /// <summary>
    /// Keeps a finished run of <paramref name="score"/> with its <paramref name="path"/> when it beats the kept one and
    /// the host records its input into a data folder of its own; true when the file was written.
    /// </summary>
    public bool Offer(GameHost host, int score, int pathStep, ReadOnlySpan<Vector2> path)
    {
        RecordingSession session = host.Services.Get<RecordingSession>();
        if (score <= Score(host) || session.Recorder is not { } recorder || session.Replaying || FilePath(host) is not { } file)
        {
            return false;
        }

        RecordingHeader header = recorder.Header with { Score = score, EndedByQuit = false };
        if (!RecordingFile.Write(file, header, recorder.FrameCount, recorder.Frames, pathStep, path))
        {
            return false;
        }

        // The frames stay on disk only: the ghost needs the path.
        best = new Recording(header, recorder.FrameCount, [], pathStep, path.ToArray());
        if (Log.Enabled)
        {
            Log.Info("BestRun:Offer(), a new best run kept. score:" + score + ", frames:" + recorder.FrameCount + ", path:" + path.Length);
        }

        return true;
    }

    private static string? FilePath(GameHost host) =>
        host.Options.DataDirectory is { } dir && host.Settings.CanSave ? Path.Combine(dir, FileName) : null;

    private static Recording? Load(GameHost host)
    {
        if (host.Services.Get<RecordingSession>().Replaying || FilePath(host) is not { } file)
        {
            return null;
        }

        // A write cut short (the game killed in it) leaves its temp file; this host holds the folder, so none is under way.
        AtomicFile.SweepTempFiles(Path.GetDirectoryName(file)!, FileName);
        if (!File.Exists(file))
        {
            return null;
        }

        Recording? read = RecordingFile.Read(file, out string fault);
        if (read is null)
        {
            Log.Warning("BestRun:Load(), the best run's file is ignored. file:" + file + ", err:" + fault);
            return null;
        }

        if (read.PathStep <= 0 || read.Header.Score < 0)
        {
            Log.Warning("BestRun:Load(), the best run's file holds no run, ignored. file:" + file);
            return null;
        }

        return read;
    }
}

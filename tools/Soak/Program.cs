using System.Diagnostics;
using System.Globalization;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Quillmarsh.Bot;

namespace Tallowick.Quillmarsh.Soak;

/// <summary>
/// Lets the autoplay bot play headless for a number of minutes as fast as the machine goes, replaying after every
/// game over, and fails (exit code 1) when memory keeps growing from the first run on (after the start-up frames): the managed heap after a full collection or the
/// resident size, mean of the last tenth of the samples against the first tenth, beyond a tolerance; or when any
/// error line was logged; or on a garbage collection during play after the warm-up (those inside a scene load, behind
/// its start panel, are allowed: see <see cref="FrameCollections"/>). The game plays with its log off, as a player's
/// does, keeping only the warning and error lines, since building the info lines is garbage of its own. A run that
/// stops climbing is ended as stalled by the recorder, as in any bot run. Prints a
/// line every ten seconds, a progress line on stderr every half minute (minutes done of all, runs, frames), and a closing summary, with the gen1 and gen2 collections the game made after the warm-up
/// (the samples' own full collections left out) and the runs that stalled.
/// The input is recorded throughout; when an error line was logged the recording is kept next to the log (LOGFILE with
/// the extension .qmrec, or soak-seedN.qmrec in the working folder) and the command that replays it is printed.
/// Usage: Quillmarsh.Soak MINUTES [SEED] [LOGFILE]
/// </summary>
internal static class Program
{
    private const double SampleSeconds = 2;

    // A progress line this often: a handful in a CI log, one every half minute in a long soak.
    private const double ProgressSeconds = 30;

    // More frames a second than the soak plays on any machine here, for sizing the input recording up front.
    private const int RecordedFramesPerSecond = 5000;

    // Memory is sampled from the first run on, once the scene's pools and the first streamed layers are in.
    private const long SettleFrames = 1200;

    // Growth allowed between the first and the last tenth: a share plus a fixed slack for pools that fill late.
    private const double GrowthShare = 0.25;
    private const long ManagedSlack = 16L << 20;
    private const long ResidentSlack = 64L << 20;

    public static int Main(string[] args)
    {
        if (args.Length < 1 || !double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double minutes) || minutes <= 0)
        {
            Console.Error.WriteLine("usage: Quillmarsh.Soak MINUTES [SEED] [LOGFILE]  (MINUTES > 0)");
            return 2;
        }

        int seed = 1;
        if (args.Length > 1 && !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
        {
            Console.Error.WriteLine("SEED must be an integer; got '" + args[1] + "'");
            return 2;
        }

        string dataDir = Directory.CreateTempSubdirectory("bot-soak-").FullName;
        Log.Enabled = false;
        Log.KeepProblemLines = true;
        Log.EchoToStdErr = false;
        string? logFile = args.Length > 2 ? args[2] : null;
        Log.OpenFile(logFile ?? Path.Combine(dataDir, "quillmarsh.log"));
        try
        {
            // Next to the log, or in the working folder when the log goes with the data folder.
            string kept = Path.GetFullPath(logFile is null ? "soak-seed" + seed + ".qmrec" : Path.ChangeExtension(logFile, ".qmrec"));
            return Soak(minutes, seed, dataDir, kept);
        }
        finally
        {
            Log.CloseFile();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static int Soak(double minutes, int seed, string dataDir, string keptRecording)
    {
        var samples = new List<MemorySample>(4096);
        using var host = new GameHost(new HeadlessPlatform(), new HostOptions { Seed = seed, DataDirectory = dataDir });
        GameScenes.Register(host);
        AutoplayBot.Attach(host, unchecked((seed * 31) + 7));
        var recorder = new RunRecorder(host, seed);

        // Sized for the whole soak at a fast machine's frame rate, so the buffer never grows (and allocates) during play.
        int startBytes = (int)Math.Min(int.MaxValue / 2, minutes * 60 * RecordedFramesPerSecond * 8);
        InputRecorder input = InputRecorder.Attach(host, new RecordingHeader
        {
            Build = BuildStamp.Of(typeof(AutoplayBot).Assembly), ContentHash = ContentStamp.Compute(), Seed = seed,
            Scene = LevelManager.TimelineSceneName, Language = DeviceInfo.DetectSystemLanguage(), StallSeconds = recorder.StallSeconds,
            Headless = true, ExactWorkers = true, Day = host.Game().Today, Settings = host.Settings.Snapshot(),
        }, startBytes: startBytes);
        host.Start(LevelManager.TimelineSceneName);
        var clock = Stopwatch.StartNew();
        double end = minutes * 60, nextSample = 0, nextLine = 10, nextProgress = ProgressSeconds;
        using Process self = Process.GetCurrentProcess();
        var collections = new GameCollections();
        var inFrames = new FrameCollections();
        while (clock.Elapsed.TotalSeconds < end && !host.IsQuitting)
        {
            inFrames.BeforeFrame();
            host.RunFrame();
            inFrames.AfterFrame(host.Clock.FrameCount, host.Stats.LastFrameInLoad, samples.Count > 0);
            recorder.AfterFrame();
            double now = clock.Elapsed.TotalSeconds;
            if (now >= nextSample && recorder.Runs.Count > 0 && host.Clock.FrameCount >= SettleFrames)
            {
                nextSample = now + SampleSeconds;
                if (samples.Count == 0)
                {
                    collections.Start();
                }

                collections.BeforeForced();
                long managed = GC.GetTotalMemory(forceFullCollection: true);
                collections.AfterForced();
                self.Refresh();
                samples.Add(new MemorySample(host.Clock.FrameCount, managed, self.WorkingSet64));
            }

            if (now >= nextProgress)
            {
                nextProgress += ProgressSeconds;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {now / 60:0.0} of {minutes:0.#} min, runs {recorder.Runs.Count}, frames {host.Clock.FrameCount}"));
            }

            if (now >= nextLine && samples.Count > 0)
            {
                nextLine += 10;
                MemorySample s = samples[^1];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {now:0} s, frames {s.Frames}, runs {recorder.Runs.Count}, managed {Mb(s.ManagedBytes):0.0} MB, resident {Mb(s.ResidentBytes):0.0} MB, gen1 {collections.Gen1}, gen2 {collections.Gen2}, in play {inFrames.DuringPlay}, in loads {inFrames.DuringLoad}"));
            }
        }

        host.Shutdown();
        if (Log.ErrorCount > 0)
        {
            Console.WriteLine(input.Save(keptRecording, endedByQuit: false)
                ? "soak: the run's recording is kept: " + keptRecording + "; replay it with: dotnet src/Quillmarsh/bin/Release/net10.0/Quillmarsh.dll --headless --replay " + keptRecording
                : "soak: the run's recording could not be written to " + keptRecording);
        }

        RunReport report = recorder.Report(quit: false);
        Console.WriteLine(report.SummaryLine());
        int stalled = 0;
        foreach (RunRecord run in report.Runs)
        {
            stalled += run.EndCause == EndCause.Stalled ? 1 : 0;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: after the warm-up the game made {collections.Gen1} gen1 and {collections.Gen2} gen2 collections (the samples' own full collections left out); {stalled} of {report.Runs.Count} runs stalled"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: collections inside frames after the warm-up: {inFrames.DuringPlay} during play (first at frame {inFrames.FirstDuringPlay}), {inFrames.DuringLoad} inside scene loads; {inFrames.PlayBytes / (double)Math.Max(1, inFrames.PlayFrames):0.0} B allocated per frame of play"));
        return Judge(samples, Log.ErrorCount, inFrames);
    }

    private static int Judge(List<MemorySample> samples, int errors, FrameCollections inFrames)
    {
        int tenth = Math.Max(1, samples.Count / 10);
        double managedFirst = Mean(samples, 0, tenth, s => s.ManagedBytes), managedLast = Mean(samples, samples.Count - tenth, tenth, s => s.ManagedBytes);
        double residentFirst = Mean(samples, 0, tenth, s => s.ResidentBytes), residentLast = Mean(samples, samples.Count - tenth, tenth, s => s.ResidentBytes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {samples.Count} samples; managed after full GC {Mb(managedFirst):0.0} -> {Mb(managedLast):0.0} MB; resident {Mb(residentFirst):0.0} -> {Mb(residentLast):0.0} MB; errors {errors}"));
        bool fail = false;
        if (samples.Count < 10)
        {
            Console.WriteLine("soak: FAILED, too few samples to judge growth");
            fail = true;
        }

        if (managedLast > (managedFirst * (1 + GrowthShare)) + ManagedSlack)
        {
            Console.WriteLine("soak: FAILED, the managed heap keeps growing");
            fail = true;
        }

        if (residentLast > (residentFirst * (1 + GrowthShare)) + ResidentSlack)
        {
            Console.WriteLine("soak: FAILED, the resident size keeps growing");
            fail = true;
        }

        if (inFrames.DuringPlay > 0)
        {
            Console.WriteLine("soak: FAILED, " + inFrames.DuringPlay + " garbage collections during play, the first at frame " + inFrames.FirstDuringPlay);
            fail = true;
        }

        if (errors > 0)
        {
            Console.WriteLine("soak: FAILED, " + errors + " error lines were logged");
            fail = true;
        }

        Console.WriteLine(fail ? "soak: FAILED" : "soak: passed");
        return fail ? 1 : 0;
    }

    private static double Mean(List<MemorySample> samples, int start, int count, Func<MemorySample, long> value)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++)
        {
            sum += value(samples[i]);
        }

        return sum / count;
    }

    private static double Mb(double bytes) => bytes / (1 << 20);
}

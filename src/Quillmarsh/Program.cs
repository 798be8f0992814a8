using System.Globalization;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Storage;
using Tallowick.Quillmarsh.App.Samples;
using Tallowick.Quillmarsh.Bot;

namespace Tallowick.Quillmarsh.App;

internal static class Program
{
    private const string LogFileName = "quillmarsh.log";

    public static int Main(string[] args) => CommandLine.Run(args, Launch, Console.Error);

    private static int Launch(LaunchOptions options)
    {
        // First of all, so that a stop asked for at any point from here on is a normal quit.
        using var signals = new QuitSignals();
        string dataDir = DataPaths.ResolveDataDirectory(options.DataDirectory);

        // Before the log file, which lives in the folder too: a refused copy writes nothing there.
        using DataFolderClaim? dataFolder = DataFolderClaim.TryClaim(dataDir, out string? refusal);
        if (dataFolder is null)
        {
            Console.Error.WriteLine(refusal);
            return 1;
        }

        Log.Enabled = options.Log || options.Dev || BuildInfo.IsDebug;
        if (Log.Enabled && DataPaths.EnsureDirectory(dataDir))
        {
            Log.OpenFile(Path.Combine(dataDir, LogFileName));
        }

        string language = options.Language ?? DeviceInfo.DetectSystemLanguage();
        Log.Info("Program:Launch(), headless:" + options.Headless + ", seed:" + options.Seed + ", lang:" + language + ", data:" + dataDir);

        // The embedded tables are every asset's last fallback; if they are broken, the build is, and nothing should run on them.
        if (GameContent.CheckEmbedded() is { } fault)
        {
            Console.Error.WriteLine("The game's built-in data is damaged (" + fault + "); rebuild or reinstall the game.");
            Log.CloseFile();
            return 1;
        }

        // Without a display the window layer would take the process down; say so while it can still be said.
        if (PlatformFactory.FindWindowProblem(options) is { } noWindow)
        {
            Console.Error.WriteLine("No usable display found: " + noWindow + ". Run with --headless to play without a window, " +
                                    "or under a virtual display: xvfb-run -a dotnet Quillmarsh.dll ...");
            Log.CloseFile();
            return 1;
        }

        // A replay decides the run from its file: refused before anything starts when this build or content cannot play it.
        string build = BuildStamp.Of(typeof(AutoplayBot).Assembly);
        Task<string> content = ContentStamp.Begin();
        Recording? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            replay = RecordingFile.Read(replayPath, out string unreadable);
            if ((replay is null ? unreadable : RecordingFile.Mismatch(replay.Header, build, content.Result)) is { } refused)
            {
                Console.Error.WriteLine("Cannot replay '" + replayPath + "': " + refused + ".");
                Log.CloseFile();
                return 1;
            }
        }

        IPlatform device = replay is null ? PlatformFactory.Create(options) : PlatformFactory.Create(options, ReplayPlatform.FirstPictureSize(replay));
        ReplayPlatform? replaying = replay is null ? null : new ReplayPlatform(device, replay);
        using IPlatform platform = replaying ?? device;
        int seed = replay?.Header.Seed ?? options.Seed;
        string first = replay?.Header.Scene ?? options.Scene ?? LevelManager.TimelineSceneName;

        // A replay plays on the recorded settings, held in memory: nothing of the player's is read or written meanwhile.
        // A window run asked to record (or replaying one) takes the tunnel's worker results at fixed frames, as headless
        // does, so it replays exactly; a player's window run never waits for the workers.
        using var host = new GameHost(platform, new HostOptions
        {
            Seed = seed, MaxFrames = options.Frames, DataDirectory = replay is null ? dataDir : null,
            Language = replay is null ? options.Language : replay.Header.Language, DeterministicWorkers = !options.Headless && (options.RecordPath is not null || replay is not null),
        });
        if (host.Settings.ReadOnlyReason is { } unsaved)
        {
            Console.Error.WriteLine(unsaved);
        }

        if (replay is not null && !host.Settings.RestoreSnapshot(replay.Header.Settings, out string? badSettings))
        {
            Console.Error.WriteLine("Cannot replay '" + options.ReplayPath + "': its settings are damaged (" + badSettings + ").");
            Log.CloseFile();
            return 1;
        }

        host.Audio = PlatformFactory.CreateAudio(options);
        GameScenes.Register(host);
        SampleScenes.Register(host, chineseFirst: language.StartsWith("zh", StringComparison.OrdinalIgnoreCase));

        if (!host.Scenes.HasScene(first))
        {
            Console.Error.WriteLine("Unknown scene '" + first + "'. Known scenes: " + string.Join(", ", host.Scenes.SceneNames) + ".");
            Log.CloseFile();
            return CommandLine.BadUsage;
        }

        host.Game().GoalYOverride = replay is null ? options.GoalY : replay.Header.GoalY;
        host.Game().Today = replay?.Header.Day ?? DateOnly.FromDateTime(DateTime.UtcNow);
        DateOnly? daily = replay is null ? options.Daily : replay.Header.Daily;
        host.Game().NextDaily = daily is { } day ? DailyRun.Of(day) : null;

        // Only a tuning session watches the content folder; a player's game reads it at each run start and nothing more.
        using ContentTuning? tuning = options.Dev ? host.Services.Get<LiveContent>().Watch(LiveContent.WatchPeriod) : null;
        if (options.Bot)
        {
            // Its own sequence, still fixed by the seed, so the bot's draws never shift the game's.
            AutoplayBot.Attach(host, unchecked((options.Seed * 31) + 7));
        }

        // A stalled run is ended only when the bot plays: a person's run is theirs to end. A replay ends it where the recording did.
        double stallSeconds = replay?.Header.StallSeconds ?? (options.Bot ? RunRecorder.DefaultStallSeconds : 0);
        RunRecorder? recorder = stallSeconds > 0 || options.ReportPath is not null ? new RunRecorder(host, seed) { StallSeconds = stallSeconds } : null;

        // Every run not replayed is recorded, in memory: the best run's file and --record are cut from it.
        InputRecorder? input = null;
        if (replay is null)
        {
            input = InputRecorder.Attach(host, new RecordingHeader
            {
                Build = build, Seed = seed, Scene = first, GoalY = options.GoalY, Language = language,
                StallSeconds = stallSeconds, Headless = options.Headless, Fps = options.Fps, Settings = host.Settings.Snapshot(),
                ExactWorkers = options.Headless || host.Options.DeterministicWorkers, Day = host.Game().Today, Daily = options.Daily,
            }, content);
        }
        else
        {
            host.Services.Get<RecordingSession>().Replaying = true;
        }

        host.Start(first);
        if (PlatformFactory.WindowFailed(device))
        {
            Console.Error.WriteLine("The window could not be opened. Run with --headless to play without a window, " +
                                    "or under a virtual display: xvfb-run -a dotnet Quillmarsh.dll ...");
            host.Shutdown();
            Log.CloseFile();
            return 1;
        }

        while (!host.IsQuitting && (options.Frames <= 0 || host.Clock.FrameCount < options.Frames) && replaying is not { AtEnd: true })
        {
            if (signals.QuitAsked)
            {
                Log.Info("Program:Launch(), signal:" + signals.FirstSignal + ", quitting after frame:" + host.Clock.FrameCount);
                host.RequestQuit();
                break;
            }

            if (options.ScreenshotPath is { } shot && host.Clock.FrameCount + 1 == options.ScreenshotFrame)
            {
                platform.RequestScreenshot(Path.GetFullPath(shot));
            }

            host.RunFrame();
            recorder?.AfterFrame();
        }

        // A replay played to its end closes as the recorded run did.
        bool quit = replaying is { AtEnd: true } ? replay!.Header.EndedByQuit : host.IsQuitting && (options.Frames <= 0 || host.Clock.FrameCount < options.Frames);
        host.Shutdown();
        Log.Info("Program:Launch(), quit after frames:" + host.Clock.FrameCount + ", errors:" + Log.ErrorCount);
        int code = 0;
        if (options.ScreenshotPath is { } path && ScreenshotFault(platform, path, options.ScreenshotFrame, host.Clock.FrameCount) is { } noShot)
        {
            Console.Error.WriteLine(noShot);
            code = 1;
        }

        if (replaying?.Fault is { } broken)
        {
            Console.Error.WriteLine("The replay of '" + options.ReplayPath + "' broke off: " + broken + ".");
            code = 1;
        }

        if (input is not null && !KeepRecording(input, options, quit))
        {
            code = 1;
        }

        if (recorder is not null && !WriteReport(recorder.Report(quit), options.ReportPath))
        {
            code = 1;
        }

        Log.CloseFile();
        return code;
    }

    /// <summary>
    /// Writes --record's file, and the bot's recording into --keep-failed-recording's folder when the process logged an
    /// error (with the command that replays it); false when a file asked for cannot be written.
    /// </summary>
    private static bool KeepRecording(InputRecorder input, LaunchOptions options, bool quit)
    {
        bool ok = true;
        if (options.RecordPath is { } path && !input.Save(path, quit))
        {
            Console.Error.WriteLine("Cannot write the recording to '" + path + "'.");
            ok = false;
        }

        if (options.KeepFailedRecordingDir is { } dir && Log.ErrorCount > 0)
        {
            string name = "bot-seed" + options.Seed + "-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture) + ".qmrec";
            string kept = Path.GetFullPath(Path.Combine(dir, name));
            if (input.Save(kept, quit))
            {
                Console.Error.WriteLine("The run logged " + Log.ErrorCount + " error(s); its recording is kept: " + kept);
                Console.Error.WriteLine("Replay it with: dotnet Quillmarsh.dll --headless --replay " + kept);
            }
            else
            {
                Console.Error.WriteLine("Cannot keep the failed run's recording in '" + dir + "'.");
                ok = false;
            }
        }

        return ok;
    }

    /// <summary>Why the screenshot asked for is not on disk, or null when it is.</summary>
    private static string? ScreenshotFault(IPlatform platform, string path, long frame, long framesRun) =>
        platform.Screenshot switch
        {
            ScreenshotStatus.Saved => null,
            ScreenshotStatus.Failed => "Cannot save the screenshot to '" + path + "': " + platform.ScreenshotError?.TrimEnd('.') + ".",
            _ => "No screenshot was taken: the game quit after frame " + framesRun + ", before --screenshot-frame " + frame + ".",
        };

    /// <summary>The summary line on stdout, and the JSON file when asked for; false when the file cannot be written.</summary>
    private static bool WriteReport(RunReport report, string? path)
    {
        Console.WriteLine(report.SummaryLine());
        if (path is null)
        {
            return true;
        }

        // Checked again at the end: the disk may have changed during the run, and the system's own words for these
        // cases ("access denied", "file exists") name the wrong fault.
        string? problem = OutputPath.FindProblem(path);
        if (problem is null)
        {
            try
            {
                string full = Path.GetFullPath(path);
                if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
                {
                    Directory.CreateDirectory(dir);
                }

                File.WriteAllText(full, report.ToJson());
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                problem = e.Message;
            }
        }

        Log.Error("Program:WriteReport(), cannot write the report. path:" + path + ", err:" + problem);
        Console.Error.WriteLine("Cannot write the report to '" + path + "': " + problem.TrimEnd('.') + ".");
        return false;
    }
}

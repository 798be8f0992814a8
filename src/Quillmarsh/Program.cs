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

        Log.Enabled = options.Log || BuildInfo.IsDebug;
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

        using IPlatform platform = PlatformFactory.Create(options);
        using var host = new GameHost(platform, new HostOptions { Seed = options.Seed, MaxFrames = options.Frames, DataDirectory = dataDir, Language = options.Language });
        if (host.Settings.ReadOnlyReason is { } unsaved)
        {
            Console.Error.WriteLine(unsaved);
        }

        host.Audio = PlatformFactory.CreateAudio(options);
        GameScenes.Register(host);
        SampleScenes.Register(host, chineseFirst: language.StartsWith("zh", StringComparison.OrdinalIgnoreCase));

        string first = options.Scene ?? LevelManager.TimelineSceneName;
        if (!host.Scenes.HasScene(first))
        {
            Console.Error.WriteLine("Unknown scene '" + first + "'. Known scenes: " + string.Join(", ", host.Scenes.SceneNames) + ".");
            Log.CloseFile();
            return CommandLine.BadUsage;
        }

        host.Game().GoalYOverride = options.GoalY;
        host.Game().NextDaily = options.Daily is { } day ? DailyRun.Of(day) : null;
        if (options.Bot)
        {
            // Its own sequence, still fixed by the seed, so the bot's draws never shift the game's.
            AutoplayBot.Attach(host, unchecked((options.Seed * 31) + 7));
        }

        // A stalled run is ended only when the bot plays: a person's run is theirs to end.
        RunRecorder? recorder = options.Bot || options.ReportPath is not null ? new RunRecorder(host, options.Seed) { StallSeconds = options.Bot ? RunRecorder.DefaultStallSeconds : 0 } : null;
        host.Start(first);
        if (PlatformFactory.WindowFailed(platform))
        {
            Console.Error.WriteLine("The window could not be opened. Run with --headless to play without a window, " +
                                    "or under a virtual display: xvfb-run -a dotnet Quillmarsh.dll ...");
            host.Shutdown();
            Log.CloseFile();
            return 1;
        }

        while (!host.IsQuitting && (options.Frames <= 0 || host.Clock.FrameCount < options.Frames))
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

        bool quit = host.IsQuitting && (options.Frames <= 0 || host.Clock.FrameCount < options.Frames);
        host.Shutdown();
        Log.Info("Program:Launch(), quit after frames:" + host.Clock.FrameCount + ", errors:" + Log.ErrorCount);
        int code = 0;
        if (options.ScreenshotPath is { } path && ScreenshotFault(platform, path, options.ScreenshotFrame, host.Clock.FrameCount) is { } noShot)
        {
            Console.Error.WriteLine(noShot);
            code = 1;
        }

        if (recorder is not null && !WriteReport(recorder.Report(quit), options.ReportPath))
        {
            code = 1;
        }

        Log.CloseFile();
        return code;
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

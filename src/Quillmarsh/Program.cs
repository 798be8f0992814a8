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

    public static int Main(string[] args) => CommandLine.Build(Launch).Parse(args).Invoke();

    private static int Launch(LaunchOptions options)
    {
        string dataDir = DataPaths.ResolveDataDirectory(options.DataDirectory);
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

        using IPlatform platform = PlatformFactory.Create(options);
        using var host = new GameHost(platform, new HostOptions { Seed = options.Seed, MaxFrames = options.Frames, DataDirectory = dataDir, Language = options.Language });
        host.Audio = PlatformFactory.CreateAudio(options);
        GameScenes.Register(host);
        SampleScenes.Register(host, chineseFirst: language.StartsWith("zh", StringComparison.OrdinalIgnoreCase));

        string first = options.Scene ?? LevelManager.TimelineSceneName;
        if (!host.Scenes.HasScene(first))
        {
            Console.Error.WriteLine("Unknown scene '" + first + "'. Known scenes: " + string.Join(", ", host.Scenes.SceneNames) + ".");
            return 2;
        }

        if (options.Bot)
        {
            // Its own sequence, still fixed by the seed, so the bot's draws never shift the game's.
            AutoplayBot.Attach(host, unchecked((options.Seed * 31) + 7));
        }

        // A stalled run is ended only when the bot plays: a person's run is theirs to end.
        RunRecorder? recorder = options.Bot || options.ReportPath is not null ? new RunRecorder(host, options.Seed) { StallSeconds = options.Bot ? RunRecorder.DefaultStallSeconds : 0 } : null;
        host.Start(first);
        while (!host.IsQuitting && (options.Frames <= 0 || host.Clock.FrameCount < options.Frames))
        {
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
        int code = recorder is null ? 0 : WriteReport(recorder.Report(quit), options.ReportPath);
        Log.CloseFile();
        return code;
    }

    /// <summary>The summary line on stdout, and the JSON file when asked for; 1 when the file cannot be written.</summary>
    private static int WriteReport(RunReport report, string? path)
    {
        Console.WriteLine(report.SummaryLine());
        if (path is null)
        {
            return 0;
        }

        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
            {
                Directory.CreateDirectory(dir);
            }

            File.WriteAllText(full, report.ToJson());
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Program:WriteReport(), cannot write the report. path:" + path + ", err:" + e.Message);
            Console.Error.WriteLine("Cannot write the report to '" + path + "': " + e.Message);
            return 1;
        }
    }
}

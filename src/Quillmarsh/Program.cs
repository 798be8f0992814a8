using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Storage;
using Tallowick.Quillmarsh.App.Samples;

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

        host.Start(first);
        while (!host.IsQuitting && (options.Frames <= 0 || host.Clock.FrameCount < options.Frames))
        {
            if (options.ScreenshotPath is { } shot && host.Clock.FrameCount + 1 == options.ScreenshotFrame)
            {
                platform.RequestScreenshot(Path.GetFullPath(shot));
            }

            host.RunFrame();
        }

        host.Shutdown();
        Log.Info("Program:Launch(), quit after frames:" + host.Clock.FrameCount + ", errors:" + Log.ErrorCount);
        Log.CloseFile();
        return 0;
    }
}

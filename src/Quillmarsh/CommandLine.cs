using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tallowick.Quillmarsh.App;

/// <summary>The command line: flags, their checks, and the options they produce.</summary>
internal static class CommandLine
{
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, as fast as possible, with a fixed frame time." };
        var frames = new Option<long>("--frames") { Description = "Quit after this many frames (0: run until closed)." };
        frames.Validators.Add(r => NonNegative(r, "--frames"));
        var seed = new Option<int>("--seed") { Description = "Seed of every random draw in the game.", DefaultValueFactory = _ => 1 };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window to this path." };
        var screenshotFrame = new Option<long>("--screenshot-frame") { Description = "Frame at which to take the screenshot.", DefaultValueFactory = _ => 60 };
        screenshotFrame.Validators.Add(r => NonNegative(r, "--screenshot-frame"));
        var lang = new Option<string?>("--lang") { Description = "Language of the texts: en or zh-CN (default: the system language)." };
        lang.AcceptOnlyFromAmong("en", "zh-CN");
        var window = new Option<(int Width, int Height)?>("--window")
        {
            Description = "Window size as WIDTHxHEIGHT, e.g. 540x960.",
            CustomParser = ParseWindow,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggles)." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings and the log (default: $XDG_DATA_HOME/quillmarsh)." };
        dataDir.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>()))
            {
                r.AddError("--data-dir expects a folder path.");
            }
        });
        var log = new Option<bool>("--log") { Description = "Write the game's log lines to stderr and to the log file." };
        var scene = new Option<string?>("--scene") { Description = "Open this scene instead of the first one." };
        var bot = new Option<bool>("--bot") { Description = "Let the autoplay bot play, starting a new run after every game over." };
        var report = new Option<string?>("--report") { Description = "Write a run report (JSON) to this file at exit, and print its summary line.", HelpName = "FILE" };
        report.Validators.Add(NotBlank);

        var root = new RootCommand("Quillmarsh: steer a small swimmer up an endless, living tunnel.")
        {
            headless, frames, seed, screenshot, screenshotFrame, lang, window, fullscreen, dataDir, log, scene, bot, report,
        };
        root.SetAction(result =>
        {
            (int Width, int Height)? size = result.GetValue(window);
            var options = new LaunchOptions
            {
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                Seed = result.GetValue(seed),
                ScreenshotPath = result.GetValue(screenshot),
                ScreenshotFrame = result.GetValue(screenshotFrame),
                Language = result.GetValue(lang),
                WindowWidth = size?.Width ?? 540,
                WindowHeight = size?.Height ?? 960,
                Fullscreen = result.GetValue(fullscreen),
                DataDirectory = result.GetValue(dataDir),
                Log = result.GetValue(log),
                Scene = result.GetValue(scene),
                Bot = result.GetValue(bot),
                ReportPath = result.GetValue(report),
            };
            return run(options);
        });
        return root;
    }

    private static void NonNegative(OptionResult r, string name)
    {
        if (r.GetValueOrDefault<long>() < 0)
        {
            r.AddError(name + " must be 0 or more.");
        }
    }

    private static void NotBlank(OptionResult r)
    {
        if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>()))
        {
            r.AddError("--report expects a file path.");
        }
    }

    private static (int, int)? ParseWindow(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        string[] parts = text.Split('x', 'X');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) &&
            w is >= 90 and <= 16384 && h is >= 160 and <= 16384)
        {
            return (w, h);
        }

        result.AddError("--window expects WIDTHxHEIGHT with a width of 90..16384 and a height of 160..16384, e.g. 540x960; got '" + text + "'.");
        return null;
    }
}

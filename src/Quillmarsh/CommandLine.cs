/*
 * Turns the argument array into launch options and an exit code. Run builds the root command,
 * parses, and then either reports the parser's errors or invokes the chosen action. The root
 * action copies the parsed values into LaunchOptions and hands them to the callback from Run,
 * which applies the checks across flags before launching. Custom parsers and validators record
 * errors on their result instead of throwing, so several faults can be reported together. Both
 * kinds of failure end in Report, which supplies the exit code.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

namespace Tallowick.Quillmarsh.App;

/// <summary>
/// The command line: flags, their checks, and the options they produce. Every bad flag or value is one line on
/// the error writer and exit code 1; nothing a user types ends in a stack trace.
/// </summary>
internal static class CommandLine
{
    public const int BadUsage = 1;

    /// <summary>Parses <paramref name="args"/> and runs <paramref name="launch"/> with the options, or writes the faults and returns <see cref="BadUsage"/>.</summary>
    public static int Run(string[] args, Func<LaunchOptions, int> launch, TextWriter errors)
    {
        // This callback does not run while the command is being built. Invoke reaches it through
        // the root action, after the parse-error branch below has been passed, so LaunchChecks
        // works on values that already passed their own parsers. What launch returns becomes the
        // exit code.
        RootCommand root = Build(options =>
        {
            IReadOnlyList<string> faults = LaunchChecks.Find(options);
            return faults.Count == 0 ? launch(options) : Report(faults, errors);
        });
        ParseResult parsed = root.Parse(args);

        // --help and --version still go their own way; only the parse-error action is replaced by one line per fault.
        if (parsed.Action is ParseErrorAction)
        {
            var faults = new List<string>(parsed.Errors.Count);
            foreach (ParseError error in parsed.Errors)
            {
                faults.Add(error.Message);
            }

            return Report(faults, errors);
        }

        return parsed.Invoke(new InvocationConfiguration { Error = errors });
    }

    private static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, as fast as possible, with a fixed frame time." };
        var frames = WholeNumber("--frames", 0, long.MaxValue, 0, "Quit after this many frames (0: run until closed).");
        // This option has its own parser because the value is an int. ParseWhole returns a number
        // within the int bounds even on failure, so the narrowing cast cannot overflow.
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of every random draw in the game.",
            DefaultValueFactory = _ => 1,
            CustomParser = r => (int)ParseWhole(r, "--seed", int.MinValue, int.MaxValue),
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window to this path.", HelpName = "FILE" };
        var screenshotFrame = WholeNumber("--screenshot-frame", 1, long.MaxValue, 60, "Frame at which to take the screenshot (1 is the first).");
        var lang = new Option<string?>("--lang") { Description = "Language of the texts: en or zh-CN (default: the system language)." };
        // Without the flag there is no option result to validate, so leaving out --lang is not an
        // error and the language stays null.
        lang.Validators.Add(OneOfTheLanguages);
        // The nullable pair keeps an absent flag apart from a given size; the fallback of 540 by
        // 960 is applied in the root action.
        var window = new Option<(int Width, int Height)?>("--window")
        {
            Description = "Window size as WIDTHxHEIGHT, e.g. 540x960.",
            CustomParser = ParseWindow,
        };
        var fps = WholeNumber("--fps", 0, 1000, 60, "Frames a second the window draws at, with vsync where there is one (0: as fast as it can, no vsync).");
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggles)." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings and the log (default: $XDG_DATA_HOME/quillmarsh)." };
        // Refuses an empty or blank path, as a shell passes on when a quoted variable is unset,
        // before it can be used as a folder.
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
        // No default is set, so an absent flag reads as null and keeps the shipped goal. The upper
        // bound also makes the later cast to int fit.
        var goalY = new Option<long?>("--goal-y")
        {
            Description = "Put the run's goal at this height instead of the shipped one, to look at the finish without the whole climb.",
            CustomParser = r => ParseWhole(r, "--goal-y", 40, 1_000_000),
        };
        var daily = new Option<string?>("--daily")
        {
            Description = "Play the daily run of this UTC day (yyyy-MM-dd; today when no date is given) straight away.",
            HelpName = "DATE",
            Arity = ArgumentArity.ZeroOrOne,
        };
        daily.Validators.Add(ADay);
        var report = new Option<string?>("--report") { Description = "Write a run report (JSON) to this file at exit, and print its summary line.", HelpName = "FILE" };
        var dev = new Option<bool>("--dev") { Description = "Tuning: apply edits to the content folder's tables at the next run start (turns the log on)." };

        var record = new Option<string?>("--record") { Description = "Write a recording of the run's input to this file at exit (play it back with --replay).", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play back a recording made with --record, headless or in the window.", HelpName = "FILE" };
        var keepFailed = new Option<string?>("--keep-failed-recording")
        {
            Description = "With --bot: when the process logs an error, keep its recording in this folder and print the replay command.",
            HelpName = "DIR",
        };
        // An option is recognised only if it is listed here. A new flag therefore needs its
        // declaration, an entry in this list and a line in the action below.
        var root = new RootCommand("Quillmarsh: steer a small swimmer up an endless, living tunnel.")
        {
            headless, frames, seed, screenshot, screenshotFrame, lang, window, fps, fullscreen, dataDir, log, scene, bot, report, goalY, dev, record, replay, keepFailed, daily,
        };
        root.SetAction(result =>
        {
            (int Width, int Height)? size = result.GetValue(window);
            // Seed has a default, so its result exists even when the flag was not typed; Implicit
            // tells the two apart, and LaunchChecks needs that to refuse --seed with --replay.
            // Daily has three cases: no flag has no result and gives null, a bare flag falls
            // through to today's UTC date, and a typed date has already passed ADay.
            var options = new LaunchOptions
            {
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                Seed = result.GetValue(seed),
                SeedGiven = result.GetResult(seed) is { Implicit: false },
                ScreenshotPath = result.GetValue(screenshot),
                ScreenshotFrame = result.GetValue(screenshotFrame),
                Language = result.GetValue(lang),
                WindowWidth = size?.Width ?? 540,
                WindowHeight = size?.Height ?? 960,
                Fps = (int)result.GetValue(fps),
                Fullscreen = result.GetValue(fullscreen),
                DataDirectory = result.GetValue(dataDir),
                Log = result.GetValue(log),
                Scene = result.GetValue(scene),
                Bot = result.GetValue(bot),
                ReportPath = result.GetValue(report),
                GoalY = result.GetValue(goalY) is long goal ? (int)goal : null,
                Dev = result.GetValue(dev),
                RecordPath = result.GetValue(record),
                ReplayPath = result.GetValue(replay),
                KeepFailedRecordingDir = result.GetValue(keepFailed),
                Daily = result.GetResult(daily) is null ? null : DailyRun.ParseDay(result.GetValue(daily)) ?? DateOnly.FromDateTime(DateTime.UtcNow),
            };
            return run(options);
        });
        return root;
    }

    /// <summary>
    /// Returning the exit code lets both failure paths in Run end with a single return statement.
    /// </summary>
    private static int Report(IReadOnlyList<string> faults, TextWriter errors)
    {
        foreach (string fault in faults)
        {
            // A message of the parser's own may span lines (a list of choices); each fault stays one line.
            errors.WriteLine(fault.ReplaceLineEndings(" ").Replace('\t', ' '));
        }

        return BadUsage;
    }

    /// <summary>
    /// The fallback is used as it stands, without passing through ParseWhole, so the caller must
    /// choose one between min and max.
    /// </summary>
    private static Option<long> WholeNumber(string name, long min, long max, long fallback, string description) =>
        new(name)
        {
            Description = description,
            DefaultValueFactory = _ => fallback,
            CustomParser = r => ParseWhole(r, name, min, max),
        };

    /// <summary>A whole number in min..max, read the same way whatever the machine's culture.</summary>
    private static long ParseWhole(ArgumentResult result, string name, long min, long max)
    {
        // A missing token becomes empty text, which then fails as not being a number instead of
        // raising an index error.
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        string range = max == long.MaxValue ? min + " or more" : "from " + min + " to " + max;
        // BigInteger separates a number that is too large from text that is no number: --fps
        // 99999999999999999999 is told the range is from 0 to 1000, while --fps 1e3 is told a
        // whole number is expected. Only a leading sign is allowed, so spaces and group separators
        // are refused.
        if (!BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out BigInteger value))
        {
            result.AddError(name + " expects a whole number, " + range + "; got '" + text + "'.");
            // The returned value only fills the slot, because the recorded error keeps the root
            // action from running. Using min keeps it inside the range that callers rely on when
            // casting.
            return min;
        }

        if (value < min || value > max)
        {
            result.AddError(name + " must be " + range + "; got " + text + ".");
            return min;
        }

        return (long)value;
    }

    private static void OneOfTheLanguages(OptionResult result)
    {
        string? text = result.GetValueOrDefault<string?>();
        // The match is exact and case-sensitive, so EN or zh-cn is refused.
        if (text is not ("en" or "zh-CN"))
        {
            result.AddError("--lang expects en or zh-CN; got '" + text + "'.");
        }
    }

    private static void ADay(OptionResult result)
    {
        // A bare --daily has no token and passes, since it means today; only a typed date is
        // parsed.
        if (result.Tokens.Count > 0 && DailyRun.ParseDay(result.Tokens[0].Value) is null)
        {
            result.AddError("--daily expects a date as yyyy-MM-dd, e.g. 2026-12-25; got '" + result.Tokens[0].Value + "'.");
        }
    }

    /// <summary>
    /// Splits on either case of x and needs exactly two parts, so 540x960x2 fails.
    /// NumberStyles.None accepts digits alone, which rules out signs and spaces. 540X960 gives
    /// (540, 960), while 80x960 is refused because its width is under 90. Any failure gets the same
    /// message, which states the whole rule.
    /// </summary>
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

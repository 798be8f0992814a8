using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.App;

/// <summary>
/// Checks across flags and of the output paths, made before anything starts: a run that cannot deliver the
/// screenshot or report it was asked for is refused at once rather than played to the end for nothing.
/// </summary>
internal static class LaunchChecks
{
    /// <summary>One line per fault; empty when the options can run.</summary>
    public static IReadOnlyList<string> Find(LaunchOptions options)
    {
        var faults = new List<string>();
        if (options.ScreenshotPath is { } shot)
        {
            if (options.Headless)
            {
                faults.Add("--screenshot needs the window: nothing is drawn with --headless.");
            }

            if (options.Frames > 0 && options.ScreenshotFrame > options.Frames)
            {
                faults.Add("--screenshot would be taken at frame " + options.ScreenshotFrame + " (--screenshot-frame), after the last frame (--frames " +
                           options.Frames + ").");
            }

            if (OutputPath.FindProblem(shot) is { } problem)
            {
                faults.Add("--screenshot: " + problem + ".");
            }
        }

        if (options.ReportPath is { } report && OutputPath.FindProblem(report) is { } reportProblem)
        {
            faults.Add("--report: " + reportProblem + ".");
        }

        if (options.RecordPath is { } record && OutputPath.FindProblem(record) is { } recordProblem)
        {
            faults.Add("--record: " + recordProblem + ".");
        }

        if (options.ReplayPath is not null && (options.Bot || options.RecordPath is not null || options.Scene is not null || options.GoalY is not null
                                               || options.SeedGiven || options.Language is not null || options.Daily is not null))
        {
            faults.Add("--replay plays what the recording holds: it takes no --bot, --record, --scene, --goal-y, --seed, --lang or --daily.");
        }

        if (options.KeepFailedRecordingDir is { } keep && !options.Bot)
        {
            faults.Add("--keep-failed-recording keeps the bot's recordings: it needs --bot (got '" + keep + "').");
        }

        return faults;
    }
}

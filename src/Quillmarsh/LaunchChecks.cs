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

        return faults;
    }
}

using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Tests.Storage;

/// <summary>
/// Collects the log lines of the test's own flow that contain <c>filter</c> (a test's own temp path or file name);
/// lines of tests running in parallel never reach it.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly string filter;
    private readonly List<(LogLevel Level, string Line)> lines = [];
    private readonly IDisposable scope;

    public LogCapture(string filter)
    {
        this.filter = filter;
        scope = Log.Capture(OnLine);
    }

    public string[] Errors => Of(LogLevel.Error);

    public string[] Warnings => Of(LogLevel.Warning);

    public string[] Infos => Of(LogLevel.Info);

    public void Dispose() => scope.Dispose();

    private string[] Of(LogLevel level)
    {
        lock (lines)
        {
            return [.. lines.Where(l => l.Level == level).Select(l => l.Line)];
        }
    }

    private void OnLine(LogLevel level, string line)
    {
        if (line.Contains(filter, StringComparison.Ordinal))
        {
            lock (lines)
            {
                lines.Add((level, line));
            }
        }
    }
}

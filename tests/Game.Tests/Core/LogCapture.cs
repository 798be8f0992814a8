using Tallowick.Engine.Logging;

namespace Tallowick.Quillmarsh.Tests.Core;

/// <summary>
/// Collects the log lines of the test's own flow while alive: its code, the games it runs and the worker items those
/// games queue. Lines of tests running beside it never get in. Inside it logging reads as on, and nothing is echoed.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Line)> lines = [];
    private readonly IDisposable scope;

    public LogCapture()
    {
        scope = Log.Capture(OnLine);
    }

    /// <summary>The lines so far, in the order they were written.</summary>
    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public string[] Infos => Of(LogLevel.Info);

    public string[] Warnings => Of(LogLevel.Warning);

    public string[] Errors => Of(LogLevel.Error);

    public string[] Of(LogLevel level)
    {
        lock (lines)
        {
            return [.. lines.Where(l => l.Level == level).Select(l => l.Line)];
        }
    }

    /// <summary>How many lines contain <paramref name="text"/>.</summary>
    public int Count(string text)
    {
        lock (lines)
        {
            return lines.Count(l => l.Line.Contains(text, StringComparison.Ordinal));
        }
    }

    public void Clear()
    {
        lock (lines)
        {
            lines.Clear();
        }
    }

    public void Dispose() => scope.Dispose();

    private void OnLine(LogLevel level, string line)
    {
        lock (lines)
        {
            lines.Add((level, line));
        }
    }
}

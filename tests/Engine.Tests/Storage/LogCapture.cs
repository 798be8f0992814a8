using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Tests.Storage;

/// <summary>
/// Collects log lines that contain <c>filter</c> (a test's own temp path or file name), so tests running in
/// parallel do not see each other's lines. Lines are only raised while logging is on, so this switches it on
/// (and the stderr echo off) and leaves it so: switching back could silence a capture running in parallel.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly string filter;
    private readonly List<(LogLevel Level, string Line)> lines = [];

    public LogCapture(string filter)
    {
        this.filter = filter;
        Log.EchoToStdErr = false;
        Log.Enabled = true;
        Log.LineWritten += OnLine;
    }

    public string[] Errors => Of(LogLevel.Error);

    public string[] Warnings => Of(LogLevel.Warning);

    public void Dispose() => Log.LineWritten -= OnLine;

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

using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Tests.Audio;

/// <summary>
/// Every log line of any level that contains <c>filter</c>, so parallel tests see only their own. Like the
/// storage tests' capture, it leaves logging on (with the echo off): switching it back could silence another.
/// </summary>
internal sealed class LogLines : IDisposable
{
    private readonly string filter;
    private readonly List<(LogLevel Level, string Text)> lines = [];

    public LogLines(string filter)
    {
        this.filter = filter;
        Log.EchoToStdErr = false;
        Log.Enabled = true;
        Log.LineWritten += OnLine;
    }

    public string[] All => Of(null);

    public string[] Warnings => Of(LogLevel.Warning);

    public void Dispose() => Log.LineWritten -= OnLine;

    private string[] Of(LogLevel? level)
    {
        lock (lines)
        {
            return [.. lines.Where(l => level is null || l.Level == level).Select(l => l.Text)];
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

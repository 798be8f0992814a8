using Tallowick.Engine.Logging;

namespace Tallowick.Quillmarsh.Tests.Core;

/// <summary>
/// Collects every log line while alive. The game tests run one at a time, so no other test's lines get in.
/// Lines are raised only while logging is on, so this switches it on (and the stderr echo off).
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Line)> lines = [];

    public LogCapture()
    {
        Log.EchoToStdErr = false;
        Log.Enabled = true;
        Log.LineWritten += OnLine;
    }

    public IReadOnlyList<(LogLevel Level, string Line)> Lines => lines;

    public string[] Of(LogLevel level) => [.. lines.Where(l => l.Level == level).Select(l => l.Line)];

    public int Count(string text) => lines.Count(l => l.Line.Contains(text, StringComparison.Ordinal));

    public void Clear() => lines.Clear();

    public void Dispose() => Log.LineWritten -= OnLine;

    private void OnLine(LogLevel level, string line) => lines.Add((level, line));
}

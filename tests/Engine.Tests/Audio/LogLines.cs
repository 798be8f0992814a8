using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Tests.Audio;

/// <summary>
/// Every log line of any level of the test's own flow that contains <c>filter</c>; lines of tests running in
/// parallel never reach it.
/// </summary>
internal sealed class LogLines : IDisposable
{
    private readonly string filter;
    private readonly List<(LogLevel Level, string Text)> lines = [];
    private readonly IDisposable scope;

    public LogLines(string filter)
    {
        this.filter = filter;
        scope = Log.Capture(OnLine);
    }

    public string[] All => Of(null);

    public string[] Warnings => Of(LogLevel.Warning);

    public void Dispose() => scope.Dispose();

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

namespace Tallowick.Engine.Logging;

/// <summary>
/// The project's log. Lines read "ClassName:Operation(), text values"; warnings and errors carry a
/// "WARNING " or "ERROR " mark in front so that scripts can grep for them. Output is off unless the
/// host switches it on (debug builds or --log). Safe to call from worker threads.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static TextWriter? file;
    private static int errorCount;
    private static int warningCount;

    /// <summary>Whether lines are written at all. Per-frame call sites test this before building text.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Also echo lines to standard error (on by default; tests switch it off).</summary>
    public static bool EchoToStdErr { get; set; } = true;

    /// <summary>Errors logged since start, counted even while output is off, so hosts can report them.</summary>
    public static int ErrorCount => Volatile.Read(ref errorCount);

    public static int WarningCount => Volatile.Read(ref warningCount);

    /// <summary>Receives every written line; tests hook it to assert on log output.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static void Info(string line) => Write(LogLevel.Info, line);

    public static void Warning(string line) => Write(LogLevel.Warning, line);

    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Error)
        {
            Interlocked.Increment(ref errorCount);
        }
        else if (level == LogLevel.Warning)
        {
            Interlocked.Increment(ref warningCount);
        }

        if (!Enabled)
        {
            return;
        }

        string text = level switch
        {
            LogLevel.Warning => "WARNING " + line,
            LogLevel.Error => "ERROR " + line,
            _ => line,
        };
        lock (Gate)
        {
            if (EchoToStdErr)
            {
                Console.Error.WriteLine(text);
            }

            file?.WriteLine(text);
        }

        LineWritten?.Invoke(level, line);
    }

    /// <summary>Copies every line to a file as well (appending). A file that cannot be opened is reported once.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                string? dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }

                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine("WARNING Log:OpenFile(), cannot open log file:" + path + ", err:" + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    /// <summary>Resets the counters; for tests and for a host that starts a new game in-process.</summary>
    public static void ResetCounters()
    {
        Interlocked.Exchange(ref errorCount, 0);
        Interlocked.Exchange(ref warningCount, 0);
    }

    private static void CloseFileLocked()
    {
        file?.Dispose();
        file = null;
    }
}

namespace Tallowick.Engine.Logging;

/// <summary>
/// The project's log. Lines read "ClassName:Operation(), text values"; warnings and errors carry a
/// "WARNING " or "ERROR " mark in front so that scripts can grep for them. Output is off unless the
/// host switches it on (debug builds or --log). Safe to call from worker threads.
/// <para>
/// The switch, the echo and the file are the process's. A scope (<see cref="Capture"/>, <see cref="Mute"/>) takes the
/// lines of one flow instead: the code that opened it and the work that code hands to other threads with its
/// execution context, so tests running side by side each see only their own game's lines.
/// </para>
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static readonly ScopedOverride<Action<LogLevel, string>> Routes = new();
    private static readonly Action<LogLevel, string> Discard = static (_, _) => { };
    private static TextWriter? file;
    private static int errorCount;
    private static int warningCount;
    private static bool switchedOn;

    /// <summary>
    /// Whether lines are written at all. Per-frame call sites test this before building text. Setting it switches the
    /// process's output; inside a scope it reads as that scope says (true while capturing, false while muted).
    /// </summary>
    public static bool Enabled
    {
        // With no scope open anywhere this is the plain switch, so the game pays nothing for the scopes.
        get => Routes.AnyOpen ? RoutedEnabled() : switchedOn;
        set => switchedOn = value;
    }

    /// <summary>
    /// Warnings and errors are written even while <see cref="Enabled"/> is off: a long run keeps its problem lines
    /// without building the info lines, which a game playing as a player's does not pay for either.
    /// </summary>
    public static bool KeepProblemLines { get; set; }

    /// <summary>Also echo lines to standard error (on by default; tests switch it off).</summary>
    public static bool EchoToStdErr { get; set; } = true;

    /// <summary>Errors logged since start, counted even while output is off, so hosts can report them.</summary>
    public static int ErrorCount => Volatile.Read(ref errorCount);

    public static int WarningCount => Volatile.Read(ref warningCount);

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

        if (Routes.AnyOpen && Route(level, line))
        {
            return;
        }

        if (!switchedOn && !(KeepProblemLines && level != LogLevel.Info))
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
    }

    /// <summary>
    /// Until the returned scope is disposed, the lines written in the calling flow (and in the work it hands to other
    /// threads) go to <paramref name="sink"/>, without their level mark, instead of to the output; there
    /// <see cref="Enabled"/> reads true. Captures nest: a line reaches every capture open around it, out to the nearest
    /// mute. The sink is called on the writing thread, so it must be thread-safe when the flow's work runs on others.
    /// Counters still count.
    /// </summary>
    public static IDisposable Capture(Action<LogLevel, string> sink) => Routes.Begin(sink);

    /// <summary>Until the returned scope is disposed, the calling flow writes no lines and <see cref="Enabled"/> reads false there.</summary>
    public static IDisposable Mute() => Routes.Begin(Discard);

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

    /// <summary>Hands the line to the flow's captures; false when the flow has no scope, so the line goes to the output.</summary>
    private static bool Route(LogLevel level, string line)
    {
        bool scoped = false;
        foreach (Action<LogLevel, string> route in Routes.Open)
        {
            if (route == Discard)
            {
                return true;
            }

            scoped = true;
            route(level, line);
        }

        return scoped;
    }

    private static bool RoutedEnabled()
    {
        Action<LogLevel, string>? route = Routes.Value;
        return route is null ? switchedOn : route != Discard;
    }

    private static void CloseFileLocked()
    {
        file?.Dispose();
        file = null;
    }
}

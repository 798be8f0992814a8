using System.Diagnostics;
using System.Reflection;

namespace Tallowick.Quillmarsh.App.Tests;

/// <summary>
/// The game's own build output (src/Quillmarsh/bin/CONFIG/net10.0, the configuration these tests were built in)
/// run as a child process, with what it prints collected line by line. A run that outlives its time is killed
/// and fails the test.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    private readonly Process process;
    private readonly List<string> outLines = [];
    private readonly List<string> errLines = [];

    private GameProcess(Process process)
    {
        this.process = process;
    }

    public static string GameDll { get; } = FindGameDll();

    public int Id => process.Id;

    public string StdOut => Joined(outLines);

    public string StdErr => Joined(errLines);

    /// <summary>Error lines without the sound library's chatter about a missing sound card.</summary>
    public string[] ErrorLines
    {
        get
        {
            lock (errLines)
            {
                return [.. errLines.Where(l => !l.StartsWith("ALSA lib ", StringComparison.Ordinal) && !l.StartsWith("WARNING: AUDIO:", StringComparison.Ordinal))];
            }
        }
    }

    /// <summary>Starts the game; <paramref name="prefix"/> is a command that runs it (env, xvfb-run) and <paramref name="environment"/> edits its variables.</summary>
    public static GameProcess Start(IEnumerable<string> args, IEnumerable<string>? prefix = null, Action<IDictionary<string, string?>>? environment = null)
    {
        List<string> command = [.. prefix ?? [], Dotnet(), GameDll, .. args];
        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string part in command.Skip(1))
        {
            info.ArgumentList.Add(part);
        }

        environment?.Invoke(info.Environment);
        var process = new Process { StartInfo = info };
        var game = new GameProcess(process);
        process.OutputDataReceived += (_, e) => Add(game.outLines, e.Data);
        process.ErrorDataReceived += (_, e) => Add(game.errLines, e.Data);
        Assert.True(process.Start(), "the game did not start: " + string.Join(' ', command));
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Runs the game to its end and returns its exit code.</summary>
    public static (int Code, GameProcess Game) Run(IEnumerable<string> args, IEnumerable<string>? prefix = null, Action<IDictionary<string, string?>>? environment = null)
    {
        GameProcess game = Start(args, prefix, environment);
        return (game.WaitForExit(), game);
    }

    /// <summary>Waits until a line on stderr contains <paramref name="text"/>.</summary>
    public void WaitForErrorLine(string text)
    {
        var clock = Stopwatch.StartNew();
        while (!StdErr.Contains(text, StringComparison.Ordinal))
        {
            Assert.False(process.HasExited, "the game ended before printing '" + text + "':\n" + StdErr);
            Assert.True(clock.Elapsed < RunLimit, "no '" + text + "' within " + RunLimit + ":\n" + StdErr);
            Thread.Sleep(20);
        }
    }

    public int WaitForExit()
    {
        if (!process.WaitForExit(RunLimit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game was still running after " + RunLimit + ":\n" + StdErr);
        }

        // The parameterless wait also drains the redirected streams to their end.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Sends a signal by name (INT, TERM, HUP) through the system's kill command.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-s", name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.Dispose();
    }

    private static string Dotnet() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static string FindGameDll()
    {
        // bin/CONFIG/net10.0 under this test project: the game is built in the same configuration.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string configuration = output.Parent?.Name ?? "Release";
        string framework = output.Name;
        for (DirectoryInfo? dir = output; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarsh.slnx")))
            {
                string dll = Path.Combine(dir.FullName, "src", "Quillmarsh", "bin", configuration, framework, "Quillmarsh.dll");
                Assert.True(File.Exists(dll), "the game is not built: " + dll);
                return dll;
            }
        }

        throw new InvalidOperationException("no Quillmarsh.slnx above " + Assembly.GetExecutingAssembly().Location);
    }

    private static string Joined(List<string> lines)
    {
        lock (lines)
        {
            return string.Join('\n', lines);
        }
    }

    private static void Add(List<string> lines, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (lines)
        {
            lines.Add(line);
        }
    }
}

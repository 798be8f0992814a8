using System.Diagnostics;
using System.Text;

namespace Tallowick.Quillmarsh.CrashLoop;

/// <summary>One copy of the game started as its own process (dotnet running the game's dll), its output kept.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder errors = new();

    public GameProcess(string gameDll, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(gameDll);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        process = Process.Start(start) ?? throw new InvalidOperationException("cannot start dotnet");

        // Drained as it comes, so a full pipe never stalls the game.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int ExitCode => process.ExitCode;

    public string Errors
    {
        get
        {
            lock (errors)
            {
                return errors.ToString().Trim();
            }
        }
    }

    /// <summary>Whether the process has <paramref name="path"/> open, from its descriptors in /proc.</summary>
    public bool HasOpen(string path)
    {
        try
        {
            foreach (string fd in Directory.EnumerateFileSystemEntries("/proc/" + process.Id + "/fd"))
            {
                if (new FileInfo(fd).LinkTarget == path)
                {
                    return true;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A descriptor closed while listing, or the process ended: not open now.
        }

        return false;
    }

    /// <summary>Waits up to <paramref name="milliseconds"/>; true when the process has ended by then.</summary>
    public bool WaitForExit(int milliseconds)
    {
        if (!process.WaitForExit(milliseconds))
        {
            return false;
        }

        // The no-argument wait also waits for the output readers to finish.
        process.WaitForExit();
        return true;
    }

    /// <summary>SIGKILL, as kill -9 sends: the game runs no handler and no clean-up at all.</summary>
    public void KillHard()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            KillHard();
        }

        process.Dispose();
    }
}

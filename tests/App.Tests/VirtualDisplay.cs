using System.Diagnostics;

namespace Tallowick.Quillmarsh.App.Tests;

/// <summary>
/// A private Xvfb server for one test. The server picks a free display number itself (-displayfd), so tests
/// running side by side never race for one the way wrappers that probe lock files do.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display's name as DISPLAY takes it, ":N".</summary>
    public string Name { get; }

    public static VirtualDisplay Start()
    {
        Assert.True(File.Exists("/usr/bin/Xvfb"), "the window tests need Xvfb (package xvfb, see the README's set-up)");
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(arg);
        }

        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        var errors = new List<string>();
        server.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                if (e.Data is not null)
                {
                    errors.Add(e.Data);
                }
            }
        };
        server.BeginErrorReadLine();

        // The server writes its display number once it accepts connections.
        Task<string?> number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartLimit) || string.IsNullOrWhiteSpace(number.Result))
        {
            server.Kill();
            server.Dispose();
            lock (errors)
            {
                Assert.Fail("Xvfb gave no display number within " + StartLimit + ":\n" + string.Join('\n', errors));
            }
        }

        return new VirtualDisplay(server, ":" + number.Result!.Trim());
    }

    /// <summary>Points a child process at this display.</summary>
    public void Apply(IDictionary<string, string?> environment)
    {
        environment["DISPLAY"] = Name;
        environment.Remove("XAUTHORITY");
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }

        server.Dispose();
    }
}

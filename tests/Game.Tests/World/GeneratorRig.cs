using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;

namespace Tallowick.Quillmarsh.Tests.World;

/// <summary>
/// A headless game whose scene holds one tunnel generator, with the log lines written meanwhile. Game tests run one
/// at a time, so every line belongs to the test at hand (worker lines included).
/// </summary>
internal sealed class GeneratorRig : IDisposable
{
    private readonly List<(LogLevel Level, string Line)> lines = [];

    public GeneratorRig(bool rethrow = true)
    {
        Log.EchoToStdErr = false;
        Log.Enabled = true;
        Log.LineWritten += OnLine;
        Host = new GameHost(new HeadlessPlatform(), new HostOptions { RethrowExceptions = rethrow });
        Host.Scenes.Register("T", scene => Generator = scene.CreateObject("Tunnel").AddComponent<VaginaGenerator>());
        Host.Start("T");
        Generator.seed = 42;
    }

    public GameHost Host { get; }

    public VaginaGenerator Generator { get; private set; } = null!;

    public long Frame => Host.Clock.FrameCount;

    public string[] Errors => Of(LogLevel.Error);

    public string[] Warnings => Of(LogLevel.Warning);

    /// <summary>Runs frames until <paramref name="done"/> holds, failing after a generous number of them.</summary>
    public void RunUntil(Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Host.RunFrames(1);
            if (!Generator.DeterministicDrain)
            {
                Thread.Sleep(1);
            }
        }

        Assert.True(done(), "not done after " + maxFrames + " frames");
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.Enabled = false;
        Host.Dispose();
    }

    private string[] Of(LogLevel level)
    {
        lock (lines)
        {
            return lines.Where(l => l.Level == level).Select(l => l.Line).ToArray();
        }
    }

    private void OnLine(LogLevel level, string line)
    {
        lock (lines)
        {
            lines.Add((level, line));
        }
    }
}

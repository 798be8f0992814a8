using BenchmarkDotNet.Attributes;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Quillmarsh;

namespace Tallowick.Bench;

/// <summary>
/// One real frame of the "GamePlay" scene with its screen up: in play (the in-play display with its health display
/// animating and an upgrade icon shown over the tunnel, the swimmer and the world) or paused (the pause panel over
/// the stopped world). The run is started through the start menu's button, as a player starts it. Steady frames
/// must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GamePlayScreenBenchmark
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "quillmarsh-bench-screen-" + Environment.ProcessId);
    private GameHost host = null!;

    [Params(false, true)]
    public bool Paused { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        host = new GameHost(new HeadlessPlatform(), new HostOptions { Seed = 5, DataDirectory = dataDir });
        GameScenes.Register(host);
        host.Start(LevelManager.GameplaySceneName);
        host.RunFrames(2);
        GamePlayUIController screen = host.Game().GamePlayUIController!;
        screen.startButtonSM!.Click();
        host.RunFrames(120);
        screen.HealthHudPump();
        screen.PopupUpgradeIcon(UpgradeType.Shield);
        if (Paused)
        {
            host.Game().GameManager!.OnPauseButtoHandler();
        }

        host.RunFrames(10);
    }

    [Benchmark(Description = "gameplay frame with the screen up")]
    public void Frame() => host.RunFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}

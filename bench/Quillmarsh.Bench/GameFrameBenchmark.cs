using BenchmarkDotNet.Attributes;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Quillmarsh;
using Tallowick.Quillmarsh.Bot;

namespace Tallowick.Bench;

/// <summary>
/// The whole game, one real frame as the operation: the GamePlay scene reached from "Loading" on the headless host,
/// the autoplay bot climbing it (looking, steering, streaming the tunnel through its workers with the deterministic
/// drain), warmed up past the first streamed layers. Time and bytes allocated per frame, averaged over windows of
/// ten game seconds: a single frame's figure swings with whether a tunnel layer or a replay's reload fell into it.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmark
{
    private const int WarmupFrames = 900;
    private const int WindowFrames = 600;

    private GameHost host = null!;
    private string dataDir = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        dataDir = Directory.CreateTempSubdirectory("bot-bench-").FullName;
        host = new GameHost(new HeadlessPlatform(), new HostOptions { Seed = 1, DataDirectory = dataDir });
        GameScenes.Register(host);
        AutoplayBot.Attach(host, 38);
        host.Start(LevelManager.TimelineSceneName);
        host.RunFrames(WarmupFrames);
        if (!host.Game().Status.GameStarted)
        {
            throw new InvalidOperationException("the bot did not start a run during the warm-up");
        }
    }

    [Benchmark(Description = "one game frame, bot playing GamePlay", OperationsPerInvoke = WindowFrames)]
    public void GameFrame()
    {
        for (int i = 0; i < WindowFrames; i++)
        {
            host.RunFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }
}

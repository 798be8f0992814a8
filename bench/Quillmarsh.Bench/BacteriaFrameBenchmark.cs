using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh;

namespace Tallowick.Bench;

/// <summary>
/// One real frame of the GamePlay scene in headless play with a run started and 100 bacteria around the resting
/// swimmer held in place, wandering, chasing and biting (for no damage, so the run never ends), after a minute-long warm-up in which the
/// physics' contact tables have grown. Steady frames allocate nothing on the game's thread; the few bytes the
/// diagnoser shows come from the runtime's own background threads (measured per thread over 8000 frames: 0 B).
/// </summary>
[MemoryDiagnoser]
public class BacteriaFrameBenchmark
{
    private GameHost host = null!;
    private PlayerSpermController player = null!;
    private Vector3 home;

    /// <summary>Bacteria around the swimmer; 0 is the same scene without them, for the bacteria's own share.</summary>
    [Params(0, 100)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        host = new GameHost(new HeadlessPlatform(), new HostOptions { Seed = 7, DataDirectory = Path.Combine(Path.GetTempPath(), "units-bench-" + Environment.ProcessId) });
        GameScenes.Register(host);
        host.Start(LevelManager.GameplaySceneName);
        host.RunFrames(1);
        host.Game().GameManager!.StartGame();
        host.RunFrames(90);
        player = host.Game().Player!;
        home = player.Transform.Position;
        Surround();
        for (int i = 0; i < 3600; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// The swimmer is held where it rests: the crowd would otherwise shove it to new heights, whose reports are
    /// messages by design, and the frame would no longer be a steady one.
    /// </summary>
    [Benchmark(Description = "GamePlay frame, run started, bacteria around the swimmer")]
    public void Frame()
    {
        player.Transform.Position = home;
        player.Movement!.StopVelocity();
        host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Surround()
    {
        Scene scene = host.Scenes.ActiveScene!;
        ObjectPool pool = scene.Find("Spawners")!.GetComponent<ObjectPool>()!;
        EndlessVagina tunnel = host.Game().EndlessVagina!;
        Vector3 centre = home;
        for (int i = 0; i < Count; i++)
        {
            float y = centre.Y - 8f + (16f * ((i * 0.618034f) % 1f));
            tunnel.GetAvailableSpaceAtY(y, out float left, out float right);
            float x = left + 1f + ((right - left - 2f) * ((i * 0.381966f) % 1f));
            SceneObject obj = pool.GetPooledObjectByTag(BacteriaFactory.TemplateName, new Vector3(x, y, 0f), Quaternion.Identity)!;
            obj.GetComponent<BacteriaController>()!.damage = 0;
        }
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh;

namespace Tallowick.Bench;

/// <summary>
/// One real frame of the GamePlay scene in headless play with a run started and 100 bacteria around the resting
/// swimmer, wandering, chasing and biting (for no damage, so the run never ends), after a warm-up in which the
/// physics' contact tables have grown. Steady frames must allocate nothing; the run display's time text, rewritten
/// once a second, is the one allocation left in the scene.
/// </summary>
[MemoryDiagnoser]
public class BacteriaFrameBenchmark
{
    private const int Count = 100;

    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        LevelManager.startMenuMode = StartMenuMode.WithStartMenu;
        host = new GameHost(new HeadlessPlatform(), new HostOptions { Seed = 7, DataDirectory = Path.Combine(Path.GetTempPath(), "units-bench-" + Environment.ProcessId) });
        GameScenes.Register(host);
        host.Start(LevelManager.GameplaySceneName);
        host.RunFrames(1);
        GameManager.instance!.StartGame();
        host.RunFrames(90);
        Surround();
        host.RunFrames(1200);
    }

    [Benchmark(Description = "GamePlay frame, run started, 100 bacteria around the swimmer")]
    public void Frame() => host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Surround()
    {
        Scene scene = host.Scenes.ActiveScene!;
        ObjectPool pool = scene.Find("Spawners")!.GetComponent<ObjectPool>()!;
        EndlessVagina tunnel = EndlessVagina.instance!;
        Vector3 centre = PlayerSpermController.instance!.Transform.Position;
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

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh;

namespace Tallowick.Bench;

/// <summary>
/// One real frame of the GamePlay scene in headless play with a run started and a mixed crowd of 100 hostile units
/// around the resting swimmer: 25 each of bacteria, bombers (wandering, arming, bursting into gas), miners (trailing
/// smoke) and lunging hazards (rising, aiming, lunging short of the swimmer, retreating). All are harmless, so the run
/// never ends; a unit that finished its course is taken from the pool again at once, so the crowd stays 100 strong.
/// Measured after a minute-long warm-up in which the pools and the physics' contact tables have grown.
/// </summary>
[MemoryDiagnoser]
public class HostileFrameBenchmark
{
    private const int PerKind = 25;

    private static readonly string[] Kinds = [BacteriaFactory.TemplateName, BomberFactory.TemplateName, MinerFactory.TemplateName, PenisFactory.TemplateName];

    private readonly SceneObject?[] crowd = new SceneObject?[PerKind * 4];
    private GameHost host = null!;
    private PlayerSpermController player = null!;
    private ObjectPool pool = null!;
    private EndlessVagina tunnel = null!;
    private Vector3 home;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        host = new GameHost(new HeadlessPlatform(), new HostOptions { Seed = 7, DataDirectory = Path.Combine(Path.GetTempPath(), "hostile-bench-" + Environment.ProcessId) });
        GameScenes.Register(host);
        host.Start(LevelManager.GameplaySceneName);
        host.RunFrames(1);
        host.Game().GameManager!.StartGame();
        host.RunFrames(150);
        player = host.Game().Player!;
        home = player.Transform.Position;
        pool = host.Scenes.ActiveScene!.Find("Spawners")!.GetComponent<ObjectPool>()!;
        tunnel = host.Game().EndlessVagina!;
        for (int i = 0; i < 3600; i++)
        {
            Frame();
        }
    }

    /// <summary>The swimmer is held where it rests, so the frame stays a steady one (new heights are messages by design).</summary>
    [Benchmark(Description = "GamePlay frame, run started, 100 hostile units of four kinds around the swimmer")]
    public void Frame()
    {
        player.Transform.Position = home;
        player.Movement!.StopVelocity();
        Refill();
        host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Refill()
    {
        for (int i = 0; i < crowd.Length; i++)
        {
            if (crowd[i] is { ActiveSelf: true })
            {
                continue;
            }

            int kind = i % Kinds.Length;
            float y = home.Y - 8f + (16f * ((i * 0.618034f) % 1f));
            tunnel.GetAvailableSpaceAtY(y, out float left, out float right);
            float x = left + 1f + ((right - left - 2f) * ((i * 0.381966f) % 1f));
            SceneObject? obj = pool.GetPooledObjectByTag(Kinds[kind], new Vector3(x, kind == 3 ? home.Y - 20f : y, 0f), Quaternion.Identity);
            crowd[i] = obj;
            if (obj is not null)
            {
                Disarm(obj);
            }
        }
    }

    private static void Disarm(SceneObject obj)
    {
        if (obj.GetComponent<BacteriaController>() is { } bact)
        {
            bact.damage = 0;
        }
        else if (obj.GetComponent<BomberController>() is { } bomber)
        {
            bomber.bomb!.damage = 0;
            bomber.attackTime = 3f;
        }
        else if (obj.GetComponent<MinerController>() is { } miner)
        {
            (miner.mine!.damage, miner.mine.slowdownSpeed) = (0, 1f);
        }
        else if (obj.GetComponent<PenisNeoController>() is { } penis)
        {
            // Its lunge stops short of the swimmer, whose touch would end the run.
            (penis.forwardSpeed, penis.forwardDistance, penis.warningTime) = (1.5f, 2f, 1.5f);
        }
    }
}

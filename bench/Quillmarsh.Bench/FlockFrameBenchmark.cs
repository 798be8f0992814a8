using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh;

namespace Tallowick.Bench;

/// <summary>
/// One real frame of the GamePlay scene in headless play with a run started and a friendly flock of the largest size
/// content/friends.json can spawn steering about the resting swimmer and healing it, after a warm-up of a minute;
/// 0 is the same scene without a flock, for the flock's own share. The flock's goal is held at the swimmer, so it
/// stays a steady crowd around it.
/// </summary>
[MemoryDiagnoser]
public class FlockFrameBenchmark
{
    private GameHost host = null!;
    private PlayerSpermController player = null!;
    private Vector3 home;

    /// <summary>Swimmers in the flock: none, and the most a flock roll can draw.</summary>
    [Params(0, 5)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        host = new GameHost(new HeadlessPlatform(), new HostOptions { Seed = 7, DataDirectory = Path.Combine(Path.GetTempPath(), "flock-bench-" + Environment.ProcessId) });
        GameScenes.Register(host);
        host.Start(LevelManager.GameplaySceneName);
        host.RunFrames(1);
        host.Game().GameManager!.StartGame();
        host.RunFrames(90);
        player = host.Game().Player!;
        home = player.Transform.Position;
        if (Count > 0)
        {
            MakeFlock();
        }

        for (int i = 0; i < 3600; i++)
        {
            Frame();
        }
    }

    /// <summary>The swimmer is held where it rests, so no new height is reported and the frame stays a steady one.</summary>
    [Benchmark(Description = "GamePlay frame, run started, a friendly flock around the swimmer")]
    public void Frame()
    {
        player.Transform.Position = home;
        player.Movement!.StopVelocity();
        host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void MakeFlock()
    {
        Scene scene = host.Scenes.ActiveScene!;
        FlockSettings flock = FriendsTables.Asset.Load().Flock!;
        int largest = 0;
        foreach (UnitSpawnerDataSet set in flock.Rolls!.unitSpawnerData!)
        {
            largest = Math.Max(largest, set.numUpperBound);
        }

        SceneObject goal = scene.CreateObject("Bench Flock Goal");
        goal.Transform.Position = home;
        BoidsManager manager = host.Templates.Instantiate(scene, FlockFactory.ManagerTemplateName, home, Quaternion.Identity)!.GetComponent<BoidsManager>()!;
        manager.pool = scene.Find("Spawners")!.GetComponent<ObjectPool>();
        manager.boidsInitialNum = Math.Max(Count, largest);
        manager.goalObject = goal;
        manager.goalObject2 = goal;
        manager.usingSOData = true;
        manager.boidsRunningDataSet = flock.Table!.defaultBoidsManagerData;
        manager.friendDataSet = flock.Friend!.defaultFriendData;
    }
}

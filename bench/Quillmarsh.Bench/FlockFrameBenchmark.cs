using System.Numerics;
using BenchmarkDotNet.Attributes;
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
public class FlockFrameBenchmark : HeldRunFrameBenchmark
{
    public FlockFrameBenchmark()
        : base("flock-bench", 90)
    {
    }

    /// <summary>Swimmers in the flock: none, and the most a flock roll can draw.</summary>
    [Params(0, 5)]
    public int Count { get; set; }

    [Benchmark(Description = "GamePlay frame, run started, a friendly flock around the swimmer")]
    public void Frame() => Step();

    protected override void Fill()
    {
        if (Count == 0)
        {
            return;
        }

        Scene scene = Run.Host.Scenes.ActiveScene!;
        FlockSettings flock = FriendsTables.Asset.Load().Flock!;
        int largest = 0;
        foreach (UnitSpawnerDataSet set in flock.Rolls!.unitSpawnerData!)
        {
            largest = Math.Max(largest, set.numUpperBound);
        }

        SceneObject goal = scene.CreateObject("Bench Flock Goal");
        goal.Transform.Position = Run.Home;
        BoidsManager manager = Run.Host.Templates.Instantiate(scene, FlockFactory.ManagerTemplateName, Run.Home, Quaternion.Identity)!.GetComponent<BoidsManager>()!;
        manager.pool = Run.Pool;
        manager.boidsInitialNum = Math.Max(Count, largest);
        manager.goalObject = goal;
        manager.goalObject2 = goal;
        manager.usingSOData = true;
        manager.boidsRunningDataSet = flock.Table!.defaultBoidsManagerData;
        manager.friendDataSet = flock.Friend!.defaultFriendData;
    }
}

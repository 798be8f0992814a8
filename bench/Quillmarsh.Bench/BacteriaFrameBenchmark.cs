using System.Numerics;
using BenchmarkDotNet.Attributes;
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
    private HeldRun run = null!;

    /// <summary>Bacteria around the swimmer; 0 is the same scene without them, for the bacteria's own share.</summary>
    [Params(0, 100)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        run = HeldRun.Start("units-bench", 90);
        Surround();
        for (int i = 0; i < 3600; i++)
        {
            Frame();
        }
    }

    [Benchmark(Description = "GamePlay frame, run started, bacteria around the swimmer")]
    public void Frame()
    {
        run.Hold();
        run.Host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => run.Host.Dispose();

    private void Surround()
    {
        for (int i = 0; i < Count; i++)
        {
            SceneObject obj = run.Pool.GetPooledObjectByTag(BacteriaFactory.TemplateName, run.SpotAround(i), Quaternion.Identity)!;
            obj.GetComponent<BacteriaController>()!.damage = 0;
        }
    }
}

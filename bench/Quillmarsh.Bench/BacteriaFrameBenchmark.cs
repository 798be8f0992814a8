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
public class BacteriaFrameBenchmark : HeldRunFrameBenchmark
{
    public BacteriaFrameBenchmark()
        : base("units-bench", 90)
    {
    }

    /// <summary>Bacteria around the swimmer; 0 is the same scene without them, for the bacteria's own share.</summary>
    [Params(0, 100)]
    public int Count { get; set; }

    [Benchmark(Description = "GamePlay frame, run started, bacteria around the swimmer")]
    public void Frame() => Step();

    protected override void Fill()
    {
        for (int i = 0; i < Count; i++)
        {
            SceneObject obj = Run.Pool.GetPooledObjectByTag(BacteriaFactory.TemplateName, Run.SpotAround(i), Quaternion.Identity)!;
            obj.GetComponent<BacteriaController>()!.damage = 0;
        }
    }
}

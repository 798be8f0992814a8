using System.Numerics;
using BenchmarkDotNet.Attributes;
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
public class HostileFrameBenchmark : HeldRunFrameBenchmark
{
    private const int PerKind = 25;

    private static readonly string[] Kinds = [BacteriaFactory.TemplateName, BomberFactory.TemplateName, MinerFactory.TemplateName, PenisFactory.TemplateName];

    private readonly SceneObject?[] crowd = new SceneObject?[PerKind * 4];

    public HostileFrameBenchmark()
        : base("hostile-bench", 150)
    {
    }
    [Benchmark(Description = "GamePlay frame, run started, 100 hostile units of four kinds around the swimmer")]
    public void Frame() => Step();

    /// <summary>A unit that finished its course is taken from the pool again, so the crowd stays whole.</summary>
    protected override void BeforeFrame()
    {
        for (int i = 0; i < crowd.Length; i++)
        {
            if (crowd[i] is { ActiveSelf: true })
            {
                continue;
            }

            int kind = i % Kinds.Length;
            Vector3 at = Run.SpotAround(i);
            if (kind == 3)
            {
                // The lunging hazard rises from below.
                at.Y = Run.Home.Y - 20f;
            }

            SceneObject? obj = Run.Pool.GetPooledObjectByTag(Kinds[kind], at, Quaternion.Identity);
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

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh;

namespace Tallowick.Bench;

/// <summary>
/// The heaviest effect moment of play: a rage explosion among twelve germs between two walls, with the twelve death
/// bursts its kills leave, taken from the real pool and run until all of them are back (45 frames at 60 fps).
/// Divide by 45 for the cost of one frame. Steady use must allocate only the spawned objects' names.
/// </summary>
[MemoryDiagnoser]
public class EffectsBenchmark
{
    public const int FramesPerExplosion = 45;

    private GameHost host = null!;
    private SimpleSpawner spawner = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchHost.OnScene(7, scene =>
        {
            ObjectPool pool = scene.CreateObject("Spawners").AddComponent<ObjectPool>();
            spawner = EffectsBuilder.Build(scene, pool, EffectTables.Asset.Load());
            for (int i = 0; i < 12; i++)
            {
                float a = MathF.Tau * i / 12f;
                SceneObject germ = scene.CreateObject("germ " + i);
                germ.Tag = "Bacteria";
                germ.Layer = PlayLayers.Units;
                germ.Transform.Position = new Vector3(3f * MathF.Cos(a), 3f * MathF.Sin(a), 0f);
                germ.AddComponent<SphereCollider>().Radius = 0.7f;
                germ.AddComponent<StandingGerm>();
            }

            foreach (float x in new[] { -4f, 4f })
            {
                SceneObject wall = scene.CreateObject("wall");
                wall.Layer = PlayLayers.Walls;
                wall.AddComponent<EdgeCollider>().SetPoints([new Vector2(x, -10f), new Vector2(x, 10f)]);
            }
        });
        host.RunFrames(120);
    }

    [Benchmark(Description = "rage explosion among 12 germs, with their death bursts, 45 frames")]
    public void Explosion()
    {
        spawner.SpawnRageExplodePS(Vector3.Zero);
        host.RunFrames(FramesPerExplosion);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Counts nothing and stays standing, so every explosion kills all twelve again.</summary>
    private sealed class StandingGerm : Component, IDamagableUnit
    {
        public void DamageUnit(int damagePoint, Transform hiterTrans)
        {
        }

        public void KillUnit(Vector3 pos)
        {
        }

        public bool CurrentlyDamagable() => true;
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Bench;

/// <summary>
/// One physics step at the game's scale: 150 swimmers pushed about in a channel whose sides are soft walls of
/// 1200 spring-held points (six chunks of 200, each point tied to its rest place and to both neighbours),
/// with hard chains behind them. Includes the spring pass, the library's step, the pose write-back and the
/// contact reports to a component on every swimmer. Steady steps must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int Swimmers = 150;
    private const int ChunksPerSide = 3;
    private const int PointsPerChunk = 200;
    private const float PointSpacing = 0.5f;
    private const float PointRadius = 0.5f;
    private const float HalfWidth = 3f;
    private const int WallLayer = 8;
    private const int ChainLayer = 9;

    private readonly Rigidbody[] swimmers = new Rigidbody[Swimmers];
    private readonly Vector3[] pushes = new Vector3[64];
    private GameHost host = null!;
    private PhysicsWorld physics = null!;
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchHost.OnScene(11, Build);
        physics = host.Physics;
        for (int i = 0; i < pushes.Length; i++)
        {
            float a = i * 2.3999632f; // the golden angle spreads the directions evenly
            pushes[i] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 12f;
        }

        for (int i = 0; i < 300; i++)
        {
            Step();
        }
    }

    [Benchmark(Description = "physics step (150 swimmers, 1200 spring points, 3600 springs)")]
    public void Step()
    {
        tick++;
        for (int i = 0; i < swimmers.Length; i++)
        {
            swimmers[i].AddForce(pushes[(i + tick) & (pushes.Length - 1)]);
        }

        physics.Step(GameClock.DefaultFixedDeltaTime);
        physics.DeliverContacts();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Build(Scene scene)
    {
        PhysicsWorld world = scene.Host.Physics;
        world.SetLayerCollision(WallLayer, WallLayer, false);
        world.SetLayerCollision(WallLayer, ChainLayer, false);
        float height = ChunksPerSide * PointsPerChunk * PointSpacing;
        for (int side = -1; side <= 1; side += 2)
        {
            for (int c = 0; c < ChunksPerSide; c++)
            {
                BuildChunk(scene, side, c * PointsPerChunk * PointSpacing);
            }

            SceneObject chain = scene.CreateObject(side < 0 ? "Left chain" : "Right chain");
            chain.Layer = ChainLayer;
            float x = side * (HalfWidth + (2f * PointRadius) + 0.2f);
            chain.AddComponent<EdgeCollider>().SetPoints([new Vector2(x, -1f), new Vector2(x, height + 1f)]);
        }

        SceneObject caps = scene.CreateObject("Caps");
        caps.Layer = ChainLayer;
        caps.AddComponent<EdgeCollider>().SetPoints([new Vector2(-5f, 0f), new Vector2(5f, 0f)]);
        caps.CreateChild("Top").AddComponent<EdgeCollider>().SetPoints([new Vector2(-5f, height), new Vector2(5f, height)]);

        Random random = scene.Host.Random;
        for (int i = 0; i < Swimmers; i++)
        {
            SceneObject s = scene.CreateObject("Swimmer " + i);
            s.Transform.Position = new Vector3((random.NextSingle() * 5f) - 2.5f, 1f + (random.NextSingle() * (height - 2f)), 0f);
            Rigidbody rb = s.AddComponent<Rigidbody>();
            rb.Mass = 1f;
            rb.Drag = 2f;
            rb.AngularDrag = 5f;
            s.AddComponent<SphereCollider>().Radius = 0.12f + (random.NextSingle() * 0.1f);
            s.AddComponent<TouchCounter>();
            swimmers[i] = rb;
        }
    }

    /// <summary>A wall chunk: a kinematic body with a column of points just inside the channel's side.</summary>
    private static void BuildChunk(Scene scene, int side, float bottom)
    {
        SceneObject chunk = scene.CreateObject("Chunk");
        chunk.Transform.Position = new Vector3(0f, bottom, 0f);
        Rigidbody chunkBody = chunk.AddComponent<Rigidbody>();
        chunkBody.IsKinematic = true;
        float x = side * (HalfWidth + PointRadius);
        SpringColumn.Build(chunk, chunkBody, PointsPerChunk, new Vector3(x, 0f, 0f), new Vector3(0f, PointSpacing, 0f), WallLayer, PointRadius);
    }

    private sealed class TouchCounter : Component
    {
        public int Touches { get; private set; }

        protected override void OnCollisionEnter(Collision collision) => Touches++;

        protected override void OnCollisionStay(Collision collision) => Touches++;
    }
}

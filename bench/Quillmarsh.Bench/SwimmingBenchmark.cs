using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh;

namespace Tallowick.Bench;

/// <summary>
/// One real frame of 150 swimmers, each stroking every frame toward one of five targets that circle about,
/// turning its head toward its velocity every step. With <see cref="Touching"/> off the swimmers pass through
/// each other, so the figure is the swimming itself plus the bodies' integration; with it on they also bump
/// into each other and the library's contact handling is included. Steady frames must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SwimmingBenchmark
{
    private const int Swimmers = 150;
    private const int Targets = 5;
    private const int SwimmerLayer = 10;

    private GameHost host = null!;

    [Params(false, true)]
    public bool Touching { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = BenchHost.OnScene(5, Build, h => h.Physics.SetLayerCollision(SwimmerLayer, SwimmerLayer, Touching));
        host.RunFrames(300);
    }

    [Benchmark(Description = "frame of 150 swimmers steering toward moving targets")]
    public void Frame() => host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private static void Build(Scene scene)
    {
        var targets = new Transform[Targets];
        for (int i = 0; i < Targets; i++)
        {
            SceneObject t = scene.CreateObject("target " + i);
            Circler c = t.AddComponent<Circler>();
            c.Radius = 2f + i;
            c.Rate = 0.3f + (0.15f * i);
            targets[i] = t.Transform;
        }

        for (int i = 0; i < Swimmers; i++)
        {
            SceneObject o = scene.CreateObject("swimmer " + i);
            o.Layer = SwimmerLayer;
            float a = i * 2.3999632f; // the golden angle spreads them about the middle
            o.Transform.Position = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (0.5f + (i * 0.04f));
            Rigidbody body = o.AddComponent<Rigidbody>();
            body.Drag = 5f;
            body.AngularDrag = 3f;
            o.AddComponent<SphereCollider>().Radius = 0.1f;
            SpermMovementController swim = o.AddComponent<SpermMovementController>();
            swim.needAddTorque = true;
            swim.initialThrust = 40f;
            o.AddComponent<Seeker>().Target = targets[i % Targets];
        }
    }

    /// <summary>Moves its object round a circle about the origin.</summary>
    private sealed class Circler : Component
    {
        public float Radius { get; set; }

        public float Rate { get; set; }

        protected override void OnUpdate()
        {
            (float sin, float cos) = MathF.SinCos(Clock.Time * Rate);
            Transform.Position = new Vector3(cos, sin, 0f) * Radius;
        }
    }

    /// <summary>Strokes toward its target every frame, harder the farther it is, as the owners of a swimmer do.</summary>
    private sealed class Seeker : Component
    {
        private SpermMovementController swim = null!;

        public Transform Target { get; set; } = null!;

        protected override void OnCreate() => swim = GetComponent<SpermMovementController>()!;

        protected override void OnUpdate()
        {
            Vector3 offset = Target.Position - Transform.Position;
            float distance = offset.Length();
            if (distance <= 0.01f)
            {
                return;
            }

            swim.ThrustInterpolation = Math.Clamp(distance / 5f, 0f, 1f);
            swim.ApplyForceAlong(offset / distance);
        }
    }
}

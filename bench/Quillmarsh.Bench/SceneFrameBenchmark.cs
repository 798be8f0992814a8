/*
 * Setup fills one scene through BenchHost and runs 120 frames, so start-up work stays out of the
 * measurement. Each call of Frame then advances that same host, so the clock, the movers' poses
 * and the routines' progress carry over from call to call. Cleanup disposes the host at the end.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Bench;

/// <summary>
/// One real frame of the engine loop on the headless host: 1000 idle components, 200 that move their
/// object every frame and fixed step, and a few running routines. Steady frames must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmark
{
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchHost.OnScene(7, scene =>
        {
            for (int i = 0; i < 1000; i++)
            {
                scene.CreateObject("idle " + i).AddComponent<IdleBehaviour>();
            }

            for (int i = 0; i < 200; i++)
            {
                SceneObject o = scene.CreateObject("mover " + i);
                // Speeds run from 0.5 at i = 0 to 2.49 at i = 199.
                o.AddComponent<Mover>().Speed = 0.5f + (i * 0.01f);
            }

            for (int i = 0; i < 8; i++)
            {
                scene.CreateObject("ticker " + i).AddComponent<Ticker>();
            }
        });
        host.RunFrames(120);
    }

    [Benchmark(Description = "scene frame (1000 idle, 200 updating, 8 routines)")]
    public void Frame() => host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private sealed class IdleBehaviour : Component
    {
    }

    private sealed class Mover : Component
    {
        public float Speed { get; set; }

        protected override void OnFixedUpdate() => Transform.LocalPosition += new Vector3(0f, Speed * Clock.DeltaTime, 0f);

        /// <summary>
        /// The angle is computed afresh from total time, unlike the position, which accumulates:
        /// time 2 at speed 0.5 gives 1 radian.
        /// </summary>
        protected override void OnUpdate() => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Clock.Time * Speed);
    }

    private sealed class Ticker : Component
    {
        private static readonly Wait Short = Wait.Seconds(0.05f);
        private int ticks;

        protected override void OnStart() => StartRoutine(Tick());

        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                ticks++;
                // Waits alternate: ticks = 1 yields a frame wait, ticks = 2 the 0.05 s one.
                yield return (ticks & 1) == 0 ? Short : Wait.Frame;
            }
        }
    }
}

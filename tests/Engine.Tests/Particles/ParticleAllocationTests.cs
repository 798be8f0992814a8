/*
 * Measures managed memory used by particle systems, reading the current thread's allocation
 * counter before and after the work in question. The first test warms up a busy emitter, demands
 * zero bytes over 300 frames, then switches on a component that allocates to prove the measurement
 * can fail. The second compares the cost of a newly added system with its default buffer size and
 * checks that emission stops at the limit.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Particles;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others that carry the same collection name.
/// </summary>
[Collection(Tallowick.Engine.Tests.Physics.PhysicsCollection.Name)]
public sealed class ParticleAllocationTests
{
    [Fact]
    public void SteadyEmission_AllocatesNothingPerFrame_WhileAnAllocatingComponentIsMeasured()
    {
        SceneObject? control = null;
        using var rig = new ParticleRig(
            ps =>
            {
                // Bursts, random ranges, curves, damping, collision and triggers are all switched
                // on, so that zero bytes covers these paths together and not just plain emission.
                ps.Emission.RateOverTime = 200f;
                ps.Emission.AddBurst(0.5f, 30);
                ps.Duration = 1f;
                ps.StartLifetime = new MinMaxFloat(0.5f, 1.5f);
                ps.StartSpeed = new MinMaxFloat(1f, 3f);
                ps.StartColor = new MinMaxColor(Color.Red, Color.Yellow);
                ps.ColorOverLifetime = ColorGradient.Between(Color.White, Color.Clear);
                ps.SizeOverLifetime = ValueCurve.Linear(1f, 0.2f);
                ps.GravityModifier = 0.2f;
                ps.VelocityDamping = 0.5f;
                ps.Collision.Enabled = true;
                ps.Trigger.Exit = ParticleTriggerAction.Callback;
            },
            build: (scene, ps) =>
            {
                SceneObject gas = scene.CreateObject("Trigger target");
                gas.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
                SphereCollider trigger = gas.AddComponent<SphereCollider>();
                trigger.IsTrigger = true;
                trigger.Radius = 1f;
                ps.SetTriggerCollider(0, trigger);
                ps.SceneObject.AddComponent<ReportReader>();
                SceneObject germ = scene.CreateObject("Germ");
                germ.Transform.Position = new Vector3(-1.5f, 0f, 0f);
                germ.AddComponent<SphereCollider>().Radius = 0.6f;
                SceneObject wall = scene.CreateObject("Wall");
                wall.AddComponent<EdgeCollider>().SetPoints([new Vector2(-3f, -2f), new Vector2(0f, -2.5f), new Vector2(3f, -2f)]);
                // Starts inactive so that its per-frame allocation stays out of the steady
                // measurement.
                control = scene.CreateObject("Control", active: false);
                control.AddComponent<Allocator>();
            });
        // Warm-up: lists and buffers reach their working size here, and first-use costs fall
        // outside the measured window.
        rig.Run(180);
        // At 200 particles a second with a mean lifetime of one second, about 200 are alive, plus
        // what remains of the bursts; far fewer would mean that the test measures an idle system.
        Assert.InRange(rig.System.ParticleCount, 150, 1000);
        ReportReader reader = rig.Emitter.GetComponent<ReportReader>()!;
        // Kept so that growth during the measurement can be shown; zero bytes would mean little if
        // no trigger or collision had been reported.
        int entered = reader.Entered;
        int hits = reader.Hits;

        long steady = Measure(rig, 300);
        control!.SetActive(true);
        // Two unmeasured frames absorb the one-time cost of activating the control, leaving only
        // what it allocates per frame.
        rig.Run(2);
        long allocating = Measure(rig, 10);

        Assert.Equal(0, steady);
        Assert.True(reader.Entered > entered && reader.Hits > hits, "triggers and collisions were reported while measured");
        Assert.True(allocating > 0, "the measurement must see a component that allocates");
    }

    /// <summary>
    /// Templates size their systems right after adding them, and pools make many copies: a sized system holds only
    /// its own particles, while one left at the default size still gets the whole default buffer when it emits.
    /// </summary>
    [Theory]
    [InlineData(24, 30, 24)]
    [InlineData(0, 1200, ParticleSystem.DefaultMaxParticles)]
    public void NewSystem_AllocatesOnlyTheSizeItIsGiven(int size, int emitted, int held)
    {
        using var rig = new ParticleRig(_ => { });
        SceneObject obj = rig.Emitter.Scene.CreateObject("Copy");
        // Read after the object exists, so only adding the component and setting its size are
        // counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        // A size of 0 stands for leaving the default untouched.
        if (size > 0)
        {
            ps.MaxParticles = size;
        }

        // Taken before Emit, because emission is where an unsized system gets its full buffer.
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        ps.Emit(emitted);

        // The upper limit is a quarter of the bytes a default buffer of ParticleInfo would take,
        // so creating that buffer early fails. The lower limit of 1 shows that something was
        // measured.
        Assert.InRange(made, 1, ParticleSystem.DefaultMaxParticles * Unsafe.SizeOf<ParticleInfo>() / 4);
        Assert.Equal(held, ps.MaxParticles);
        // More is requested than fits: 30 emitted into a size of 24 leaves 24, and the surplus is
        // dropped.
        Assert.Equal(held, ps.ParticleCount);
    }

    private static long Measure(ParticleRig rig, int frames)
    {
        // The counter covers the calling thread only; allocations made by other threads during the
        // run would not show up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Run(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private sealed class ReportReader : Component
    {
        /// <summary>
        /// One list is reused for each query, so after warm-up the reader adds no allocation of its
        /// own to the measurement.
        /// </summary>
        private readonly List<ParticleInfo> list = [];

        public int Entered { get; private set; }

        public int Hits { get; private set; }

        protected override void OnParticleTrigger()
        {
            ParticleSystem ps = GetComponent<ParticleSystem>()!;
            Entered += ps.GetTriggerParticles(ParticleTriggerEventType.Enter, list);
            ps.SetTriggerParticles(ParticleTriggerEventType.Enter, list);
            ps.GetTriggerParticles(ParticleTriggerEventType.Inside, list);
            ps.GetTriggerParticles(ParticleTriggerEventType.Exit, list);
        }

        protected override void OnParticleCollision(SceneObject other) => Hits++;
    }

    private sealed class Allocator : Component
    {
        public object? Last { get; private set; }

        /// <summary>
        /// Storing the array in a property keeps it reachable, so the allocation really takes place
        /// in each update.
        /// </summary>
        protected override void OnUpdate() => Last = new int[8];
    }
}

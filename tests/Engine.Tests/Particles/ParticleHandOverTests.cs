/*
 * Runs MoveParticlesTo between two particle systems in one headless scene and compares what the
 * source held with what the target holds afterwards. ParticleRig builds the source, and a build
 * callback adds the target with PlayOnAwake off, so it emits nothing of its own. The first test
 * records the source's particles in world terms before the move, because the move empties the
 * source. The second puts a Watcher on the target's object to count the trigger reports that
 * follow the move.
 */
using System.Numerics;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Particles;

/// <summary>Live particles handed from one system to another, as smoke that outlives its emitter is.</summary>
[Collection(Tallowick.Engine.Tests.Physics.PhysicsCollection.Name)]
public sealed class ParticleHandOverTests
{
    [Theory]
    [InlineData(ParticleSimulationSpace.World, ParticleSimulationSpace.World, 100, 12)]
    [InlineData(ParticleSimulationSpace.Local, ParticleSimulationSpace.World, 100, 12)]
    [InlineData(ParticleSimulationSpace.World, ParticleSimulationSpace.Local, 100, 12)]
    [InlineData(ParticleSimulationSpace.Local, ParticleSimulationSpace.Local, 100, 12)]
    [InlineData(ParticleSimulationSpace.World, ParticleSimulationSpace.World, 5, 5)] // a full target takes what fits; the rest go
    public void MovedParticles_KeepTheirWorldPlaceMotionAndAge_AndLeaveTheSourceEmpty(ParticleSimulationSpace from, ParticleSimulationSpace to, int targetRoom, int expected)
    {
        ParticleSystem target = null!;
        using var rig = new ParticleRig(
            ps =>
            {
                ps.SimulationSpace = from;
                ps.Transform.Position = new Vector3(2f, 3f, 0.5f);
                ps.Transform.RotationZ = 30f;
                ps.Shape.Kind = ParticleShapeKind.Circle;
                ps.Shape.Radius = 1f;
                ps.StartSpeed = new MinMaxFloat(0.5f, 2f);
                // The run before the move lasts 20 frames, a third of a second, and the shortest
                // life is 3 s, so all 12 burst particles are still alive.
                ps.StartLifetime = new MinMaxFloat(3f, 6f);
                ps.Emission.RateOverTime = 0f;
                ps.Emission.AddBurst(0f, 12);
                ps.Looping = false;
            },
            build: (scene, _) =>
            {
                SceneObject other = scene.CreateObject("Target");
                // The two emitters differ in position and rotation, so when a local space is
                // involved, values copied without conversion would give a wrong world place or
                // direction.
                other.Transform.Position = new Vector3(-4f, 1f, 0.2f);
                other.Transform.RotationZ = -70f;
                target = other.AddComponent<ParticleSystem>();
                target.SimulationSpace = to;
                target.PlayOnAwake = false;
                target.MaxParticles = targetRoom;
            });
        ParticleSystem source = rig.System;
        rig.Run(20);
        // World-space snapshot in the order the source lists its particles. It has to be taken
        // before the move, which leaves source.Particles empty.
        var before = new (Vector3 At, Vector3 Velocity, float Left, float Size)[source.ParticleCount];
        for (int i = 0; i < before.Length; i++)
        {
            ParticleInfo p = source.Particles[i];
            before[i] = (WorldOf(source, p.Position), Direction(source, p.Velocity), p.RemainingLifetime, p.StartSize);
        }

        int moved = source.MoveParticlesTo(target);

        Assert.Equal(expected, moved);
        Assert.Equal(0, source.ParticleCount);
        Assert.Equal(expected, target.ParticleCount);
        // Target particle i is matched with snapshot i, so the move must keep the source's order;
        // with room for 5, the first five are the ones that arrive.
        for (int i = 0; i < expected; i++)
        {
            ParticleInfo p = target.Particles[i];
            Assert.True(Vector3.Distance(before[i].At, WorldOf(target, p.Position)) < 1e-4f, "place of particle " + i);
            Assert.True(Vector3.Distance(before[i].Velocity, Direction(target, p.Velocity)) < 1e-4f, "motion of particle " + i);
            // Lifetime and size need no conversion between spaces and are compared exactly, while
            // place and motion get a tolerance for the rounding of the transforms.
            Assert.Equal((before[i].Left, before[i].Size), (p.RemainingLifetime, p.StartSize));
        }

        // The target's own numbering: every particle handed over gets an id of its own there.
        Assert.Equal(expected, target.Particles.ToArray().Select(p => p.Id).Distinct().Count());
    }

    [Fact]
    public void ParticlesMovedWhileInsideATrigger_AreInsideTheTargetsSameSlot_WithoutEnteringItAgain()
    {
        ParticleSystem target = null!;
        Watcher watcher = null!;
        using var rig = new ParticleRig(
            ps =>
            {
                // No speed and a zero shape radius hold all four particles at the origin, inside
                // the sphere of radius 1, for the whole test.
                ps.StartSpeed = 0f;
                ps.StartSize = 0.2f;
                ps.StartLifetime = 10f;
                ps.Shape.Radius = 0f;
                ps.Emission.RateOverTime = 0f;
                ps.Emission.AddBurst(0f, 4);
                ps.Looping = false;
            },
            build: (scene, ps) =>
            {
                SphereCollider body = scene.CreateObject("Body").AddComponent<SphereCollider>();
                body.Radius = 1f;
                body.IsTrigger = true;
                ps.SetTriggerCollider(0, body);
                SceneObject other = scene.CreateObject("Target");
                target = other.AddComponent<ParticleSystem>();
                target.PlayOnAwake = false;
                target.SetTriggerCollider(0, body);
                watcher = other.AddComponent<Watcher>();
            });
        rig.Run(10);

        rig.System.MoveParticlesTo(target);
        rig.Run(10);

        Assert.Equal(0, watcher.Entered);
        // Exactly one report for each frame of the second run: the first ten frames, with the
        // target still empty, must have given none.
        Assert.Equal(10, watcher.InsideReports);
        Assert.Equal(4, watcher.LastInside);
    }

    private static Vector3 WorldOf(ParticleSystem ps, Vector3 p) => ps.ToWorld(p, ps.Transform.Position, ps.Transform.Rotation);

    /// <summary>
    /// A velocity has no place, so only the rotation is applied and the emitter's position is left
    /// out.
    /// </summary>
    private static Vector3 Direction(ParticleSystem ps, Vector3 v) =>
        ps.SimulationSpace == ParticleSimulationSpace.World ? v : Vector3.Transform(v, ps.Transform.Rotation);

    private sealed class Watcher : Component
    {
        /// <summary>
        /// Buffer that both queries in the callback are given; the test uses only the counts they
        /// return.
        /// </summary>
        private readonly List<ParticleInfo> list = [];

        public int Entered { get; private set; }

        public int InsideReports { get; private set; }

        public int LastInside { get; private set; }

        protected override void OnParticleTrigger()
        {
            ParticleSystem ps = GetComponent<ParticleSystem>()!;
            // Enters add up over the run, so a single late one would show, while LastInside holds
            // just the newest count.
            Entered += ps.GetTriggerParticles(ParticleTriggerEventType.Enter, list);
            LastInside = ps.GetTriggerParticles(ParticleTriggerEventType.Inside, list);
            InsideReports++;
        }
    }
}

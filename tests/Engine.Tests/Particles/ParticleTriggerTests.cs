/*
 * Sends a stream of particles through a sphere collider set in trigger slot 0 and checks the
 * enter, inside and exit reports. StreamThroughTarget builds the scene and puts a TriggerWatcher
 * on the emitter's object. On each report the watcher reads the lists, may end the entering
 * particles' lives, writes the lists back and stores ids and counts. The tests run long enough for
 * the stream to cross the circle, then inspect those records and the live count.
 */
using System.Numerics;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Particles;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with one another, so this class
/// takes turns with the others in the physics collection.
/// </summary>
[Collection(Tallowick.Engine.Tests.Physics.PhysicsCollection.Name)]
public sealed class ParticleTriggerTests
{
    // Particles leave x = -3 one after another along +x at 2 units/s and cross a circle of radius 0.5 at the origin.
    private static ParticleRig StreamThroughTarget(Action<ParticleSystem>? more = null, bool trigger = true)
    {
        return new ParticleRig(
            ps =>
            {
                ps.SceneObject.Transform.Position = new Vector3(-3f, 0f, 0f);
                // The zero-angle cone fires along local up, which this rotation turns to +x.
                ps.SceneObject.Transform.RotationZ = -90f;
                ps.Shape.Kind = ParticleShapeKind.Cone;
                ps.Shape.Angle = 0f;
                ps.Shape.Radius = 0f;
                ps.StartSpeed = 2f;
                ps.StartSize = 0.1f;
                // At 2 units per second the last of the ten, born at about 1 s, has left the
                // circle before 2.9 s. With a life of 5 s none expires of age in the 4 s runs.
                ps.StartLifetime = 5f;
                ps.Duration = 1f;
                ps.Looping = false;
                ps.Emission.RateOverTime = 10f;
                // Runs last, so a test can override the settings above.
                more?.Invoke(ps);
            },
            build: (scene, ps) =>
            {
                SceneObject target = scene.CreateObject("Target");
                SphereCollider c = target.AddComponent<SphereCollider>();
                c.Radius = 0.5f;
                c.IsTrigger = trigger;
                ps.SetTriggerCollider(0, c);
                ps.SceneObject.AddComponent<TriggerWatcher>();
            });
    }

    [Fact]
    public void EveryParticleEntersOnce_InsideCountsMatchThePlaces_AndOneReportAFrameAtMost()
    {
        using var rig = StreamThroughTarget(ps => ps.Trigger.Exit = ParticleTriggerAction.Callback);
        TriggerWatcher w = rig.Emitter.GetComponent<TriggerWatcher>()!;

        rig.RunSeconds(4f);

        Assert.Equal(10, w.EnteredIds.Count);
        Assert.Equal(10, w.EnteredIds.Distinct().Count());
        // Ids are sorted on both sides because only the sets matter: whatever entered must also
        // have left by the end.
        Assert.Equal(w.EnteredIds.Order(), w.ExitedIds.Order());
        // A repeated frame number would mean two callbacks in one frame.
        Assert.Equal(w.ReportFrames.Count, w.ReportFrames.Distinct().Count());
        Assert.True(w.ReportFrames.Count > 30);
        Assert.Equal(w.ExpectedInside, w.ReportedInside);
        // Births 0.1 s apart at speed 2 leave 0.2 units between neighbours, so a circle 1 unit
        // wide holds several.
        Assert.Contains(w.ReportedInside, n => n >= 2); // several particles inside at once
    }

    [Fact]
    public void NoReports_WithoutParticlesNearTheCollider_OrWhenTheSlotsColliderIsDisabled()
    {
        using var rig = StreamThroughTarget();
        TriggerWatcher w = rig.Emitter.GetComponent<TriggerWatcher>()!;
        rig.Run(60); // the first particle reaches the circle after about 1.2 s
        Assert.Empty(w.ReportFrames);

        // Disabled before the first particle arrives. The total time then matches the 4 s in which
        // all ten enter when the collider is enabled.
        rig.System.Trigger.GetCollider(0)!.Enabled = false;
        rig.RunSeconds(3f);
        Assert.Empty(w.ReportFrames);
    }

    [Fact]
    public void SolidCollidersWork_TooAsTriggerTargets()
    {
        using var rig = StreamThroughTarget(trigger: false);
        rig.RunSeconds(4f);

        Assert.Equal(10, rig.Emitter.GetComponent<TriggerWatcher>()!.EnteredIds.Count);
    }

    [Fact]
    public void WrittenBackLifetimeOfZero_KillsTheEnteringParticles_AndKillActionDoesSoWithoutAReport()
    {
        using (var rig = StreamThroughTarget())
        {
            rig.Emitter.GetComponent<TriggerWatcher>()!.KillEntering = true;
            rig.RunSeconds(4f);
            // Without the write-back all ten would still be alive at 4 s, so a count of zero comes
            // from the lifetimes set by the watcher.
            Assert.Equal(0, rig.System.ParticleCount);
            Assert.Equal(10, rig.Emitter.GetComponent<TriggerWatcher>()!.EnteredIds.Count);
        }

        using (var rig = StreamThroughTarget(ps =>
        {
            ps.Trigger.Enter = ParticleTriggerAction.Kill;
            // Inside is ignored too, so that no other event can cause a callback and the report
            // list must stay empty.
            ps.Trigger.Inside = ParticleTriggerAction.Ignore;
        }))
        {
            rig.RunSeconds(4f);
            Assert.Equal(0, rig.System.ParticleCount);
            Assert.Empty(rig.Emitter.GetComponent<TriggerWatcher>()!.ReportFrames);
        }
    }

    [Fact]
    public void SlotOutsideTheRange_IsRefusedWithAWarning()
    {
        using var rig = StreamThroughTarget();
        using var log = new Storage.LogCapture("ParticleSystem:SetTriggerCollider()");

        // The two edges of the slot range: MaxSlots is one past the last slot and -1 is just below
        // the first.
        rig.System.SetTriggerCollider(TriggerModule.MaxSlots, rig.System.Trigger.GetCollider(0));
        rig.System.SetTriggerCollider(-1, null);

        Assert.Equal(2, log.Warnings.Length);
    }

    /// <summary>Reads the reports as the game does, writing the lists back, and checks the inside list against the particles' places.</summary>
    private sealed class TriggerWatcher : Component
    {
        private readonly List<ParticleInfo> entered = [];
        private readonly List<ParticleInfo> exited = [];
        private readonly List<ParticleInfo> inside = [];

        /// <summary>
        /// A list and not a set, so that a particle entering twice leaves a duplicate for the test
        /// to find.
        /// </summary>
        public List<uint> EnteredIds { get; } = [];

        public List<uint> ExitedIds { get; } = [];

        public List<long> ReportFrames { get; } = [];

        public List<int> ReportedInside { get; } = [];

        public List<int> ExpectedInside { get; } = [];

        public bool KillEntering { get; set; }

        protected override void OnParticleTrigger()
        {
            ParticleSystem ps = GetComponent<ParticleSystem>()!;
            ReportFrames.Add(Clock.FrameCount);
            ps.GetTriggerParticles(ParticleTriggerEventType.Enter, entered);
            foreach (ParticleInfo p in entered)
            {
                EnteredIds.Add(p.Id);
            }

            if (KillEntering)
            {
                // Each changed particle is stored back into the list; SetTriggerParticles below
                // then passes the new lifetime to the system.
                for (int i = 0; i < entered.Count; i++)
                {
                    ParticleInfo p = entered[i];
                    p.RemainingLifetime = 0f;
                    entered[i] = p;
                }
            }

            ps.SetTriggerParticles(ParticleTriggerEventType.Enter, entered);
            ps.GetTriggerParticles(ParticleTriggerEventType.Exit, exited);
            foreach (ParticleInfo p in exited)
            {
                ExitedIds.Add(p.Id);
            }

            ReportedInside.Add(ps.GetTriggerParticles(ParticleTriggerEventType.Inside, inside));
            ps.SetTriggerParticles(ParticleTriggerEventType.Inside, inside);
            int expected = 0;
            // Counts independently of the system, after the enter list is written back, so
            // particles just killed are left out by the lifetime check.
            foreach (ParticleInfo p in ps.Particles)
            {
                // 0.55 is the circle's radius of 0.5 plus half the particle size of 0.1, so a
                // particle counts as inside once its edge touches.
                if (p.RemainingLifetime > 0f && new Vector2(p.Position.X, p.Position.Y).Length() < 0.55f)
                {
                    expected++;
                }
            }

            // Added once per callback, as ReportedInside is, so equal indexes in the two lists
            // belong to the same frame.
            ExpectedInside.Add(expected);
        }
    }
}

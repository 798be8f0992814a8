/*
 * Fires a ring of particles at colliders and checks what is hit, what is reported and where the
 * particles end up. Ring builds the shared setup, one burst of 40 from the origin, and lets each
 * test add colliders and override settings. CollisionWatcher on the emitter stores each report
 * with its frame number. The tests run a number of frames, then compare those reports with the
 * particles that are left.
 */
using System.Numerics;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Particles;

[Collection(Tallowick.Engine.Tests.Physics.PhysicsCollection.Name)]
public sealed class ParticleCollisionTests
{
    /// <summary>A ring of particles from the origin flying outward at <paramref name="speed"/> into whatever <paramref name="build"/> places.</summary>
    private static ParticleRig Ring(float speed, Action<Scene.Scene> build, Action<ParticleSystem>? more = null) =>
        new(
            ps =>
            {
                // With radius 0 the particles all start at the origin, so distances to the
                // colliders are known exactly.
                ps.Shape.Radius = 0f;
                ps.StartSpeed = speed;
                ps.StartSize = 0.1f;
                // Longer than the tests run, so a particle that disappears was removed by a
                // collision and not by age.
                ps.StartLifetime = 3f;
                // No steady rate, one burst and no looping: the count can only go down from 40.
                ps.Emission.RateOverTime = 0f;
                ps.Emission.AddBurst(0f, 40);
                ps.Looping = false;
                ps.Duration = 0.1f;
                ps.Collision.Enabled = true;
                ps.Collision.Bounce = 0f;
                // Runs last, so a test can replace the defaults set above, such as Bounce.
                more?.Invoke(ps);
            },
            build: (scene, ps) =>
            {
                ps.SceneObject.AddComponent<CollisionWatcher>();
                build(scene);
            });

    private static SphereCollider Sphere(Scene.Scene scene, string name, Vector2 at, float radius, int layer = 0, bool trigger = false)
    {
        SceneObject o = scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = new Vector3(at, 0f);
        SphereCollider c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    [Fact]
    public void ManyParticlesHittingTheSameObjects_ReportEachObjectOncePerFrame()
    {
        // Two wide circles left and right catch about half the ring each in the same frame, and keep being hit.
        using var rig = Ring(3f, scene =>
        {
            Sphere(scene, "Left", new Vector2(-2.5f, 0f), 2f);
            Sphere(scene, "Right", new Vector2(2.5f, 0f), 2f);
        });
        CollisionWatcher w = rig.Emitter.GetComponent<CollisionWatcher>()!;

        rig.Run(30);

        Assert.NotEmpty(w.Reports);
        // Reports are pairs of frame and name, so a duplicate would mean that one object was
        // reported twice in the same frame, for instance once per particle.
        Assert.Equal(w.Reports.Count, w.Reports.Distinct().Count());
        Assert.Contains(w.Reports, r => r.Name == "Left");
        Assert.Contains(w.Reports, r => r.Name == "Right");
        // With Bounce 0 the particles stay at the surface, so contact goes on and reports must
        // appear in more than one frame.
        Assert.True(w.Reports.Select(r => r.Frame).Distinct().Count() > 1, "the resting particles go on touching");
    }

    [Fact]
    public void OnlySolidCollidersOnTheChosenLayers_AreHit()
    {
        using var rig = Ring(
            3f,
            scene =>
            {
                // Only this one passes both conditions: the mask 1 << 3 selects layer 3. "Wall"
                // fails by its layer 4, and "Trigger" has the right layer but is not solid.
                Sphere(scene, "Germ", new Vector2(1.5f, 0f), 0.4f, layer: 3);
                Sphere(scene, "Wall", new Vector2(-1.5f, 0f), 0.4f, layer: 4);
                Sphere(scene, "Trigger", new Vector2(0f, 1.5f), 0.4f, layer: 3, trigger: true);
            },
            ps => ps.Collision.CollidesWith = 1 << 3);
        CollisionWatcher w = rig.Emitter.GetComponent<CollisionWatcher>()!;

        rig.Run(60);

        // Distinct is needed because the same object is reported again in later frames.
        Assert.Equal(["Germ"], w.Reports.Select(r => r.Name).Distinct());
    }

    [Fact]
    public void StartInsideIsPushedOut_LifetimeLossOfOneKillsOnHit_AndBounceReflects()
    {
        // Speed 0 keeps the particles at the origin, 0.5 from the centre of a circle with radius
        // 1, so they begin inside it and cannot leave by moving.
        using (var rig = Ring(0f, scene => Sphere(scene, "Around", new Vector2(0f, 0.5f), 1f)))
        {
            // Emitted inside a solid circle: pushed out onto its surface on the first frame.
            rig.Run(2);
            // The surface distance is the radius 1 plus half the start size of 0.1, which gives
            // 1.05.
            Assert.All(rig.System.Particles.ToArray(), p => Assert.Equal(1.05f, Vector2.Distance(new Vector2(p.Position.X, p.Position.Y), new Vector2(0f, 0.5f)), 2));
            Assert.Equal("Around", Assert.Single(rig.Emitter.GetComponent<CollisionWatcher>()!.Reports.Take(1)).Name);
        }

        using (var rig = Ring(3f, scene => Sphere(scene, "Big", new Vector2(3f, 0f), 2f), ps => ps.Collision.LifetimeLoss = 1f))
        {
            rig.Run(60);
            // Seen from the origin, a circle of radius 2 at distance 3 covers roughly a quarter of
            // the ring, so about 30 of the 40 should survive; the range leaves room for the random
            // directions.
            Assert.InRange(rig.System.ParticleCount, 20, 39); // the circle's side of the ring is gone
            List<(long Frame, string Name)> reports = rig.Emitter.GetComponent<CollisionWatcher>()!.Reports;
            Assert.True(reports.Count > 1, "nearer particles reach the circle first");
            Assert.All(reports, r => Assert.Equal("Big", r.Name));
        }

        using (var rig = Ring(3f, scene => Sphere(scene, "Big", new Vector2(3f, 0f), 2f), ps => ps.Collision.Bounce = 1f))
        {
            rig.Run(60);
            // A bounce costs no lifetime here, so all 40 are still alive.
            Assert.Equal(40, rig.System.ParticleCount);
            Assert.All(rig.System.Particles.ToArray(), p =>
            {
                // Contact is at 2 + 0.05 from the centre; 2.04 leaves 0.01 for rounding. Full
                // bounce must also keep the starting speed of 3.
                Assert.True(Vector2.Distance(new Vector2(p.Position.X, p.Position.Y), new Vector2(3f, 0f)) >= 2.04f);
                Assert.Equal(3f, p.Velocity.Length(), 2);
            });
        }
    }

    [Fact]
    public void FastParticles_DoNotPassThroughAThinWall()
    {
        using var rig = Ring(
            120f, // two units a frame
            scene =>
            {
                SceneObject wall = scene.CreateObject("Wall");
                EdgeCollider edge = wall.AddComponent<EdgeCollider>();
                // The first step would carry a particle flying right from x = 0 to x = 2, past the
                // wall at 1, so testing end positions alone would miss it. The wall is long enough
                // that 20 frames of two units, 40 in all, cannot lead round its ends.
                edge.SetPoints([new Vector2(1f, -1000f), new Vector2(1f, 1000f)]);
            },
            ps => ps.Collision.Bounce = 1f);

        rig.Run(20);

        // Each particle has to remain on its starting side, including those that met the wall at a
        // shallow angle.
        Assert.All(rig.System.Particles.ToArray(), p => Assert.True(p.Position.X < 1f, p.Position + " " + p.Velocity));
        Assert.Contains(rig.Emitter.GetComponent<CollisionWatcher>()!.Reports, r => r.Name == "Wall");
    }

    private sealed class CollisionWatcher : Component
    {
        public List<(long Frame, string Name)> Reports { get; } = [];

        /// <summary>
        /// The frame number is stored with the name so that repeats within one frame can be told
        /// from contact that lasts over several.
        /// </summary>
        protected override void OnParticleCollision(SceneObject other) => Reports.Add((Clock.FrameCount, other.Name));
    }
}

/*
 * Checks the force law of SpringJoint, its effect on collisions between the joined bodies, and its
 * pull back to a rest place. Each test builds its bodies in the PhysicsScene.Start callback, runs
 * frames, then reads the outcome. The force tests read it through Probe, which keeps the velocity
 * left by the first physics step alone, so the expected numbers can be worked out by hand. The
 * other tests look at positions and at the ContactLog after many frames.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class SpringJointTests
{
    // One body of mass 1 on the x axis, tied to the world point (0, 0): spring 10, tolerance 0.025,
    // one 0.02 s step, so Δv = T × 0.02 with T = 10 × stretch − damper × closing speed.
    [Theory]
    [InlineData(3f, 0f, 0f, 1f, 0f, 1f, -0.4f)] // stretched 2 beyond max: pulled back by 20
    [InlineData(0.5f, 0f, 0.2f, 1f, 0f, 1f, 0f)] // inside the band: no force
    [InlineData(0.5f, 1f, 0.2f, 1f, 5f, 1f, 1f)] // inside the band the damper does nothing either
    [InlineData(1.02f, 0f, 0f, 1f, 0f, 1f, 0f)] // 0.02 beyond max is within tolerance
    [InlineData(0.1f, 0f, 0.5f, 1f, 0f, 1f, 0.08f)] // 0.4 short of min: pushed out by 4
    [InlineData(3f, 1f, 0f, 1f, 2f, 1f, 0.56f)] // opening at 1: T = 20 + 2, so 1 − 0.44
    [InlineData(3f, -1f, 0f, 1f, 2f, 1f, -1.36f)] // closing at 1: T = 20 − 2, so −1 − 0.36
    [InlineData(3f, 0f, 0f, 1f, 0f, 0.5f, -0.2f)] // mass scale halves the pull on this side
    public void WorldAnchoredSpring_FollowsTheSpringLaw(float x, float vx, float min, float max, float damper, float massScale, float expectedVx)
    {
        Probe probe = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            SceneObject o = scene.CreateObject("Point");
            o.Transform.Position = new Vector3(x, 0f, 0f);
            Rigidbody rb = o.AddComponent<Rigidbody>();
            rb.Velocity = new Vector3(vx, 0f, 0f);
            SpringJoint j = o.AddComponent<SpringJoint>();
            // An automatic anchor would start the spring at rest, with no stretch to measure, so
            // it is switched off and the world origin is given instead.
            j.AutoConfigureConnectedAnchor = false;
            j.ConnectedAnchor = Vector3.Zero;
            j.Spring = 10f;
            j.Damper = damper;
            j.MinDistance = min;
            j.MaxDistance = max;
            j.MassScale = massScale;
            probe = o.AddComponent<Probe>();
        });

        // The frames need only cover two fixed updates; Probe keeps its one reading, so the later
        // steps change nothing.
        host.RunFrames(10);

        Assert.Equal(expectedVx, probe.AfterFirstStep.X, 4);
        Assert.Equal(0f, probe.AfterFirstStep.Y, 4);
    }

    /// <summary>
    /// The centres are 3 apart and the spring allows 1, so the stretch is 2 and T = 10 × 2 = 20,
    /// which over 0.02 s gives each body of mass 1 a speed of 0.4 towards the other. A connected
    /// mass scale of 2 doubles only the right body's share, to -0.8, and the left one keeps 0.4.
    /// </summary>
    [Theory]
    [InlineData(1f, -0.4f)]
    [InlineData(2f, -0.8f)]
    public void SpringBetweenBodies_PullsBothEnds_ScaledPerSide(float connectedMassScale, float expectedOtherVx)
    {
        Probe a = null!, b = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            SceneObject left = scene.CreateObject("Left");
            left.Transform.Position = new Vector3(-1.5f, 0f, 0f);
            left.AddComponent<Rigidbody>();
            a = left.AddComponent<Probe>();
            SceneObject right = scene.CreateObject("Right");
            right.Transform.Position = new Vector3(1.5f, 0f, 0f);
            Rigidbody other = right.AddComponent<Rigidbody>();
            b = right.AddComponent<Probe>();

            SpringJoint j = left.AddComponent<SpringJoint>();
            j.ConnectedBody = other;
            j.AutoConfigureConnectedAnchor = false;
            j.MaxDistance = 1f;
            j.Spring = 10f;
            j.Damper = 0f;
            j.ConnectedMassScale = connectedMassScale;
        });

        host.RunFrames(10);

        Assert.Equal(0.4f, a.AfterFirstStep.X, 4);
        Assert.Equal(expectedOtherVx, b.AfterFirstStep.X, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void JoinedBodies_CollideOnlyWhenTheSpringAllowsIt(bool enableCollision)
    {
        Rigidbody first = null!, second = null!;
        ContactLog log = null!;
        SpringJoint joint = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            first = PhysicsScene.Ball(scene, "First", Vector3.Zero);
            second = PhysicsScene.Ball(scene, "Second", new Vector3(0.2f, 0f, 0f));
            log = first.SceneObject.AddComponent<ContactLog>();
            joint = first.SceneObject.AddComponent<SpringJoint>();
            joint.ConnectedBody = second;
            joint.Spring = 50f;
            joint.EnableCollision = enableCollision;
        });

        host.RunFrames(30);

        // The automatic anchor starts the spring at rest: the first body's centre, seen from the second.
        Assert.Equal(-0.2f, joint.ConnectedAnchor.X, 4);
        if (enableCollision)
        {
            Assert.Contains("CollisionEnter Second", log.Events);
            // The balls start 0.2 apart, where the spring is at rest, so only a contact can have
            // parted them further.
            Assert.True(Vector3.Distance(first.Transform.Position, second.Transform.Position) > 0.21f);
        }
        else
        {
            Assert.Empty(log.Events);
            Assert.Equal(0f, first.Transform.Position.X, 4);
            Assert.Equal(0.2f, second.Transform.Position.X, 4);
        }
    }

    [Fact]
    public void DisplacedSoftWallPoint_IsPulledBackToItsRestPlace()
    {
        Rigidbody point = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            SceneObject chunk = scene.CreateObject("Chunk");
            Rigidbody chunkBody = chunk.AddComponent<Rigidbody>();
            chunkBody.IsKinematic = true;
            point = PhysicsScene.Ball(scene, "Reference0", new Vector3(2f, 1f, 0f));
            point.Transform.SetParent(chunk.Transform);
            point.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;
            SpringJoint toRest = point.SceneObject.AddComponent<SpringJoint>();
            toRest.ConnectedBody = chunkBody;
            toRest.AutoConfigureConnectedAnchor = false;
            // The anchor is given in the chunk's space and equals the point's starting place, so
            // the spring begins without stretch.
            toRest.ConnectedAnchor = new Vector3(2f, 1f, 0f);
            toRest.Spring = 50f;
            toRest.Damper = 1f;
        });
        host.RunFrames(2);

        point.AddForce(new Vector3(-3f, 0f, 0f), ForceMode.VelocityChange);
        host.RunFrames(5);
        Assert.True(point.Transform.Position.X < 1.9f);
        host.RunFrames(600);

        // The spring stops pulling inside its tolerance, so x is compared to one decimal only; y
        // was never pushed and is held to two.
        Assert.Equal(2f, point.Transform.Position.X, 1);
        Assert.Equal(1f, point.Transform.Position.Y, 2);
    }

    /// <summary>Reads its body's velocity in the second fixed update, just after the first physics step.</summary>
    private sealed class Probe : Component
    {
        private int steps;

        public Vector3 AfterFirstStep { get; private set; }

        protected override void OnFixedUpdate()
        {
            // Fixed updates run ahead of the physics step: the first call still sees the starting
            // velocity, the second sees what one step made of it. Testing for exactly 2 keeps
            // later steps from overwriting the reading.
            if (++steps == 2)
            {
                AfterFirstStep = GetComponent<Rigidbody>()!.Velocity;
            }
        }
    }
}

/*
 * Checks how a Rigidbody answers to forces, torques, kinematic moves, teleports, sleep and
 * constraints, and how its pose and the Transform follow each other. Most tests build a single
 * ball without gravity or angular drag, change it, run some frames and compare with values worked
 * out by hand. The two push tests need exact step timing, so they act through Kick, which pushes
 * in its first fixed update and reads the result there and again in its second. The others call
 * the body directly between frames.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class RigidbodyTests
{
    // Mass 2, push 10 along x, one 0.02 s step.
    [Theory]
    [InlineData(ForceMode.Force, 0f, 0.1f)] // F / m × dt
    [InlineData(ForceMode.Acceleration, 0f, 0.2f)] // a × dt
    [InlineData(ForceMode.Impulse, 5f, 5f)] // J / m, at once
    [InlineData(ForceMode.VelocityChange, 10f, 10f)] // Δv, at once
    public void AddForce_ChangesVelocityAsTheModeSays(ForceMode mode, float atOnce, float afterOneStep)
    {
        Kick kick = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            Rigidbody rb = PhysicsScene.Ball(scene, "Ball", Vector3.Zero, mass: 2f);
            kick = rb.SceneObject.AddComponent<Kick>();
            // The z part of 7 is there to be lost: the last assertion blanks X and expects the
            // rest to be zero, since bodies move only in the plane.
            kick.Apply = r => r.AddForce(new Vector3(10f, 0f, 7f), mode);
        });

        // Ten frames hold about eight steps, more than the two Kick needs. Later steps do not
        // matter, because it records nothing after the second.
        host.RunFrames(10);

        Assert.Equal(atOnce, kick.AtOnce.X, 4);
        Assert.Equal(afterOneStep, kick.AfterStep.X, 4);
        Assert.Equal(Vector3.Zero, kick.AfterStep with { X = 0f });
    }

    // A circle of radius 0.5 and mass 2 has inertia m r² / 2 = 0.25; torque 1, one step.
    [Theory]
    [InlineData(ForceMode.Force, 0f, 0.08f)] // τ / I × dt
    [InlineData(ForceMode.Acceleration, 0f, 0.02f)] // α × dt
    [InlineData(ForceMode.Impulse, 4f, 4f)] // L / I, at once
    [InlineData(ForceMode.VelocityChange, 1f, 1f)] // Δω, at once
    public void AddTorque_ChangesAngularVelocityAsTheModeSays_WithShapeInertia(ForceMode mode, float atOnce, float afterOneStep)
    {
        Kick kick = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            // Ball sets the mass before it adds the collider and its radius, so the expected spin
            // comes out only if the inertia follows the shape that arrives later.
            Rigidbody rb = PhysicsScene.Ball(scene, "Ball", Vector3.Zero, radius: 0.5f, mass: 2f);
            kick = rb.SceneObject.AddComponent<Kick>();
            kick.Apply = r => r.AddTorque(1f, mode);
        });

        host.RunFrames(10);

        Assert.Equal(atOnce, kick.AtOnceSpin, 4);
        Assert.Equal(afterOneStep, kick.AfterStepSpin, 4);
    }

    [Fact]
    public void DynamicBody_WritesItsPoseBackToTheTransform()
    {
        Rigidbody rb = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            rb = PhysicsScene.Ball(scene, "Ball", new Vector3(1f, 2f, 3f), velocity: new Vector3(1f, 0f, 0f));
            // Angular velocity is in radians and RotationZ in degrees, so π for one second gives
            // 180. Half a turn may read as 180 or -180, hence the absolute value below.
            rb.AngularVelocity = MathF.PI;
        });

        host.RunFrames(60); // 50 steps = 1 s

        Vector3 p = rb.Transform.Position;
        Assert.Equal(2f, p.X, 3);
        Assert.Equal(2f, p.Y, 5);
        Assert.Equal(3f, p.Z); // depth is the object's own
        Assert.Equal(180f, MathF.Abs(rb.Transform.RotationZ), 1);
    }

    [Fact]
    public void Kinematic_StopsAtOnce_IgnoresForces_AndMovePositionArrivesAtTheNextStep()
    {
        Rigidbody rb = null!;
        using GameHost host = PhysicsScene.Start(scene => rb = PhysicsScene.Ball(scene, "Ball", Vector3.Zero, velocity: new Vector3(3f, 0f, 0f)));
        host.RunFrames(5);

        rb.IsKinematic = true;
        // Read before any frame runs, so the switch itself must clear the speed of 3.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Vector3 held = rb.Transform.Position;
        // A velocity change would act at once on a dynamic body, so a single one that got through
        // would show in the exact comparison below.
        rb.AddForce(new Vector3(100f, 0f, 0f), ForceMode.VelocityChange);
        host.RunFrames(10);
        Assert.Equal(held, rb.Transform.Position);

        rb.MovePosition(new Vector3(2f, 1f, 0f));
        host.RunFrames(2); // two frames hold at least one step
        Assert.Equal(2f, rb.Transform.Position.X, 4);
        Assert.Equal(1f, rb.Transform.Position.Y, 4);
        host.RunFrames(10);
        Assert.Equal(2f, rb.Transform.Position.X, 4); // the move does not carry on

        rb.IsKinematic = false;
        // Neither the old speed, the ignored push nor the move may come back when the body turns
        // dynamic again.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        host.RunFrames(10);
        Assert.Equal(2f, rb.Transform.Position.X, 4);
    }

    [Fact]
    public void MovedTransform_Teleports_AndAReactivatedBodyComesBackAtRestWhereItsTransformIs()
    {
        Rigidbody rb = null!;
        using GameHost host = PhysicsScene.Start(scene => rb = PhysicsScene.Ball(scene, "Ball", Vector3.Zero, velocity: new Vector3(1f, 0f, 0f)));
        host.RunFrames(30);

        // Writing the transform from outside moves the body there instead of being overwritten by
        // the body's old pose.
        rb.Transform.Position = new Vector3(5f, 5f, 0f);
        host.RunFrames(2);
        // The speed of 1 survives the teleport: two frames hold at most two steps, so the ball
        // drifts no more than 0.04 past 5.
        Assert.InRange(rb.Transform.Position.X, 5f, 5.05f);
        Assert.Equal(5f, rb.Transform.Position.Y, 5);

        rb.SceneObject.SetActive(false);
        // Moved while inactive, so the body must take its place from the transform when it
        // returns.
        rb.Transform.Position = new Vector3(-3f, 2f, 0f);
        host.RunFrames(5);
        rb.SceneObject.SetActive(true);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        host.RunFrames(10);
        // Exact equality works because the body came back with zero velocity; the earlier speed of
        // 1 would have carried it about 0.17 along x.
        Assert.Equal(new Vector3(-3f, 2f, 0f), rb.Transform.Position);
    }

    [Fact]
    public void SleepingBody_WakesOnForce()
    {
        Rigidbody rb = null!;
        using GameHost host = PhysicsScene.Start(scene => rb = PhysicsScene.Ball(scene, "Ball", Vector3.Zero));
        host.RunFrames(120);
        // A precondition: if the body were still awake after two idle seconds, the rest would
        // prove nothing about waking.
        Assert.False(rb.Body!.Awake);

        rb.AddForce(new Vector3(0f, 50f, 0f));
        host.RunFrames(3);

        Assert.True(rb.Transform.Position.Y > 0f);
    }

    [Fact]
    public void Constraints_FreezeTheAxesTheyName()
    {
        Rigidbody rb = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            rb = PhysicsScene.Ball(scene, "Ball", Vector3.Zero);
            rb.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotationZ;
        });

        // Applied at once, between frames. The free y axis then covers 5 × 0.5 s = 2.5 units, well
        // over the 1 asked for below, while x and the spin must stay exactly zero.
        rb.AddForce(new Vector3(5f, 5f, 0f), ForceMode.VelocityChange);
        rb.AddTorque(10f, ForceMode.VelocityChange);
        host.RunFrames(30);

        Assert.Equal(0f, rb.Transform.Position.X);
        Assert.True(rb.Transform.Position.Y > 1f);
        Assert.Equal(0f, rb.AngularVelocity);
        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
    }

    /// <summary>Applies a push in its first fixed update and reads the velocity right after and one step later.</summary>
    private sealed class Kick : Component
    {
        private int steps;

        /// <summary>
        /// Must be set before the first fixed update, which calls it without a null check.
        /// </summary>
        public Action<Rigidbody>? Apply { get; set; }

        public Vector3 AtOnce { get; private set; }

        public Vector3 AfterStep { get; private set; }

        public float AtOnceSpin { get; private set; }

        public float AfterStepSpin { get; private set; }

        /// <summary>
        /// Fixed updates run before the physics step, so exactly one step lies between the first
        /// and the second call. In the first, Force and Acceleration still read zero, while Impulse
        /// and VelocityChange already show in full.
        /// </summary>
        protected override void OnFixedUpdate()
        {
            Rigidbody rb = GetComponent<Rigidbody>()!;
            steps++;
            if (steps == 1)
            {
                Apply!(rb);
                AtOnce = rb.Velocity;
                AtOnceSpin = rb.AngularVelocity;
            }
            else if (steps == 2)
            {
                AfterStep = rb.Velocity;
                AfterStepSpin = rb.AngularVelocity;
            }
        }
    }
}

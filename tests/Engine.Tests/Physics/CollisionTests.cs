/*
 * Plays short headless scenes and checks which contact callbacks each object hears and what data
 * they carry. Each test fills its locals inside the PhysicsScene.Start callback, runs a fixed
 * number of frames, then reads the ContactLog components it attached. Sixty frames are one second,
 * or 50 steps of 0.02 s, and the distances and speeds are chosen so the contact falls well inside
 * that time. No gravity acts, so bodies move only by a start velocity or by the helpers Sweeper
 * and Sink, which push in every fixed update.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class CollisionTests
{
    [Fact]
    public void BallLandingOnAFloor_ReachesBothSides_WithPointNormalAndApproachSpeed()
    {
        ContactLog ballLog = null!, floorLog = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            // The 0.75 gap under the ball closes at 5 units per second in 0.15 s, leaving most of
            // the 0.5 s run for stay callbacks. The x offset of 0.3 lets a real contact point be
            // told from a default zero.
            Rigidbody ball = PhysicsScene.Ball(scene, "Ball", new Vector3(0.3f, 1f, 0f), velocity: new Vector3(0f, -5f, 0f));
            ballLog = ball.SceneObject.AddComponent<ContactLog>();
            EdgeCollider floor = PhysicsScene.Wall(scene, "Floor", new Vector2(-5f, 0f), new Vector2(5f, 0f));
            floor.SceneObject.Tag = "Floor";
            floorLog = floor.SceneObject.AddComponent<ContactLog>();
        });

        host.RunFrames(30);

        // One enter and no exit also shows that the ball stays down: a bounce would add an exit.
        Assert.Equal(["CollisionEnter Floor"], ballLog.Events);
        Assert.Equal(["CollisionEnter Ball"], floorLog.Events);
        Assert.True(ballLog.CollisionStays > 5);

        var ballHit = ballLog.FirstHit!.Value;
        Assert.Equal("Floor", ballHit.Tag);
        // The log was looked up through the collision during the callback, so this checks that the
        // argument leads to the other object's components.
        Assert.Same(floorLog, ballHit.OtherLog);
        Assert.Equal(0.3f, ballHit.Point.X, 2);
        Assert.Equal(0f, ballHit.Point.Y, 1);
        Assert.Equal(1f, ballHit.Normal.Y, 4); // from the floor toward the ball
        Assert.Equal(5f, ballHit.RelativeVelocity.Y, 3); // the floor's velocity minus the ball's

        var floorHit = floorLog.FirstHit!.Value;
        Assert.Equal(SceneObject.Untagged, floorHit.Tag);
        Assert.Same(ballLog, floorHit.OtherLog);
        Assert.Equal(-1f, floorHit.Normal.Y, 4);
        // Each side sees the other's velocity minus its own, so here it is -5 - 0 = -5, the mirror
        // of the ball's reading.
        Assert.Equal(-5f, floorHit.RelativeVelocity.Y, 3);
    }

    [Fact]
    public void ColliderOnAChild_RidesOnTheParentBody_AndReportsToBothObjects()
    {
        Rigidbody body = null!;
        ContactLog bodyLog = null!, hullLog = null!, floorLog = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            SceneObject swimmer = scene.CreateObject("Swimmer");
            swimmer.Transform.Position = new Vector3(0f, 2f, 0f);
            // Collider first, body second: the collider must move from a static body onto the rigid body.
            SceneObject hull = swimmer.CreateChild("Hull");
            // The hull's centre starts at 1.5 and its lowest point at 1.25, so at 4 units per
            // second it lands after about 0.31 s.
            hull.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            hull.AddComponent<SphereCollider>().Radius = 0.25f;
            hullLog = hull.AddComponent<ContactLog>();
            body = swimmer.AddComponent<Rigidbody>();
            body.Velocity = new Vector3(0f, -4f, 0f);
            bodyLog = swimmer.AddComponent<ContactLog>();
            floorLog = PhysicsScene.Wall(scene, "Floor", new Vector2(-5f, 0f), new Vector2(5f, 0f)).SceneObject.AddComponent<ContactLog>();
        });

        host.RunFrames(60);

        Assert.Same(body, hullLog.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(["CollisionEnter Floor"], hullLog.Events);
        Assert.Equal(["CollisionEnter Floor"], bodyLog.Events);
        // The floor hears the object that holds the collider, not the parent that holds the body.
        Assert.Equal(["CollisionEnter Hull"], floorLog.Events);
        // At rest the hull's centre is one radius, 0.25, above the floor, and the body sits 0.5
        // above the hull.
        Assert.Equal(0.75f, body.Transform.Position.Y, 1);
    }

    [Fact]
    public void SwitchingToTriggerDuringPlay_EndsTheTouch_AndLetsTheBodyThrough()
    {
        Rigidbody ball = null!;
        EdgeCollider floor = null!;
        ContactLog ballLog = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            ball = PhysicsScene.Ball(scene, "Ball", new Vector3(0f, 0.5f, 0f));
            // Without this pull the ball would hang at 0.5 and never touch. It also draws the ball
            // through once the floor is a trigger.
            ball.SceneObject.AddComponent<Sink>();
            ballLog = ball.SceneObject.AddComponent<ContactLog>();
            floor = PhysicsScene.Wall(scene, "Floor", new Vector2(-5f, 0f), new Vector2(5f, 0f));
        });
        host.RunFrames(60);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f); // resting on the floor

        floor.IsTrigger = true;
        host.RunFrames(60);

        // The solid touch must end before the trigger overlap begins, and both pairs must close.
        // From rest at 0.25 the ball needs about 0.45 s to sink clear at -0.25, so one second is
        // enough for the last exit.
        Assert.Equal(["CollisionEnter Floor", "CollisionExit Floor", "TriggerEnter Floor", "TriggerExit Floor"], ballLog.Events);
        Assert.True(ball.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void KinematicBodySweptByMovePosition_PushesADynamicBodyAndHearsIt()
    {
        Rigidbody ball = null!;
        ContactLog paddleLog = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            SceneObject paddle = scene.CreateObject("Paddle");
            // Touch comes when the centres are 0.75 apart, so the paddle travels 1.25 units in
            // 0.25 s, half of the run.
            paddle.Transform.Position = new Vector3(-2f, 0f, 0f);
            paddle.AddComponent<Rigidbody>().IsKinematic = true;
            paddle.AddComponent<SphereCollider>().Radius = 0.5f;
            paddle.AddComponent<Sweeper>();
            paddleLog = paddle.AddComponent<ContactLog>();
            ball = PhysicsScene.Ball(scene, "Ball", Vector3.Zero);
        });

        host.RunFrames(30);

        // Only the first event is pinned, since the pushed ball may part from the paddle and be
        // caught again.
        Assert.Equal("CollisionEnter Ball", paddleLog.Events[0]);
        Assert.True(ball.Velocity.X > 1f);
        Assert.True(ball.Transform.Position.X > 0.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LayerMatrix_DecidesWhetherLayersTouchAndTrigger(bool collide)
    {
        Rigidbody left = null!;
        ContactLog leftLog = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            // Set while the scene is built, before either layer has a body, so the rule holds from
            // the first step.
            scene.Host.Physics.SetLayerCollision(3, 4, collide);
            left = PhysicsScene.Ball(scene, "Left", new Vector3(-1f, 0f, 0f), velocity: new Vector3(2f, 0f, 0f));
            left.SceneObject.Layer = 3;
            leftLog = left.SceneObject.AddComponent<ContactLog>();
            Rigidbody right = PhysicsScene.Ball(scene, "Right", new Vector3(1f, 0f, 0f), velocity: new Vector3(-2f, 0f, 0f));
            right.SceneObject.Layer = 4;
            // The small zone makes the order certain: Left reaches it at x = -0.35 after 0.325 s,
            // and meets Right at x = -0.25 after 0.375 s, more than two steps later.
            SphereCollider zone = PhysicsScene.Zone(scene, "Zone", new Vector3(0f, 0f, 0f), 0.1f);
            zone.SceneObject.Layer = 4;
        });

        host.RunFrames(60);

        // Written as (3, 4) and read as (4, 3), so the matrix must be symmetric. The next check
        // shows that a pair not named keeps colliding.
        Assert.Equal(collide, host.Physics.GetLayerCollision(4, 3));
        Assert.True(host.Physics.GetLayerCollision(3, 3));
        if (collide)
        {
            Assert.Equal(["TriggerEnter Zone", "CollisionEnter Right"], leftLog.Events.Take(2));
            Assert.True(left.Transform.Position.X < 0f);
        }
        else
        {
            // Right and the zone are both on layer 4, so the one switched-off pair must silence
            // collisions and triggers alike.
            Assert.Empty(leftLog.Events);
            Assert.True(left.Transform.Position.X > 1f);
        }
    }

    /// <summary>Sweeps its kinematic body along x at 5 units per second.</summary>
    private sealed class Sweeper : Component
    {
        /// <summary>
        /// A move lasts for one step only, so it is asked for again in each fixed update: 5 × 0.02
        /// = 0.1 units further every time.
        /// </summary>
        protected override void OnFixedUpdate() =>
            GetComponent<Rigidbody>()!.MovePosition(Transform.Position + new Vector3(5f * Clock.DeltaTime, 0f, 0f));
    }

    /// <summary>Pulls its body down as a constant acceleration.</summary>
    private sealed class Sink : Component
    {
        protected override void OnFixedUpdate() => GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, -5f, 0f), ForceMode.Acceleration);
    }
}

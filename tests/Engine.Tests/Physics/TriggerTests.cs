/*
 * Checks when trigger colliders report entering, staying and leaving. Each test places a zone or a
 * moving trigger in a PhysicsScene, attaches a ContactLog to the objects it watches, runs frames
 * and compares the whole event list, so a doubled, missing or foreign event fails it. Two of the
 * tests switch an object or a collider off and on between frames, or destroy it, to force an exit
 * without movement.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class TriggerTests
{
    [Fact]
    public void BallCrossingAZone_EntersStaysAndExits_OnBothSides_AndIsNotSlowed()
    {
        Rigidbody ball = null!;
        ContactLog ballLog = null!, zoneLog = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            ball = PhysicsScene.Ball(scene, "Ball", new Vector3(-3f, 0f, 0f), velocity: new Vector3(5f, 0f, 0f));
            ballLog = ball.SceneObject.AddComponent<ContactLog>();
            SphereCollider zone = PhysicsScene.Zone(scene, "Zone", Vector3.Zero, 1f);
            zoneLog = zone.SceneObject.AddComponent<ContactLog>();
            // A static collider inside the zone: two static shapes never report to each other.
            SceneObject post = scene.CreateObject("Post");
            // The post reaches from y 0.8 to 1.4 and so overlaps the zone's radius of 1, yet no
            // event may name it.
            post.Transform.Position = new Vector3(0f, 1.1f, 0f);
            post.AddComponent<SphereCollider>().Radius = 0.3f;
        });

        host.RunFrames(90);

        Assert.Equal(["TriggerEnter Ball", "TriggerExit Ball"], zoneLog.Events);
        Assert.Equal(["TriggerEnter Zone", "TriggerExit Zone"], ballLog.Events);
        // About 0.5 s inside at 50 steps per second.
        Assert.InRange(zoneLog.TriggerStays, 20, 26);
        Assert.Equal(zoneLog.TriggerStays, ballLog.TriggerStays);
        Assert.Equal(5f, ball.Velocity.X, 4);
    }

    [Fact]
    public void ObjectDeactivatedOrDestroyedInside_GivesTheZoneItsExit()
    {
        Rigidbody ball = null!;
        ContactLog zoneLog = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            ball = PhysicsScene.Ball(scene, "Ball", Vector3.Zero);
            zoneLog = PhysicsScene.Zone(scene, "Zone", Vector3.Zero, 1f).SceneObject.AddComponent<ContactLog>();
        });
        host.RunFrames(5);
        Assert.Equal(1, zoneLog.Inside);

        // The ball never moves out: losing its active state must itself end the overlap.
        ball.SceneObject.SetActive(false);
        host.RunFrames(3);
        Assert.Equal(0, zoneLog.Inside);
        // Taken after the exit, this count must stand still while the ball is inactive, although
        // the ball was never moved from the zone's centre.
        int stays = zoneLog.TriggerStays;
        host.RunFrames(10);
        Assert.Equal(stays, zoneLog.TriggerStays);

        ball.SceneObject.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(1, zoneLog.Inside);

        ball.SceneObject.Destroy();
        host.RunFrames(3);
        Assert.Equal(["TriggerEnter Ball", "TriggerExit Ball", "TriggerEnter Ball", "TriggerExit Ball"], zoneLog.Events);
    }

    [Fact]
    public void DisabledTriggerCollider_LeavesAndComesBack()
    {
        SphereCollider zone = null!;
        ContactLog ballLog = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            ballLog = PhysicsScene.Ball(scene, "Ball", Vector3.Zero).SceneObject.AddComponent<ContactLog>();
            zone = PhysicsScene.Zone(scene, "Zone", Vector3.Zero, 1f);
        });
        host.RunFrames(5);

        zone.Enabled = false;
        host.RunFrames(5);
        zone.Enabled = true;
        host.RunFrames(5);

        // The ball lies in the zone to the end, so the second enter has no exit after it.
        Assert.Equal(["TriggerEnter Zone", "TriggerExit Zone", "TriggerEnter Zone"], ballLog.Events);
    }

    [Fact]
    public void KinematicTriggerSweptAcrossAChain_EntersAndExitsIt()
    {
        ContactLog moverLog = null!, wallLog = null!;
        using GameHost host = PhysicsScene.Start(scene =>
        {
            SceneObject mover = scene.CreateObject("Mover");
            // At x 0.5 the mover crosses the inside of the second wall segment, away from its
            // ends. Sinking 0.1 a step from y 2 with radius 0.2, it meets the line y = 0 after
            // about 18 steps and clears it after about 22.
            mover.Transform.Position = new Vector3(0.5f, 2f, 0f);
            mover.AddComponent<Rigidbody>().IsKinematic = true;
            SphereCollider c = mover.AddComponent<SphereCollider>();
            c.Radius = 0.2f;
            c.IsTrigger = true;
            mover.AddComponent<Sinker>();
            moverLog = mover.AddComponent<ContactLog>();
            wallLog = PhysicsScene.Wall(scene, "Wall", new Vector2(-2f, 0f), new Vector2(0f, 0f), new Vector2(2f, 0f)).SceneObject.AddComponent<ContactLog>();
        });

        host.RunFrames(60);

        Assert.Equal(["TriggerEnter Wall", "TriggerExit Wall"], moverLog.Events);
        Assert.Equal(["TriggerEnter Mover", "TriggerExit Mover"], wallLog.Events);
    }

    /// <summary>Moves its kinematic body down by 0.1 every fixed step.</summary>
    private sealed class Sinker : Component
    {
        protected override void OnFixedUpdate()
        {
            Rigidbody rb = GetComponent<Rigidbody>()!;
            // The step of 0.1 is well below the sphere's width of 0.4, so the sphere cannot jump
            // over the line between two steps.
            rb.MovePosition(Transform.Position - new Vector3(0f, 0.1f, 0f));
        }
    }
}

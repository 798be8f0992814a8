/*
 * Checks the swimmer's kinematic mode, in which the body is held or glides to a target instead of
 * being pushed. Tests capture it through InitAsKinematic or CurrentMovementState, release it with
 * InitAsRigidbody, and choose frame lengths to separate work done in frame updates from work done
 * in fixed steps. A requested push becomes motion only at a fixed step, so a test that expects no
 * motion runs further steps before it looks.
 */
using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Swimming;

public sealed class KinematicTests
{
    [Fact]
    public void Capture_StopsTheBodyDead_AndPushesMeanwhileAreDroppedNotDeferred()
    {
        using var rig = new SwimRig((_, r) => r.Body.Velocity = new Vector3(2f, -1f, 0f));
        rig.Frames(3, SwimRig.OneStep);

        rig.Swimmer.CurrentMovementState = MovementState.Kinematic;
        Assert.Equal(MovementState.Kinematic, rig.Swimmer.CurrentMovementState);
        Assert.True(rig.Body.IsKinematic);
        Assert.Equal(Vector3.Zero, rig.Swimmer.Velocity);

        rig.FrameWithRequest(SwimRig.NoStep, s =>
        {
            s.ApplyForceAlong(Vector3.UnitX);
            s.ApplyForceTowards(new Vector3(5f, 5f, 0f));
        });
        // A direction still at zero shows that the requests were refused on arrival, not stored
        // until release.
        Assert.Equal(Vector3.Zero, rig.Swimmer.Direction);
        rig.Frames(5, SwimRig.TwoSteps);
        Vector3 held = rig.Object.Transform.Position;

        rig.Swimmer.InitAsRigidbody();
        rig.Frames(10, SwimRig.TwoSteps);

        Assert.False(rig.Body.IsKinematic);
        // The speed of (2, -1) from before the capture does not return on release.
        Assert.Equal(Vector3.Zero, rig.Swimmer.Velocity);
        Assert.Equal(held, rig.Object.Transform.Position);

        rig.FrameWithRequest(SwimRig.NoStep, s => s.ApplyForceAlong(Vector3.UnitX));
        rig.Frame(SwimRig.OneStep);
        PushTests.AssertNear(new Vector3(0.1f, 0f, 0f), rig.Swimmer.Velocity);
    }

    [Fact]
    public void PushPendingWhenCaptured_DoesNotFireAfterRelease()
    {
        using var rig = new SwimRig();
        rig.Frames(3, SwimRig.OneStep);

        rig.FrameWithRequest(SwimRig.NoStep, s =>
        {
            // All three calls fall in one update with no step between them, so only the capture or
            // the release can have cleared the push.
            s.ApplyForceAlong(Vector3.UnitY);
            s.InitAsKinematic(null);
            s.InitAsRigidbody();
        });
        rig.Frames(3, SwimRig.OneStep);

        Assert.Equal(Vector3.Zero, rig.Swimmer.Velocity);
    }

    /// <summary>
    /// The fraction is speed times frame time, at most 1: 5 * 0.01 = 0.05, while 100 * 0.0401 would
    /// be 4.01 and stops at 1. The 0.01 frame is shorter than a fixed step, so the glide has to go
    /// by frame time.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.01f, 0.05f)]
    [InlineData(5f, SwimRig.TwoSteps, 0.2005f)]
    [InlineData(100f, SwimRig.TwoSteps, 1f)]
    [InlineData(0f, SwimRig.OneStep, 0f)]
    public void Glide_CoversTheFrameTimesRateOfTheRemainingWay_AtMostAll(float kinematicSpeed, float frame, float fraction)
    {
        var start = new Vector3(1f, 2f, 0f);
        var goal = new Vector3(-3f, 10f, 0f);
        Transform target = null!;
        using var rig = new SwimRig((scene, r) =>
        {
            r.Object.Transform.Position = start;
            r.Swimmer.kinematicSpeed = kinematicSpeed;
            target = scene.CreateObject("bubble").Transform;
            target.Position = goal;
        });
        rig.Frame(SwimRig.NoStep);
        rig.Swimmer.InitAsKinematic(target);

        rig.Frame(frame);

        // For a fraction of 0.05 the expected point is (0.8, 2.4).
        PushTests.AssertNear(Vector3.Lerp(start, goal, fraction), rig.Object.Transform.Position, 1e-4f);
    }

    [Fact]
    public void Glide_DrawsTheBodyIntoTheTarget_AndFollowsItWhileItMoves()
    {
        Transform target = null!;
        Drifter drifter = null!;
        using var rig = new SwimRig((scene, r) =>
        {
            // An upward speed of 3 leads away from the target below, so motion left over from
            // before the capture would show.
            r.Body.Velocity = new Vector3(0f, 3f, 0f);
            SceneObject bubble = scene.CreateObject("bubble");
            bubble.Transform.Position = new Vector3(4f, -3f, 0f);
            drifter = bubble.AddComponent<Drifter>();
            target = bubble.Transform;
        });
        rig.Frames(10);
        rig.Swimmer.InitAsKinematic(target);

        rig.Frames(120);
        Assert.True(Vector3.Distance(rig.Object.Transform.Position, target.Position) < 1e-3f);

        // A target moving at 1.5 units per second is trailed by about speed / rate = 0.3 units.
        drifter.Velocity = new Vector3(1.2f, 0.9f, 0f);
        rig.Frames(180);
        // The lag is a steady state: it grows until the share covered in a frame equals the
        // distance the target moves in that frame.
        float lag = Vector3.Distance(rig.Object.Transform.Position, target.Position);
        Assert.InRange(lag, 0.2f, 0.4f);

        drifter.Velocity = Vector3.Zero;
        rig.Frames(120);
        Assert.True(Vector3.Distance(rig.Object.Transform.Position, target.Position) < 1e-3f);

        rig.Swimmer.InitAsRigidbody();
        Vector3 released = rig.Object.Transform.Position;
        rig.Frames(30);
        Assert.Equal(Vector3.Zero, rig.Swimmer.Velocity);
        Assert.Equal(released, rig.Object.Transform.Position);
    }

    [Fact]
    public void Glide_StopsWhenTheTargetIsDestroyedOrForgotten()
    {
        Transform target = null!;
        using var rig = new SwimRig((scene, r) =>
        {
            target = scene.CreateObject("bubble").Transform;
            target.Position = new Vector3(0f, 5f, 0f);
        });
        rig.Frame(SwimRig.NoStep);
        rig.Swimmer.InitAsKinematic(target);
        rig.Frames(5);

        target.SceneObject.Destroy();
        rig.Frame(SwimRig.NoStep);
        // Read after the frame that follows the destruction, so a last movement in that frame is
        // allowed; from then on the position must stay exactly the same.
        Vector3 left = rig.Object.Transform.Position;
        rig.Frames(10);

        Assert.Equal(left, rig.Object.Transform.Position);
        // Losing the target does not release the swimmer; it stays captured where it is.
        Assert.Equal(MovementState.Kinematic, rig.Swimmer.CurrentMovementState);
    }

    [Fact]
    public void InitAsKinematic_WithShowLog_WritesTheTargetPosition()
    {
        Transform target = null!;
        using var rig = new SwimRig((scene, r) =>
        {
            r.Swimmer.showLog = true;
            target = scene.CreateObject("egg holder").Transform;
            target.Position = new Vector3(1.5f, 100f, 0f);
        });

        rig.Swimmer.InitAsKinematic(target);

        Assert.Contains("SpermMovementController:InitAsKinematic(), target position:" + new Vector3(1.5f, 100f, 0f), rig.Logs.Infos);
    }

    [Fact]
    public void RecycledSwimmer_ForgetsThePushOfItsLastLife()
    {
        using var rig = new SwimRig();
        rig.Frames(3, SwimRig.OneStep);

        // A frame without a step leaves the push pending when the object is switched off; steps
        // run while it is off and after it returns, and none may apply it.
        rig.FrameWithRequest(SwimRig.NoStep, s => s.ApplyForceAlong(Vector3.UnitX));
        rig.Object.SetActive(false);
        rig.Frame(SwimRig.OneStep);
        rig.Object.SetActive(true);
        rig.Frames(3, SwimRig.OneStep);

        Assert.Equal(Vector3.Zero, rig.Swimmer.Velocity);
    }

    /// <summary>Moves its object at a steady velocity each frame.</summary>
    private sealed class Drifter : Component
    {
        public Vector3 Velocity { get; set; }

        protected override void OnUpdate() => Transform.Position += Velocity * Clock.DeltaTime;
    }
}

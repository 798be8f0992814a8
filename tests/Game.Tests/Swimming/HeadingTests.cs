/*
 * Checks how a swimmer's head follows its travel direction, by torque over fixed steps or at once
 * when directlyRotate is set. Travelling builds a rig with a given velocity and heading error and
 * runs one frame without a physics step, so the test's next frame is the first that can turn the
 * body. The torque tests then read the turn rate or the settled heading, and the direct tests
 * compare the rotation with the direction of a requested push.
 */
using System.Numerics;
using Tallowick.Engine;

namespace Tallowick.Quillmarsh.Tests.Swimming;

public sealed class HeadingTests
{
    // Default torque 25 × the 0.02 s step, as a continuous torque over one step, on a circle of radius 0.5 and
    // mass 1 (inertia 0.125): the turn rate gained in one step at full effort.
    private const float FullTurnGain = 25f * 0.02f * 0.02f / 0.125f;

    /// <summary>Heading error in radians (positive: head counter-clockwise of the travel direction) and the turn rate after one step, in full gains.</summary>
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(-0.05f, 0f)]
    [InlineData(0.56f, -0.5f)]
    [InlineData(-0.56f, 0.5f)]
    [InlineData(1.06f, -1f)]
    [InlineData(2.5f, -1f)]
    [InlineData(-2.5f, 1f)]
    [InlineData(-1.5f, 1f)]
    public void OneStep_TurnsTowardTheVelocity_WithEffortRampingOverTheFirstRadianPastTheDeadZone(float error, float gains)
    {
        using SwimRig rig = Travelling(Vector3.UnitX, error);

        rig.Frame(SwimRig.OneStep);

        // FullTurnGain comes to 0.08 radians per second. The rows fit an effort that is 0 up to an
        // error of about 0.06, then error - 0.06, capped at 1: 0.56 gives 0.5 and 1.06 gives 1.
        // The sign is opposite to the error, since a head counter-clockwise of the travel must
        // turn clockwise.
        Assert.Equal(gains * FullTurnGain, rig.Body.AngularVelocity, 1e-4f);
    }

    [Fact]
    public void HeadOnTheOtherSideOfTheWrapAtMinusX_StaysInTheDeadZone()
    {
        // Travel at -179 degrees, head at +179: 2 degrees apart, although their angles differ by 358.
        float travel = -179f * MathUtil.Deg2Rad;
        using SwimRig rig = Travelling(new Vector3(MathF.Cos(travel), MathF.Sin(travel), 0f), -2f * MathUtil.Deg2Rad);

        rig.Frame(SwimRig.OneStep);

        // Two degrees are about 0.035 radians, inside the dead zone; without wrapping, 358 degrees
        // would call for full effort.
        Assert.Equal(0f, rig.Body.AngularVelocity);
    }

    /// <summary>
    /// The cross product of opposite vectors is zero, so a turning direction taken from it alone
    /// would leave the head stuck; a full clockwise turn is expected instead.
    /// </summary>
    [Fact]
    public void HeadPointingExactlyBackwards_StillTurns()
    {
        using SwimRig rig = Travelling(-Vector3.UnitY, MathF.PI);

        rig.Frame(SwimRig.OneStep);

        Assert.Equal(-FullTurnGain, rig.Body.AngularVelocity, 1e-4f);
    }

    /// <summary>
    /// An error of 1.5 is past the ramp, so any turn shows full effort. The first two rows put the
    /// lowest turning speed between 0.099 and 0.11, and the last is fast enough but has
    /// needAddTorque off.
    /// </summary>
    [Theory]
    [InlineData(0.099f, true, 0f)]
    [InlineData(0.11f, true, -1f)]
    [InlineData(2f, false, 0f)]
    public void SlowSwimmersAndSwimmersNotAskedToTurn_DoNotTurn(float speed, bool needAddTorque, float gains)
    {
        using SwimRig rig = Travelling(Vector3.UnitX * speed, 1.5f, needAddTorque);

        rig.Frame(SwimRig.OneStep);

        Assert.Equal(gains * FullTurnGain, rig.Body.AngularVelocity, 1e-4f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, -0.02f)]
    [InlineData(-1f, 0.02f)]
    [InlineData(0f, -1f)]
    [InlineData(-1f, 1f)]
    public void HeadSettlesAlongTheTravelDirection(float x, float y)
    {
        Vector3 travel = Vector3.Normalize(new Vector3(x, y, 0f));
        using SwimRig rig = Travelling(travel * 2f, HeadErrorOf(Vector3.UnitY, travel), angularDrag: 3f);

        rig.Frames(480);

        // The dead zone ends the torque before perfect alignment, hence the tolerance of 0.1
        // radians; the angular drag takes out the remaining spin.
        Assert.True(Angle(rig.Object.Transform.Up, travel) <= 0.1f, "head " + rig.Object.Transform.Up + ", travel " + travel);
        Assert.True(MathF.Abs(rig.Body.AngularVelocity) < 0.1f, "still turning at " + rig.Body.AngularVelocity);
    }

    [Theory]
    [InlineData(1f, 0f, -90f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-1f, 1f, 45f)]
    [InlineData(0.5f, -0.5f, -135f)]
    public void DirectlyRotate_SnapsTheHeadToThePushWhenItIsApplied(float x, float y, float rotationZ)
    {
        using var rig = new SwimRig((_, r) =>
        {
            r.Swimmer.directlyRotate = true;
            r.Object.Transform.RotationZ = 30f;
        });
        rig.Frame(SwimRig.NoStep);

        rig.FrameWithRequest(SwimRig.NoStep, s => s.ApplyForceAlong(new Vector3(x, y, 0f)));
        // The request only stores the push; the rotation waits with it for the next fixed step.
        Assert.Equal(30f, rig.Object.Transform.RotationZ, 1e-3f);
        rig.Frame(SwimRig.OneStep);

        Assert.Equal(rotationZ, rig.Object.Transform.RotationZ, 1e-3f);
        PushTests.AssertNear(Vector3.Normalize(new Vector3(x, y, 0f)), rig.Object.Transform.Up);
    }

    [Fact]
    public void DirectlyRotate_KeepsTheHeadingForAZeroPush()
    {
        using var rig = new SwimRig((_, r) =>
        {
            r.Swimmer.directlyRotate = true;
            r.Object.Transform.RotationZ = 30f;
        });
        rig.Frame(SwimRig.NoStep);

        // The angle of a zero vector computes as 0, which would swing the head to -90 degrees if
        // it were used.
        rig.FrameWithRequest(SwimRig.NoStep, s => s.ApplyForceAlong(Vector3.Zero));
        rig.Frame(SwimRig.OneStep);

        Assert.Equal(30f, rig.Object.Transform.RotationZ, 1e-3f);
    }

    [Fact]
    public void ShowLog_WritesTheTurningLine()
    {
        using SwimRig rig = Travelling(Vector3.UnitX, 0.56f, configure: s => s.showLog = true);

        rig.Frame(SwimRig.OneStep);

        string line = Assert.Single(rig.Logs.Infos, l => l.StartsWith("SpermMovementController:ApplyTorque(), vel dir:", StringComparison.Ordinal));
        Assert.Contains(", transform up:", line, StringComparison.Ordinal);
        Assert.Contains(", torque dir:", line, StringComparison.Ordinal);
        Assert.Contains(">theta:0.56", line, StringComparison.Ordinal);
        Assert.Contains(", thetaWeight:0.5", line, StringComparison.Ordinal);
    }

    /// <summary>A turning swimmer moving with <paramref name="velocity"/>, its head <paramref name="headError"/> radians counter-clockwise of it.</summary>
    private static SwimRig Travelling(Vector3 velocity, float headError, bool needAddTorque = true, float angularDrag = 0f, Action<SpermMovementController>? configure = null)
    {
        float travelDegrees = MathF.Atan2(velocity.Y, velocity.X) * MathUtil.Rad2Deg;
        var rig = new SwimRig((_, r) =>
        {
            r.Swimmer.needAddTorque = needAddTorque;
            r.Body.AngularDrag = angularDrag;
            r.Body.Velocity = velocity;
            // Up is +90 degrees from the object's x axis.
            r.Object.Transform.RotationZ = travelDegrees + (headError * MathUtil.Rad2Deg) - 90f;
            configure?.Invoke(r.Swimmer);
        });
        rig.Frame(SwimRig.NoStep);
        return rig;
    }

    /// <summary>
    /// The difference is not wrapped and may pass pi; Travelling adds the travel angle back, so the
    /// head still ends up along the given vector.
    /// </summary>
    private static float HeadErrorOf(Vector3 head, Vector3 travel) => MathF.Atan2(head.Y, head.X) - MathF.Atan2(travel.Y, travel.X);

    /// <summary>
    /// Rounding can take the dot product of two unit vectors just past 1, where Acos returns NaN,
    /// hence the clamp.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
}

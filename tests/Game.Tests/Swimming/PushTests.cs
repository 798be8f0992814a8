/*
 * Checks how push requests on the swimmer turn into velocity. ApplyForceAlong and
 * ApplyForceTowards store a single pending direction during a frame update; the next fixed step
 * applies it with the current thrust and clears it. Tests therefore make the request in one frame
 * and let a later frame run the step before reading the velocity. AssertNear also serves the
 * heading and kinematic tests.
 */
using System.Numerics;
using Tallowick.Engine.Physics;

namespace Tallowick.Quillmarsh.Tests.Swimming;

public sealed class PushTests
{
    private const float Tolerance = 1e-5f;

    // Default thrust 5 on mass 1 as a continuous force over one 0.02 s step.
    private const float OnePush = 5f * 0.02f;

    [Fact]
    public void RequestInFrameUpdate_IsAppliedOnceAtTheNextFixedStep_EvenWhenThatFrameRunsTwoSteps()
    {
        using var rig = new SwimRig();
        rig.Frames(3, SwimRig.OneStep);

        rig.FrameWithRequest(SwimRig.TwoSteps, s => s.ApplyForceAlong(Vector3.UnitX));
        // The steps of a frame run before its update, so this frame's two steps come too early for
        // the request.
        Assert.Equal(Vector3.Zero, rig.Swimmer.Velocity);
        Assert.Equal(Vector3.UnitX, rig.Swimmer.Direction);

        rig.Frame(SwimRig.TwoSteps);
        // Two steps run here but the speed is 0.1, not 0.2, because the first one uses the request
        // up.
        AssertNear(new Vector3(OnePush, 0f, 0f), rig.Swimmer.Velocity);
        Assert.Equal(Vector3.Zero, rig.Swimmer.Direction);

        // Without drag the body keeps the one push; nothing is applied again.
        rig.Frames(10, SwimRig.TwoSteps);
        AssertNear(new Vector3(OnePush, 0f, 0f), rig.Swimmer.Velocity);
    }

    [Fact]
    public void RequestsBeforeOneStep_CollapseIntoTheLast()
    {
        using var rig = new SwimRig();
        rig.Frames(3, SwimRig.OneStep);

        // Several calls in one update, then more in frames that run no step.
        rig.FrameWithRequest(SwimRig.NoStep, s =>
        {
            s.ApplyForceAlong(Vector3.UnitX);
            s.ApplyForceAlong(-Vector3.UnitX);
        });
        rig.FrameWithRequest(SwimRig.NoStep, s => s.ApplyForceAlong(Vector3.UnitY * 3f));
        rig.FrameWithRequest(SwimRig.NoStep, s => s.ApplyForceAlong(-Vector3.UnitY));
        Assert.Equal(Vector3.Zero, rig.Swimmer.Velocity);

        rig.Frame(SwimRig.OneStep);
        AssertNear(new Vector3(0f, -OnePush, 0f), rig.Swimmer.Velocity);
    }

    [Fact]
    public void EachStepWithAFreshRequest_PushesOnce()
    {
        using var rig = new SwimRig();
        rig.Frames(3, SwimRig.OneStep);

        for (int i = 0; i < 4; i++)
        {
            rig.FrameWithRequest(SwimRig.OneStep, s => s.ApplyForceAlong(Vector3.UnitX));
        }

        // The request of each frame is applied by the step of the next, so the fourth needs one
        // more frame to count: 4 * 0.1 = 0.4.
        rig.Frame(SwimRig.OneStep);
        AssertNear(new Vector3(4f * OnePush, 0f, 0f), rig.Swimmer.Velocity);
    }

    /// <summary>
    /// With thrust 5, mass 2 and a 0.02 s step, Force gives 5 * 0.02 / 2 = 0.05 per unit of length.
    /// Acceleration skips the mass, 5 * 2 * 0.02 = 0.2; Impulse skips the time, 5 * 2 / 2 = 5;
    /// VelocityChange skips both, 5 * 0.25 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, 0.05f)]
    [InlineData(ForceMode.Force, 0.5f, 0.025f)]
    [InlineData(ForceMode.Force, 3f, 0.15f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.2f)]
    [InlineData(ForceMode.Impulse, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 0.25f, 1.25f)]
    [InlineData(ForceMode.Force, 0f, 0f)]
    public void ApplyForceAlong_LengthScalesThePush(ForceMode mode, float length, float expectedSpeed)
    {
        // Mass 2 so that modes that divide by mass differ from those that do not.
        using var rig = new SwimRig((_, r) =>
        {
            r.Body.Mass = 2f;
            r.Swimmer.forceMode = mode;
        });
        rig.Frames(3, SwimRig.OneStep);
        Vector3 along = Vector3.Normalize(new Vector3(3f, -4f, 0f));

        rig.FrameWithRequest(SwimRig.NoStep, s => s.ApplyForceAlong(along * length));
        rig.Frame(SwimRig.OneStep);

        AssertNear(along * expectedSpeed, rig.Swimmer.Velocity);
    }

    [Fact]
    public void ApplyForceTowards_PushesWithUnitLengthInThePlane_WhateverTheDistance()
    {
        // The points lie 0.5, 50 and 5 units away in the plane, all along (0.6, 0.8). The body
        // sits at z = 1 and the last point at z = 25, so a height difference left in would shorten
        // the planar push.
        foreach (Vector3 point in new[] { new Vector3(0.3f, 0.4f, 0f), new Vector3(30f, 40f, 0f), new Vector3(3f, 4f, 25f) })
        {
            using var rig = new SwimRig((_, r) => r.Object.Transform.Position = new Vector3(0f, 0f, 1f));
            rig.Frames(3, SwimRig.OneStep);

            rig.FrameWithRequest(SwimRig.NoStep, s => s.ApplyForceTowards(point));
            AssertNear(new Vector3(0.6f, 0.8f, 0f), rig.Swimmer.Direction);
            rig.Frame(SwimRig.OneStep);

            AssertNear(new Vector3(0.6f, 0.8f, 0f) * OnePush, rig.Swimmer.Velocity);
        }
    }

    /// <summary>
    /// Normalizing a zero offset would give NaN, which would spread into the body's velocity; an
    /// exact zero shows the case is caught.
    /// </summary>
    [Fact]
    public void ApplyForceTowards_ItsOwnPosition_PushesNothing()
    {
        using var rig = new SwimRig((_, r) => r.Object.Transform.Position = new Vector3(2f, 1f, 0f));
        rig.Frames(3, SwimRig.OneStep);

        rig.FrameWithRequest(SwimRig.NoStep, s => s.ApplyForceTowards(new Vector3(2f, 1f, 0f)));
        rig.Frame(SwimRig.OneStep);

        Assert.Equal(Vector3.Zero, rig.Swimmer.Velocity);
    }

    [Fact]
    public void ThrustFollowsTheFactors_AndANewBaseWaitsForTheNextFactorChange()
    {
        using var rig = new SwimRig((_, r) =>
        {
            // VelocityChange ignores mass and step time, so the resulting speed equals the thrust
            // itself.
            r.Swimmer.forceMode = ForceMode.VelocityChange;
            r.Swimmer.initialThrust = 2f;
        });
        rig.Frames(3, SwimRig.OneStep);

        (Action<SpermMovementController> Change, float Speed)[] steps =
        [
            (_ => { }, 2f), // the base set by the scene before creation counts
            (s => s.ThrustMultiplier = 3f, 6f),
            (s => s.ThrustInterpolation = 0.5f, 3f),
            (s => s.initialThrust = 10f, 3f), // not yet
            (s => s.ThrustInterpolation = 0.5f, 15f),
            (s => s.ThrustMultiplier = float.NaN, 15f), // rejected
        ];
        // Thrust is base * multiplier * interpolation as of the last factor change: 2, then 2 * 3
        // = 6, then 6 * 0.5 = 3. The new base of 10 counts once a factor is set again, even to the
        // same value: 10 * 3 * 0.5 = 15.
        foreach ((Action<SpermMovementController> change, float speed) in steps)
        {
            // Each row starts from rest, or the speeds of earlier rows would add up.
            rig.Swimmer.StopVelocity();
            rig.FrameWithRequest(SwimRig.NoStep, s =>
            {
                change(s);
                s.ApplyForceAlong(Vector3.UnitY);
            });
            rig.Frame(SwimRig.OneStep);
            AssertNear(new Vector3(0f, speed, 0f), rig.Swimmer.Velocity);
        }
    }

    /// <summary>
    /// A rejected push must neither overwrite nor cancel the stored one, so the first request still
    /// gives 0.1.
    /// </summary>
    [Fact]
    public void NonFinitePush_IsDroppedAndKeepsTheEarlierRequest()
    {
        using var rig = new SwimRig();
        rig.Frames(3, SwimRig.OneStep);

        rig.FrameWithRequest(SwimRig.NoStep, s =>
        {
            s.ApplyForceAlong(Vector3.UnitX);
            s.ApplyForceAlong(new Vector3(float.NaN, 0f, 0f));
            s.ApplyForceTowards(new Vector3(float.PositiveInfinity, 0f, 0f));
        });
        rig.Frame(SwimRig.OneStep);

        AssertNear(new Vector3(OnePush, 0f, 0f), rig.Swimmer.Velocity);
    }

    [Fact]
    public void StopVelocityAndDrag_ActOnTheBody()
    {
        using var rig = new SwimRig();
        rig.Body.Velocity = new Vector3(1f, 2f, 0f);
        rig.Frames(3, SwimRig.OneStep);
        AssertNear(new Vector3(1f, 2f, 0f), rig.Swimmer.Velocity);
        AssertNear(Vector3.Normalize(new Vector3(1f, 2f, 0f)), rig.Swimmer.VelocityDir);

        rig.Swimmer.Drag = 7f;
        Assert.Equal(7f, rig.Body.Drag);
        Assert.Equal(7f, rig.Swimmer.Drag);

        rig.Swimmer.StopVelocity();
        rig.Frame(SwimRig.OneStep);
        Assert.Equal(Vector3.Zero, rig.Swimmer.Velocity);
        // At rest there is no direction to normalize, and VelocityDir reports zero rather than
        // NaN.
        Assert.Equal(Vector3.Zero, rig.Swimmer.VelocityDir);
    }

    /// <summary>
    /// The tolerance bounds the distance between the vectors, not each component; a NaN makes the
    /// comparison false and so fails.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + ", got " + actual);
    }
}

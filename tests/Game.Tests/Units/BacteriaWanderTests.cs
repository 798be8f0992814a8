/*
 * Drives the idle movement of a bacterium in the real game scene. One test calls the direction
 * method directly with offsets up to the largest float, where adding small steps no longer changes
 * the value; the other lets frames run and watches offset and position.
 */
using System.Numerics;

namespace Tallowick.Quillmarsh.Tests.Units;

/// <summary>The noise wander: a unit direction that leans to one side of the player, at any offset.</summary>
public sealed class BacteriaWanderTests
{
    [Theory]
    [InlineData(4.37f)]
    [InlineData(123456.7f)]
    [InlineData(3e9f)]
    [InlineData(1e30f)]
    [InlineData(float.MaxValue)]
    public void TheWanderDirection_IsAUnitVectorInThePlane_WithinItsTurn_EvenAtHugeOffsets(float offset)
    {
        using var rig = new UnitRig();
        BacteriaController b = rig.Make(new Vector3(20f, 0f, 0f));
        b.Offset = offset;
        // The angle is i radians, so twenty steps go round the circle about three times without
        // repeating a direction.
        for (int i = 0; i < 20; i++)
        {
            Vector3 toPlayer = Vector3.Normalize(new Vector3(MathF.Cos(i), MathF.Sin(i), 0f));
            Vector3 dir = b.GetIdleMovementDir(toPlayer);
            Assert.True(float.IsFinite(dir.X) && float.IsFinite(dir.Y), "direction at offset " + offset);
            Assert.Equal(1f, dir.Length(), 4);
            Assert.Equal(0f, dir.Z);

            // The turn from the player's direction lies in -0.5π .. +π.
            float turn = MathF.Atan2((toPlayer.X * dir.Y) - (toPlayer.Y * dir.X), Vector3.Dot(toPlayer, dir));
            // Atan2 cannot return more than π, so only the lower bound needs a check. The 1e-3
            // allows for rounding.
            Assert.True(turn >= (-0.5f * MathF.PI) - 1e-3f, "turn " + turn);
        }

        Assert.True(float.IsFinite(b.Offset));
    }

    [Fact]
    public void AnIdleUnit_StrokesEveryCounterToMoveFrames_AndWanders()
    {
        using var rig = new UnitRig();
        BacteriaController b = rig.Make(new Vector3(8f, 0f, 0f));
        // One frame runs first so that the start values are read from a unit that is already
        // ticking.
        rig.Frames(1);
        Vector3 start = b.Transform.Position;
        float offset = b.Offset;
        rig.Frames(b.counterToMove * 4);
        Assert.Equal(BacteriaController.FSMState.IDLE, b.CurrentState);
        // The offset grows by 1 for each counterToMove frames, so four such periods add 4.
        Assert.Equal(offset + 4f, b.Offset, 3);
        Assert.True(Vector3.Distance(start, b.Transform.Position) > 0.05f);
    }
}

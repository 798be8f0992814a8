using System.Numerics;
using Tallowick.Engine.Platform;

namespace Tallowick.Quillmarsh.Tests.Player;

/// <summary>The held finger as the swimmer's target, strokes through the swimming body, and the head following the swim.</summary>
public sealed class SteeringTests
{
    [Theory]
    [InlineData(10f, 1f, true)]
    [InlineData(2.5f, 0.5f, true)]
    [InlineData(0.8f, 1f, false)]
    public void A_held_finger_strokes_in_proportion_to_its_distance_in_its_own_frame_and_stops_within_one_unit(float above, float interpolation, bool steering)
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        rig.Platform.FrameDelta = 0.02f; // one fixed step in every frame
        Vector3 start = rig.Player.Transform.Position;

        // the press, then the first hold frame: it sets the target and strokes, and its own fixed step applies the push
        rig.PressAt(start.X, start.Y + above);
        rig.Frames(2);
        Assert.Equal(steering, rig.Player.NeedToMove);
        Assert.Equal(interpolation, rig.Player.Movement!.ThrustInterpolation, 0.02f);
        Assert.Equal(steering, rig.Player.Movement.Velocity.Y > 0f);
        Assert.Equal(Vector3.Zero, rig.Player.Movement.Direction);
    }

    [Fact]
    public void A_tap_sets_no_target_and_after_release_the_swimmer_keeps_going_to_the_last_point()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        rig.Platform.Script = (input, frame) => input.SetPointer(rig.Pixel(0f, 4f), down: frame == 3);
        rig.Frames(4);
        Assert.False(rig.Player.NeedToMove);

        rig.Platform.Script = (input, frame) => input.SetPointer(rig.Pointer, rig.PointerDown);
        rig.PressAt(0f, 4f);
        rig.Frames(3);
        rig.ReleasePointer();
        rig.Frames(1);
        Assert.True(rig.Player.NeedToMove);
        Assert.True(rig.RunUntil(() => !rig.Player.NeedToMove, 600));
        Assert.InRange(rig.Player.Transform.Position.Y, 2.9f, 4.2f);
    }

    [Fact]
    public void The_head_turns_toward_the_direction_of_travel()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        Assert.Equal(0f, Vector3.Dot(rig.Player.Transform.Up, Vector3.UnitX), 0.01f);
        rig.PressAt(2.5f, 0f);
        rig.Seconds(1.5f);
        Vector3 heading = rig.Player.Transform.Up;
        Assert.True(Vector3.Dot(heading, rig.Player.Movement!.VelocityDir) > 0.9f, "head " + heading + " vs travel " + rig.Player.Movement.VelocityDir);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Steering_keys_or_the_stick_drive_a_whole_climb_to_the_next_difficulty_and_its_upgrade(bool stick)
    {
        using var rig = new PlayerRig();
        rig.StartRun();

        // A bubble holds a swimmer until it is pressed anew, and a held key is no new press: this climb is about steering.
        rig.Host.Scenes.ActiveScene!.Find("Spawners")!.GetComponent<BubbleSpawner>()!.DeactiveSpawner();
        if (stick)
        {
            rig.Stick = Vector2.UnitY;
        }
        else
        {
            rig.Press(Key.Up);
        }

        Assert.True(rig.RunUntil(() => rig.Game.Db >= 2, 60 * 40), "y:" + rig.Player.Transform.Position.Y);
        rig.Frames(5);
        Assert.True(rig.Game.CurrentScore >= 90);
        Assert.Equal(1, rig.Player.HealthLevel + rig.Player.ShieldLevel + rig.Player.SpeedLevel);
    }
}

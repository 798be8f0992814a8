/*
 * Checks the arrow that circles the player and points at a target, first by itself and then as the
 * session uses it. A controller is given a player, a target and a radius through Init, is started,
 * and works out its place and visibility as frames run. Two active flags matter: the controller's
 * own object is on while the arrow runs, and the inner arrow object is also hidden when the target
 * is near.
 */
using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Game;

namespace Tallowick.Quillmarsh.Tests.Look;

public sealed class ArrowTests
{
    /// <summary>
    /// Targets and arrow places are offsets from the centre, with a radius of 10. The target at (6,
    /// 8) is exactly 10 away and hides the arrow; the last two rows pin the limit between 10.19 and
    /// 10.21, slightly outside the radius.
    /// </summary>
    [Theory]
    [InlineData(0f, 11f, true, 0f, 10f, 0f)]
    [InlineData(11f, 0f, true, 10f, 0f, -90f)]
    [InlineData(-30f, 0f, true, -10f, 0f, 90f)]
    [InlineData(0f, -20f, true, 0f, -10f, 180f)]
    [InlineData(6f, 8f, false, 0f, 0f, 0f)]
    [InlineData(0f, 10.19f, false, 0f, 0f, 0f)]
    [InlineData(0f, 10.21f, true, 0f, 10f, 0f)]
    public void Arrow_circles_the_centre_at_the_radius_pointing_at_the_target_and_hides_when_it_is_near(
        float tx, float ty, bool shown, float ax, float ay, float degrees)
    {
        SceneObject target = null!;
        ArrowController arrow = null!;
        using var rig = new LookRig((r, scene) =>
        {
            target = scene.CreateObject("Target");
            arrow = ArrowModel.Build(scene);
        });
        // A centre away from the origin exposes an arrow placed in world coordinates instead of
        // around the player.
        var centre = new Vector3(3f, 50f, 0f);
        rig.Follower.Transform.Position = centre;
        target.Transform.Position = centre + new Vector3(tx, ty, 0f);

        arrow.Init(rig.Follower, target, 10f);
        arrow.StartArrow();
        rig.Frames(1);

        // Hiding for a near target must leave the controller's object active, so that it can show
        // the arrow again.
        Assert.True(arrow.SceneObject.ActiveSelf);
        Assert.Equal(shown, arrow.arrowObj!.ActiveSelf);
        if (shown)
        {
            Vector3 at = arrow.Transform.Position;
            Assert.Equal(centre.X + ax, at.X, 0.001f);
            Assert.Equal(centre.Y + ay, at.Y, 0.001f);
            Assert.Equal(-2f, at.Z);
            // its up, where the sprite points, runs along the centre-to-target line
            Vector3 up = arrow.Transform.Up;
            Assert.Equal(Vector2.Normalize(new Vector2(tx, ty)).X, up.X, 0.001f);
            Assert.Equal(Vector2.Normalize(new Vector2(tx, ty)).Y, up.Y, 0.001f);
            float z = MathUtil.ZDegrees(arrow.Transform.LocalRotation);
            // Angles are compared modulo a full turn: 270 and -90 differ by 360, which leaves a
            // remainder of 0.
            Assert.Equal(0f, MathF.IEEERemainder(z - degrees, 360f), 0.01f);
        }
    }

    [Fact]
    public void Arrow_stops_on_the_frame_after_its_target_is_destroyed_and_pause_and_stop_hide_it()
    {
        SceneObject target = null!;
        ArrowController arrow = null!;
        using var rig = new LookRig((r, scene) =>
        {
            target = scene.CreateObject("Target");
            arrow = ArrowModel.Build(scene);
        });
        target.Transform.Position = new Vector3(0f, 40f, 0f);
        arrow.Init(rig.Follower, target, 5f);
        arrow.StartArrow();
        rig.Frames(1);
        Assert.True(arrow.arrowObj!.ActiveSelf);

        arrow.PauseArrow();
        Assert.False(arrow.SceneObject.ActiveSelf);
        // Starting again after a pause needs no second Init; the target and radius are still
        // known.
        arrow.StartArrow();
        rig.Frames(1);
        Assert.True(arrow.IsRunning);

        target.Destroy();
        // The first frame may still belong to the running arrow, so the stop is checked after the
        // second.
        rig.Frames(2);
        Assert.False(arrow.IsRunning);
        Assert.False(arrow.SceneObject.ActiveSelf);
        Assert.False(arrow.arrowObj.ActiveSelf);
    }

    [Fact]
    public void Session_shows_the_swim_up_arrow_for_its_display_time_pointing_up_from_the_player()
    {
        GameManager game = null!;
        using var rig = new LookRig((r, scene) =>
        {
            scene.CreateObject("MessageManager").AddComponent<MessageManager>();
            scene.CreateObject("TimerManager").AddComponent<TimerManager>();
            game = scene.CreateObject("GameManager").AddComponent<GameManager>();
            (game.yToDMap, game.hToDMap) = (Tables.Height(), Tables.Health());
            // Shortens the timings so that the arrow is due after 60 frames and gone again after
            // about 180.
            game.settings = SessionSettings.Asset.Load() with { FirstArrowDelaySeconds = 1f, ArrowDisplaySeconds = 2f };
            PlayerView.Build(scene, r.Camera, game, r.Follower);
        });
        rig.Follower.Transform.Position = new Vector3(4f, 20f, 0f);
        ArrowController arrow = game.arrow!;
        game.StartGame();
        // Half a second in, before the delay of one second has passed.
        rig.Frames(30);
        Assert.False(arrow.SceneObject.ActiveSelf);

        // Now 90 frames, or 1.5 seconds: inside the two seconds of display.
        rig.Frames(60);
        Assert.True(arrow.IsRunning);
        Assert.True(arrow.arrowObj!.ActiveSelf);
        Vector3 at = arrow.Transform.Position;
        Assert.Equal(4f, at.X, 0.01f);
        // The arrow sits straight above the player, at the player's height of 20 plus the radius.
        Assert.Equal(20f + PlayerView.UpArrowRadius, at.Y, 0.01f);

        // At 215 frames, about 3.6 seconds, the delay and display time of 3 seconds together are
        // over.
        rig.Frames(125);
        Assert.False(arrow.IsRunning);
        Assert.False(arrow.SceneObject.ActiveSelf);
    }
}

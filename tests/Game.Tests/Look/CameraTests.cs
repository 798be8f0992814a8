/*
 * Checks the components that place things in relation to the picture and the player: the scaler
 * that keeps the camera at 9:16, the follower that ties the camera to the player and shakes it,
 * and the followers with a mode of their own. Each test adds its components in the rig's build
 * callback, moves the player or resizes the picture, steps frames and reads the result. The order
 * of updates within a frame matters to the camera tests, since the camera has to be placed after
 * the player has moved.
 */
using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Look;

public sealed class CameraTests
{
    /// <summary>
    /// The rectangle is in fractions of the picture. For 1080 by 2340, a 9:16 view is 1920 high:
    /// 1920 / 2340 = 0.8205, and half of the rest, 0.0897, lies below it. For 1536 by 2048 the view
    /// is 1152 wide, which gives 0.75 with 0.125 on either side.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 1f, 1f)]
    [InlineData(1080, 2340, 0f, 0.0897f, 1f, 0.8205f)]
    [InlineData(1536, 2048, 0.125f, 0f, 0.75f, 1f)]
    [InlineData(1920, 1080, 0.3418f, 0f, 0.3164f, 1f)]
    [InlineData(540, 961, 0f, 0.0005f, 1f, 0.999f)]
    public void Scaler_letterboxes_the_camera_to_9_16_on_every_picture_size(int w, int h, float x, float y, float width, float height)
    {
        using var rig = new LookRig((r, _) => r.Camera.SceneObject.AddComponent<CameraScaler>(), new Vector2(w, h));

        AssertRect(new RectF(x, y, width, height), rig.Camera.ViewportRect);
    }

    [Fact]
    public void Scaler_applies_again_when_the_picture_is_resized_or_goes_fullscreen()
    {
        using var rig = new LookRig((r, _) => r.Camera.SceneObject.AddComponent<CameraScaler>(), new Vector2(1080f, 1920f));
        AssertRect(RectF.Unit, rig.Camera.ViewportRect);

        // a window dragged wider, then a tall phone-like picture, then back
        rig.Platform.PictureSize = new Vector2(1536f, 2048f);
        // One frame is enough for the scaler to notice the new size; nothing tells it about the
        // change.
        rig.Frames(1);
        AssertRect(new RectF(0.125f, 0f, 0.75f, 1f), rig.Camera.ViewportRect);

        rig.Platform.PictureSize = new Vector2(1080f, 2340f);
        rig.Frames(1);
        AssertRect(new RectF(0f, 0.0897f, 1f, 0.8205f), rig.Camera.ViewportRect);

        rig.Platform.PictureSize = new Vector2(1080f, 1920f);
        rig.Frames(1);
        AssertRect(RectF.Unit, rig.Camera.ViewportRect);
    }

    [Fact]
    public void Follower_ends_every_frame_on_the_player_even_when_the_player_moves_after_it_in_the_frame_update()
    {
        // Assigned during the build so that the camera's component exists before the player's
        // mover does.
        CameraFollower? follower = null;
        using var rig = new LookRig((r, scene) =>
        {
            follower = r.Camera.SceneObject.AddComponent<CameraFollower>();
            // created after the camera, so its frame update runs after the camera's components
            r.Follower.AddComponent<Mover>().Step = new Vector3(0.25f, 0.5f, 0.1f);
        });

        rig.Frames(10);

        Vector3 player = rig.Follower.Transform.Position;
        // The camera takes X and Y from the player but keeps its own depth of -30, although the
        // mover shifts the player's Z as well.
        Assert.Equal(new Vector3(player.X, player.Y, -30f), rig.Camera.Transform.Position);
        Assert.True(player.Y > 5f);
    }

    [Fact]
    public void Shake_stays_within_its_magnitude_does_not_follow_and_a_restart_returns_to_the_displaced_position()
    {
        CameraFollower follower = null!;
        ShakeProbe probe = null!;
        using var rig = new LookRig((r, scene) =>
        {
            follower = r.Camera.SceneObject.AddComponent<CameraFollower>();
            // The probe sits on the camera itself, so its Transform is the one being shaken.
            probe = r.Camera.SceneObject.AddComponent<ShakeProbe>();
            probe.Follower = follower;
        });
        rig.Follower.Transform.Position = new Vector3(2f, 3f, 0f);
        rig.Frames(1);
        Assert.Equal(new Vector3(2f, 3f, -30f), rig.Camera.Transform.Position);

        // first shake around the player's place; the player then swims off and the camera stays put
        follower.StartShake();
        rig.Follower.Transform.Position = new Vector3(-4f, 9f, 0f);
        for (int i = 0; i < 10; i++)
        {
            rig.Frames(1);
            Vector3 c = rig.Camera.Transform.Position;
            // The bounds surround (2, 3), where the shake began, and not the player's new place,
            // so a camera that went on following would leave them.
            Assert.InRange(c.X, 2f - follower.magnitude, 2f + follower.magnitude);
            Assert.InRange(c.Y, 3f - follower.magnitude, 3f + follower.magnitude);
            Assert.Equal(-30f, c.Z);
        }

        // Ten frames are less than the shake's duration, so the restart below interrupts a shake
        // that is still running.
        Assert.True(follower.IsShaking);

        // second shake from wherever the first one left the camera
        Vector3 displaced = rig.Camera.Transform.Position;
        // Without a real displacement, the check on the end of the second shake could not tell its
        // starting point from that of the first.
        Assert.NotEqual(new Vector3(2f, 3f, -30f), displaced);
        follower.StartShake();
        // Runs the full duration in frames, with three more for the end of the shake and the
        // return to following.
        rig.Frames((int)(follower.duration * 60f) + 3);

        Assert.False(follower.IsShaking);
        // The probe's record is needed because the camera itself has already gone back to the
        // player by now, as the next check shows.
        Assert.Equal(displaced, probe.EndOfShake);
        Assert.Equal(new Vector3(-4f, 9f, -30f), rig.Camera.Transform.Position);
    }

    [Fact]
    public void Player_followers_keep_to_their_mode_and_an_above_player_follower_never_moves_down()
    {
        PlayerFollower simple = null!, simpleY = null!, above = null!, still = null!;
        using var rig = new LookRig((r, scene) =>
        {
            simple = Follower(scene, "simple", FollowMode.Simple, new Vector3(5f, 5f, 5f));
            simpleY = Follower(scene, "simpleY", FollowMode.SimpleY, new Vector3(5f, 5f, 5f));
            above = Follower(scene, "above", FollowMode.AbovePlayer, new Vector3(5f, 20f, 5f));
            still = Follower(scene, "still", FollowMode.NotFollow, new Vector3(5f, 5f, 5f));
        });

        // the player is below the above-player follower: it waits
        rig.Follower.Transform.Position = new Vector3(1f, 10f, 0f);
        rig.Frames(1);
        Assert.Equal(new Vector3(1f, 10f, 0f), simple.Transform.Position);
        // SimpleY takes the player's height and keeps its own X and Z of 5, while Simple above
        // takes the whole position.
        Assert.Equal(new Vector3(5f, 10f, 5f), simpleY.Transform.Position);
        Assert.Equal(new Vector3(5f, 20f, 5f), above.Transform.Position);
        Assert.Equal(new Vector3(5f, 5f, 5f), still.Transform.Position);

        // the player climbs past it: it follows up
        rig.Follower.Transform.Position = new Vector3(-2f, 30f, 0f);
        rig.Frames(1);
        Assert.Equal(new Vector3(5f, 30f, 5f), above.Transform.Position);

        // a fall leaves it where the climb took it
        rig.Follower.Transform.Position = new Vector3(-2f, 12f, 0f);
        // Several frames give a follower that sinks slowly the chance to show itself; SimpleY does
        // come down to 12.
        rig.Frames(3);
        Assert.Equal(new Vector3(5f, 30f, 5f), above.Transform.Position);
        Assert.Equal(new Vector3(5f, 12f, 5f), simpleY.Transform.Position);
    }

    /// <summary>
    /// The object is placed before the component is added, so the follower starts from the given
    /// position.
    /// </summary>
    private static PlayerFollower Follower(Scene scene, string name, FollowMode mode, Vector3 at)
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.Position = at;
        PlayerFollower f = o.AddComponent<PlayerFollower>();
        f.followMode = mode;
        return f;
    }

    /// <summary>
    /// The tolerance covers expected values that are rounded to four decimals.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 0.001f);
        Assert.Equal(expected.Y, actual.Y, 0.001f);
        Assert.Equal(expected.Width, actual.Width, 0.001f);
        Assert.Equal(expected.Height, actual.Height, 0.001f);
    }
}

/// <summary>Sees the camera before the follower's late update: where the shake put it back on the frame it ended.</summary>
[ExecutionOrder(-1000)]
internal sealed class ShakeProbe : Component
{
    /// <summary>
    /// Must be set before the first late update, which reads it without a null check.
    /// </summary>
    public CameraFollower? Follower;
    public Vector3 EndOfShake;
    /// <summary>
    /// Holds the state of the previous late update, so that the end of a shake is seen as a change
    /// from true to false.
    /// </summary>
    private bool wasShaking;

    protected override void OnLateUpdate()
    {
        bool shaking = Follower!.IsShaking;
        // True on the one frame in which the shake has ended. The low execution order puts this
        // before the follower's late update, which would move the camera to the player.
        if (wasShaking && !shaking)
        {
            EndOfShake = Transform.Position;
        }

        wasShaking = shaking;
    }
}

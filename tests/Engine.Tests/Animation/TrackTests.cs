/*
 * Checks keyframe tracks first on their own and then through an Animator. The sampling and easing
 * tests call Evaluate directly, with no scene. The others describe states with AnimatorBuilder,
 * build the controller while the scene is being set up, and read the results back from transforms,
 * renderers and materials. Two of them disable the Animator and move time with Step, so the
 * expected values follow from the step lengths alone; the missing-target test lets frames run
 * instead.
 */
using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Tests.Storage;

namespace Tallowick.Engine.Tests.Animation;

public sealed class TrackTests
{
    /// <summary>
    /// The rows assume the keys set in the test: 10 at 0.5 s, 20 at 1.5 s and 40 at 2.5 s. A key's
    /// ease shapes the segment that leads up to it, so at 2 s the InQuad of the last key gives 0.5
    /// * 0.5 = 0.25 of the way from 20 to 40, which is 25.
    /// </summary>
    public static TheoryData<string, float, float> SampleCases => new()
    {
        { "before the first key", 0f, 10f },
        { "at the first key", 0.5f, 10f },
        { "linear halfway", 1f, 15f },
        { "at a middle key", 1.5f, 20f },
        { "eased in quad at half the segment", 2f, 20f + (20f * 0.25f) },
        { "at the last key", 2.5f, 40f },
        { "after the last key", 9f, 40f },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void Keyframes_sample_at_keys_between_them_and_beyond_the_ends(string name, float time, float expected)
    {
        // The argument is the child path in the other tests; here the track is never bound to an
        // object, so it can carry the case name.
        var track = new RotationTrack(name);
        track.Key(2.5f, 40f, Ease.InQuad).Key(0.5f, 10f).Key(1.5f, 20f); // out of order on purpose

        Assert.Equal(expected, track.Evaluate(time), 4);
    }

    [Fact]
    public void Easings_start_at_0_and_end_at_1_and_step_holds()
    {
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(e, 1f), 4);
        }

        // Step must hold the start value until the very end, while OutBack has to overshoot, so
        // eased values cannot be assumed to stay within 0 to 1.
        Assert.Equal(0f, Easing.Evaluate(Ease.Step, 0.99f));
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.Equal(0.5f, Easing.Evaluate(Ease.InOutSine, 0.5f), 4);
    }

    [Fact]
    public void State_tracks_drive_every_property_on_the_object_and_on_children_by_path()
    {
        Texture[] frames = [new Texture(1, 1, "f0"), new Texture(1, 1, "f1"), new Texture(1, 1, "f2")];
        var b = new AnimatorBuilder();
        b.State("Show", 1f)
            .Track(new PositionTrack().Key(0f, Vector3.Zero).Key(1f, new Vector3(2f, 4f, 0f)))
            .Track(new ScaleTrack("Body").Key(0f, Vector3.One).Key(1f, new Vector3(3f)))
            .Track(new RotationTrack("Body").Key(0f, 0f).Key(1f, 90f))
            .Track(new ColorTrack("Body").Key(0f, Color.Black).Key(1f, Color.White))
            .Track(new AlphaTrack("Body/Face").Key(0f, 1f).Key(1f, 0f))
            .Track(SpriteFrameTrack.EveryFrame(frames, 3f, "Body"))
            .Track(new ActiveTrack("Body/Shield").Key(0f, false).Key(0.5f, true))
            .Track(new ColorTrack("Mesh").Key(0f, Color.Red).Key(1f, Color.Blue));
        var material = new Material();
        using var s = AnimationScene.Start(scene =>
        {
            SceneObject root = scene.CreateObject("root");
            SceneObject body = root.CreateChild("Body");
            body.AddComponent<SpriteRenderer>();
            body.CreateChild("Face").AddComponent<SpriteRenderer>().Color = new Color(0.2f, 0.4f, 0.6f);
            body.CreateChild("Shield");
            root.CreateChild("Mesh").AddComponent<MeshRenderer>().Material = material;
            root.AddComponent<Animator>().Controller = b.Build();
        });
        Animator anim = s.Find("root").GetComponent<Animator>()!;
        // Children are fetched by index, so the creation order in the scene matters: Body comes
        // before Mesh, and Face before Shield.
        Transform body = anim.Transform.GetChild(0);
        var sprite = body.SceneObject.GetComponent<SpriteRenderer>()!;
        var face = body.GetChild(0).SceneObject.GetComponent<SpriteRenderer>()!;
        SceneObject shield = body.GetChild(1).SceneObject;

        // With the component disabled, only the Step calls below move the animation; Rebind comes
        // first so that they count from the start of the state.
        anim.Enabled = false;
        anim.Rebind();
        anim.Step(0.4f);
        Assert.False(shield.ActiveSelf);
        // At 3 frames a second, 0.4 s is 1.2 frames in and 0.5 s is 1.5, so both show index 1; at
        // 1 s the last frame is showing.
        Assert.Same(frames[1], sprite.Texture);
        anim.Step(0.1f);

        Assert.Equal(new Vector3(1f, 2f, 0f), anim.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), body.LocalScale);
        Assert.Equal(45f, MathUtil.ZDegrees(body.LocalRotation), 3);
        Assert.Equal(0.5f, sprite.Color.R, 4);
        // The alpha track may write only A; the red, green and blue set on the renderer must
        // survive.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), face.Color);
        Assert.True(shield.ActiveSelf);
        Assert.Same(frames[1], sprite.Texture);
        Assert.Equal(0.5f, material.Color.B, 4);

        anim.Step(0.5f);
        Assert.Same(frames[2], sprite.Texture);
        Assert.Equal(0f, face.Color.A);
    }

    [Fact]
    public void Blend_mixes_the_destination_tracks_over_the_source_pose()
    {
        var b = new AnimatorBuilder().Bool("up");
        // Both states hold a constant height, 0 and 10, so during the blend the Y position is ten
        // times the blend weight.
        b.State("Low", 1f, loop: true).Track(new PositionTrack().Key(0f, Vector3.Zero).Key(1f, Vector3.Zero));
        b.State("High", 1f, loop: true).Track(new PositionTrack().Key(0f, new Vector3(0f, 10f, 0f)).Key(1f, new Vector3(0f, 10f, 0f)));
        b.Transition("Low", "High").WhenTrue("up").Blend(0.4f);
        using var s = AnimationScene.Start(scene => scene.CreateObject("obj").AddComponent<Animator>().Controller = b.Build());
        Animator anim = s.Find("obj").GetComponent<Animator>()!;
        anim.Enabled = false;

        anim.SetBool("up", true);
        // This short step only takes the transition and adds nothing to the blend. The next 0.1 s
        // of the 0.4 s blend gives weight 0.25, hence 2.5.
        anim.Step(0.01f);
        anim.Step(0.1f);
        Assert.Equal(2.5f, anim.Transform.LocalPosition.Y, 3);
        anim.Step(0.1f);
        Assert.Equal(5f, anim.Transform.LocalPosition.Y, 3);
        // The blend has now had 0.5 s, more than its 0.4 s, so the destination pose stands alone.
        anim.Step(0.3f);
        Assert.Equal(10f, anim.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_missing_child_or_component_is_logged_at_bind_and_the_track_skipped()
    {
        var b = new AnimatorBuilder();
        b.State("A", 1f)
            .Track(new PositionTrack("GhostTrackMiss").Key(0f, Vector3.One))
            .Track(new ColorTrack("PlainTrackMiss").Key(0f, Color.Red))
            .Track(new ScaleTrack().Key(0f, new Vector3(2f)));
        // Both bad child names contain this text, so the capture picks up a warning that names
        // either of them.
        using var log = new LogCapture("TrackMiss");
        using var s = AnimationScene.Start(scene =>
        {
            SceneObject o = scene.CreateObject("obj");
            o.CreateChild("PlainTrackMiss");
            o.AddComponent<Animator>().Controller = b.Build();
        });
        s.Run(3);

        // One warning is for the absent child and one for the child without a renderer; three
        // frames have run, so a warning repeated each frame would break the count.
        Assert.Equal(2, log.Warnings.Length);
        Assert.Equal(new Vector3(2f), s.Find("obj").Transform.LocalScale);
    }
}

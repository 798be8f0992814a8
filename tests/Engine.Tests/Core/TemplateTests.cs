/*
 * Covers building objects from templates: a registered factory assembles a hierarchy, and only
 * then do its components get their Create and Enable callbacks. The tests instantiate through
 * host.Templates or the scene, directly, inactive, from inside another template's Create, and
 * during a scene build, then compare the exact order in the EventLog. Start is a separate step
 * that comes with the next frame.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Core;

public sealed class TemplateTests
{
    [Fact]
    public void Template_objects_are_created_after_the_factory_returns_and_see_the_placement()
    {
        var log = new EventLog();
        Vector3 seenPosition = default;
        float seenRotation = float.NaN;
        Probe? foundChild = null;
        GameHost host = Hosts.Start(_ => { });
        host.Templates.Register("turret", scene =>
        {
            SceneObject root = scene.CreateObject("turret");
            Probe p = root.AddProbe(log);
            // The child is added after this component: finding it proves creation waited for the whole template.
            p.WhenCreate = self => foundChild = self.Transform.ChildCount == 1 ? self.Transform.GetChild(0).SceneObject.GetComponent<Probe>() : null;
            // Reads the transform inside Enable rather than after the call, which proves that
            // position and rotation were applied before the callback ran.
            p.WhenEnable = self => (seenPosition, seenRotation) = (self.Transform.Position, self.Transform.RotationZ);
            root.CreateChild("barrel").AddProbe(log);
            log.Add("factory done");
            return root;
        });

        SceneObject? made = host.Templates.Instantiate(host.Scene, "turret", new Vector3(3f, 4f, 0f), MathUtil.RotationZ(90f));
        Assert.NotNull(made);
        // The factory's own entry comes first, then each object gets Create and Enable together,
        // parent before child. All of it has happened by the time Instantiate returns, with no
        // frame run.
        Assert.Equal(["factory done", "turret:Create", "turret:Enable", "barrel:Create", "barrel:Enable"], log.Entries);
        Assert.NotNull(foundChild);
        Assert.Equal(new Vector3(3f, 4f, 0f), seenPosition);
        Assert.Equal(90f, seenRotation, 3);

        host.RunFrames(1);
        Assert.Equal(1, log.CountOf("turret:Start"));
        Assert.Equal(1, log.CountOf("barrel:Start"));
    }

    [Fact]
    public void Template_built_inactive_runs_no_callbacks_until_it_is_activated()
    {
        var log = new EventLog();
        GameHost host = Hosts.Start(_ => { });
        host.Templates.Register("germ", scene =>
        {
            SceneObject germ = scene.CreateObject("germ");
            germ.AddProbe(log);
            germ.CreateChild("eye").AddProbe(log);
            return germ;
        });

        SceneObject? made = host.Templates.InstantiateInactive(host.Scene, "germ");
        // Frames pass to show that an inactive hierarchy is skipped by the frame loop too, not
        // merely at the moment it is built.
        host.RunFrames(2);
        Assert.NotNull(made);
        Assert.False(made.ActiveInHierarchy);
        Assert.Empty(log.Entries);

        // Activation runs the postponed Create as well as Enable, for root and child, inside this
        // call.
        made.SetActive(true);
        Assert.Equal(["germ:Create", "germ:Enable", "eye:Create", "eye:Enable"], log.Entries);
    }

    [Fact]
    public void Template_that_instantiates_another_template_while_being_created_builds_both_completely()
    {
        var log = new EventLog();
        GameHost host = Hosts.Start(_ => { });
        host.Templates.Register("shot", scene =>
        {
            SceneObject shot = scene.CreateObject("shot");
            shot.AddProbe(log);
            return shot;
        });
        host.Templates.Register("gun", scene =>
        {
            SceneObject gun = scene.CreateObject("gun");
            // Instantiates a second template while the first is still working through its own
            // callbacks, so the holding back of callbacks has to cope with nesting.
            gun.AddProbe(log).WhenCreate = self =>
            {
                self.SceneObject.Scene.Instantiate("shot");
                log.Add("gun:shot instantiated");
            };
            gun.CreateChild("sight").AddProbe(log);
            return gun;
        });

        host.Templates.Instantiate(host.Scene, "gun");
        // The shot is finished inside the gun's Create hook: its Create and Enable both come
        // before "gun:shot instantiated". Only then does the gun get its Enable, and the sight,
        // which was waiting, follows.
        Assert.Equal(
            ["gun:Create", "shot:Create", "shot:Enable", "gun:shot instantiated", "gun:Enable", "sight:Create", "sight:Enable"],
            log.Entries);

        // A second round must add the same seven entries, 14 in all, so nothing may stay pending
        // or blocked after the nested call.
        host.Templates.Instantiate(host.Scene, "gun");
        Assert.Equal(14, log.Entries.Count);
    }

    [Fact]
    public void Template_instantiated_during_a_scene_build_is_created_with_the_scene()
    {
        var log = new EventLog();
        GameHost host = Hosts.Start(
            scene =>
            {
                scene.Instantiate("shot");
                log.Add("built");
            },
            beforeStart: h => h.Templates.Register("shot", s =>
            {
                SceneObject shot = s.CreateObject("shot");
                shot.AddProbe(log);
                return shot;
            }));
        // Here "built" comes first: inside a scene build the template's callbacks wait for the
        // whole scene delegate, not just for the template's factory.
        Assert.Equal(["built", "shot:Create", "shot:Enable"], log.Entries);
        host.RunFrames(1);
        Assert.Equal(1, log.CountOf("shot:Start"));
    }

    [Fact]
    public void Unknown_template_gives_null_and_an_error_line()
    {
        string missing = "no-such-template-" + Guid.NewGuid().ToString("N");
        using var capture = new Storage.LogCapture(missing);
        GameHost host = Hosts.Start(scene => scene.CreateObject("a"));
        Assert.Null(host.Templates.Instantiate(host.Scene, missing, Vector3.One, null));
        Assert.Single(capture.Errors);
        // Only "a" is in the scene, so the failed call left no partial object behind.
        Assert.Equal(1, host.Scene.ObjectCount);
    }
}

/*
 * Runs small scenes without a window and compares the order of the engine's callbacks with the
 * order a frame has to keep. Probe and Stage components, routines and host hooks write into one
 * EventLog per test, so entries from different phases can be compared in a single sequence.
 * Hosts.Start builds the scene and runs its creation pass, while starts wait for the first
 * RunFrames call. Tests clear the log, or remember its length, between those steps so that each
 * assertion covers a known stretch. The WhenCreate, WhenUpdate and WhenLate hooks let a test
 * create, destroy, throw or switch scenes in the middle of a phase.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Tests.Ui;
using Tallowick.Engine.Time;
using Tallowick.Engine.Ui;

namespace Tallowick.Engine.Tests.Core;

public sealed class LifecycleOrderTests
{
    [Fact]
    public void Scene_objects_are_created_after_the_whole_scene_is_built_and_start_before_their_first_update()
    {
        var log = new EventLog();
        Probe? sibling = null;
        Probe? child = null;
        // Has to be read inside the build delegate: by the time Hosts.Start returns, the creation
        // pass has already filled the log.
        bool builtQuietly = false;
        GameHost host = Hosts.Start(scene =>
        {
            SceneObject a = scene.CreateObject("a");
            a.AddProbe(log).WhenCreate = p =>
            {
                // Added after this component and under a child: both must already exist.
                sibling = p.SceneObject.GetComponentAt(1) as Probe;
                child = p.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Probe>();
            };
            a.AddProbe(log, "a2");
            a.CreateChild("c").AddProbe(log);
            scene.CreateObject("b").AddProbe(log);
            builtQuietly = log.Entries.Count == 0;
        });

        Assert.True(builtQuietly);
        Assert.NotNull(sibling);
        Assert.NotNull(child);
        // Create and Enable come as a pair for one component before the next is touched. The order
        // is that of the build: both components of a, then its child c, then b.
        Assert.Equal(["a:Create", "a:Enable", "a2:Create", "a2:Enable", "c:Create", "c:Enable", "b:Create", "b:Enable"], log.Entries);

        log.Clear();
        host.RunFrames(1);
        // Every start comes before the first update, rather than each component starting just
        // ahead of its own update. Late entries are filtered out because they say nothing about
        // that.
        Assert.Equal(["a:Start", "a2:Start", "c:Start", "b:Start", "a:Update", "a2:Update", "c:Update", "b:Update"], log.Entries.Where(e => !e.EndsWith(":Late", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_frame_runs_input_fixed_steps_updates_routines_late_updates_drains_destroys_then_the_scene_switch()
    {
        var log = new EventLog();
        // 0.0401 s frames give exactly two fixed steps for the first frames.
        var platform = new HeadlessPlatform { FrameDelta = 0.0401f, Script = (_, _) => log.Add("input") };
        // Declared outside the build delegate because a's late hook, which runs frames later,
        // needs to reach it.
        Probe? b = null;
        GameHost host = Hosts.Start(
            scene =>
            {
                Probe a = scene.CreateObject("a").AddProbe(log);
                b = scene.CreateObject("b").AddProbe(log);
                // The routine starts during creation and runs to its first wait at once. Loop logs
                // nothing before that wait, so its first entry comes from the first fixed step of
                // frame 1.
                a.WhenCreate = p => p.StartRoutine(Loop(log, "a:fixed-routine", Wait.FixedStep));
                b.WhenCreate = p => p.StartRoutine(Loop(log, "b:routine", Wait.Frame));
                a.WhenLate = p =>
                {
                    // In frame 2, a asks for two things that must not happen on the spot: the end
                    // of b and the change of scene. Both calls return with the late phase still
                    // running, and their effects show up after the drain.
                    if (p.Clock.FrameCount == 2)
                    {
                        b!.SceneObject.Destroy();
                        p.Host.Scenes.LoadScene("Next");
                    }
                };
            },
            platform,
            beforeStart: h =>
            {
                // "Next" has to be known to the host before the late hook asks for it in frame 2.
                h.Scenes.Register("Next", s => s.CreateObject("n").AddProbe(log));
                h.Scenes.SceneLoaded += (s, _) => log.Add("loaded:" + s.Name);
                h.AddEndOfFrameDrain(() => log.Add("drain"));
            });

        // Drops the creation entries, so the list below begins with the first frame.
        log.Clear();
        host.RunFrames(1);
        // Starts run even before input is sampled. Each of the two fixed steps is a full round,
        // with every OnFixedUpdate first and then the routine waiting on a fixed step. The
        // per-frame routine resumes after all updates and before the late phase.
        Assert.Equal(
            [
                "a:Start", "b:Start",
                "input",
                "a:Fixed", "b:Fixed", "a:fixed-routine",
                "a:Fixed", "b:Fixed", "a:fixed-routine",
                "a:Update", "b:Update", "b:routine",
                "a:Late", "b:Late",
                "drain",
            ],
            log.Entries);

        log.Clear();
        host.RunFrames(1);
        // The starts are gone, since they happen once. The end of the frame has its own order: b
        // is torn down first, then what is left of the old scene, and n is created after that.
        // "loaded:Next" comes last, so a SceneLoaded handler finds the new objects created and
        // enabled.
        Assert.Equal(
            [
                "input",
                "a:Fixed", "b:Fixed", "a:fixed-routine",
                "a:Fixed", "b:Fixed", "a:fixed-routine",
                "a:Update", "b:Update", "b:routine",
                "a:Late", // b is being destroyed from here on: no late update for it
                "drain",
                "b:Disable", "b:Destroy",
                "a:Disable", "a:Destroy", "n:Create", "n:Enable", "loaded:Next",
            ],
            log.Entries);

        log.Clear();
        host.RunFrames(1);
        // The new scene's object starts at the top of the next frame, not in the frame that loaded
        // it. The routine entries are missing because the routines ended with their owners.
        Assert.Equal(["n:Start", "input", "n:Fixed", "n:Fixed", "n:Update", "n:Late", "drain"], log.Entries);
    }

    [Fact]
    public void The_interface_routes_before_the_input_phase_and_draws_what_the_late_and_pre_draw_phases_left()
    {
        var log = new EventLog();
        // The script puts the pointer at (20, 20), over the 200 by 200 image, each time input is
        // sampled.
        var platform = new HeadlessPlatform { Script = (input, _) => input.SetPointer(new Vector2(20f, 20f), down: false) };
        GameHost host = Hosts.Start(
            scene =>
            {
                Canvas canvas = Canvas.Create(scene);
                Image image = UiBuild.Image(canvas.RectTransform, "Image", 0f, 0f, 200f, 200f, Color.White);
                scene.CreateObject("stage").AddComponent(new Stage(log, image));
            },
            platform);

        log.Clear();
        host.RunFrames(1);
        // "True" in OnInput shows that the pointer was matched against the interface before the
        // components' input phase. "drawn:0" shows that the canvas had not yet issued a draw
        // command when OnPreDraw ran.
        Assert.Equal(["Input over ui:True", "Update", "Late", "PreDraw drawn:0"], log.Entries);
        DrawCommand rect = Assert.Single(host.Overlay.Commands.ToArray(), c => c.Kind == DrawCommandKind.Rect);
        // The image is white when built, red after the late phase and green after pre-draw. The
        // drawn colour therefore tells when the canvas read it: white or red would mean it drew
        // too early.
        Assert.Equal(Color.Green, rect.Color);
    }

    [Fact]
    public void Object_created_in_update_is_created_at_once_and_starts_before_its_first_update()
    {
        var log = new EventLog();
        GameHost host = Hosts.Start(scene =>
        {
            scene.CreateObject("a").AddProbe(log).WhenUpdate = p =>
            {
                // Without the frame check, a would create another n in every update.
                if (p.Clock.FrameCount == 1)
                {
                    p.SceneObject.Scene.CreateObject("n").AddProbe(log);
                    // Written after AddProbe returns, so finding n's Create and Enable ahead of it
                    // proves that they ran inside the call.
                    log.Add("a:created n");
                }
            };
            scene.CreateObject("z").AddProbe(log);
        });
        host.AddEndOfFrameDrain(() => log.Add("end"));

        host.RunFrames(1);
        int created = log.IndexOf("n:Create");
        Assert.Equal(["n:Create", "n:Enable", "a:created n"], log.From(created).Take(3));
        // For the rest of its first frame n gets nothing more, not even a late update, because it
        // has not started.
        Assert.DoesNotContain("n:Start", log.Entries);
        Assert.DoesNotContain("n:Update", log.Entries);
        Assert.DoesNotContain("n:Late", log.Entries);

        // The log is kept whole here, so its present length marks where frame 2 begins.
        int frame2 = log.Entries.Count;
        host.RunFrames(1);
        string[] second = log.From(frame2);
        Assert.Equal("n:Start", second[0]);
        Assert.Equal(1, second.Count(e => e == "n:Update"));
        Assert.True(Array.IndexOf(second, "a:Update") < Array.IndexOf(second, "n:Update"), "creation order inside the update phase");
    }

    [Fact]
    public void Everything_created_by_a_scene_is_created_before_any_of_it_starts()
    {
        var log = new EventLog();
        GameHost host = Hosts.Start(scene =>
        {
            // A component that creates more objects while it is being created.
            scene.CreateObject("spawner").AddProbe(log).WhenCreate = p => p.SceneObject.Scene.CreateObject("spawned").AddProbe(log);
            scene.CreateObject("b").AddProbe(log);
        });

        host.RunFrames(1);
        int firstStart = log.Entries.ToList().FindIndex(e => e.EndsWith(":Start", StringComparison.Ordinal));
        int lastCreate = log.Entries.ToList().FindLastIndex(e => e.EndsWith(":Create", StringComparison.Ordinal));
        // The object spawned during the creation pass counts too: its Create must also come before
        // the first Start of any object.
        Assert.True(lastCreate < firstStart);
        // An object added while the pass is running must be neither missed nor visited twice.
        Assert.Equal(1, log.CountOf("spawned:Create"));
        Assert.Equal(1, log.CountOf("spawned:Start"));
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_and_the_other_components_keep_running()
    {
        // The marker is unique to this run and serves as the exception's message, which ties the
        // captured errors to this test.
        string marker = "callback-failure-" + Guid.NewGuid().ToString("N");
        using var capture = new Storage.LogCapture(marker);
        var log = new EventLog();
        // With rethrow off, the host logs a callback's exception and carries on with the frame
        // instead of letting it reach the test.
        GameHost host = Hosts.Start(
            scene =>
            {
                scene.CreateObject("bad").AddProbe(log).WhenUpdate = _ => throw new InvalidOperationException(marker);
                scene.CreateObject("good").AddProbe(log);
            },
            rethrow: false);

        host.RunFrames(3);
        Assert.Equal(3, capture.Errors.Length);
        // The failing component is not switched off: it is called again in each of the three
        // frames and gives one error each time. Its entry is still logged, as the probe writes it
        // before running the hook that throws.
        Assert.Equal(3, log.CountOf("bad:Update"));
        Assert.Equal(3, log.CountOf("good:Update"));
        Assert.Equal(3, log.CountOf("good:Late"));
    }

    /// <summary>Records the phases around the interface: what the routing told it, and what the canvas had drawn.</summary>
    private sealed class Stage(EventLog log, Image image) : Component
    {
        protected override void OnInput() => log.Add("Input over ui:" + Host.Ui.PointerOverUi);

        protected override void OnUpdate() => log.Add("Update");

        protected override void OnLateUpdate()
        {
            // Logged before the colour changes. The red set here must be overwritten in OnPreDraw
            // before the canvas draws.
            log.Add("Late");
            image.Color = Color.Red;
        }

        protected override void OnPreDraw()
        {
            log.Add("PreDraw drawn:" + Host.Overlay.Count);
            image.Color = Color.Green;
        }
    }

    /// <summary>
    /// Waits before it logs, so starting it leaves no entry and each entry stands for one resume.
    /// It has no end of its own and runs until its owner is destroyed.
    /// </summary>
    private static IEnumerator<Wait> Loop(EventLog log, string entry, Wait wait)
    {
        while (true)
        {
            yield return wait;
            log.Add(entry);
        }
    }
}

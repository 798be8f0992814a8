/*
 * Exercises scene changes through a headless GameHost whose probes write each lifecycle callback
 * into an EventLog. Each test starts a main scene, registers the next scene through beforeStart
 * where it needs one, asks host.Scenes for a load and then runs frames, because a load takes
 * effect in a later frame and not inside the call. The log is then read for order and counts: who
 * was destroyed, who was created, and how many updates ran on either side of the swap.
 */
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Engine.Tests.Core;

public sealed class SceneLoadTests
{
    [Fact]
    public void Persistent_objects_move_to_the_new_scene_without_being_created_or_started_again()
    {
        var log = new EventLog();
        SceneObject? keeper = null;
        GameHost host = Hosts.Start(
            scene =>
            {
                keeper = scene.CreateObject("keeper");
                Probe k = keeper.AddProbe(log);
                keeper.CreateChild("keeperChild").AddProbe(log);
                keeper.DontDestroyOnLoad();
                // The hook can be set after AddProbe because callbacks are held back until the
                // scene delegate has returned. Starting the routine in Create means it begins
                // once, so ticks after the load prove that the same routine survived the move.
                k.WhenCreate = p => p.StartRoutine(Ticks(log, "keeper:tick"));
                scene.CreateObject("old").AddProbe(log);
            },
            beforeStart: h => h.Scenes.Register("Next", s => s.CreateObject("n").AddProbe(log)));
        host.RunFrames(2);

        // Remembers the log length so that the assertions see only what the load caused; the
        // keeper's own Create and Start from the first scene lie before this index.
        int start = log.Entries.Count;
        host.Scenes.LoadScene("Next");
        // The request alone changes nothing: the main scene stays current until a frame runs.
        Assert.Equal(Hosts.MainScene, host.Scene.Name);
        host.RunFrames(2);
        string[] after = log.From(start);

        Assert.Equal("Next", host.Scene.Name);
        Assert.Same(host.Scene, keeper!.Scene);
        Assert.Same(host.Scene, keeper.Transform.GetChild(0).SceneObject.Scene);
        Assert.False(keeper.IsDestroyed);
        Assert.Contains("old:Destroy", after);
        // A move must be invisible to the moved objects, so neither a second Create or Start nor a
        // Disable and Enable pair may appear, for the child as well as for the root that was
        // marked.
        foreach (string once in (string[])["keeper:Create", "keeper:Start", "keeper:Enable", "keeper:Disable", "keeperChild:Create", "keeperChild:Start"])
        {
            Assert.DoesNotContain(once, after);
        }

        Assert.Equal(2, after.Count(e => e == "keeper:Update"));
        Assert.Equal(2, after.Count(e => e == "keeperChild:Update"));
        Assert.Equal(2, after.Count(e => e == "keeper:tick"));
        Assert.Equal(1, after.Count(e => e == "n:Start"));
        // Objects built by the new scene come first and the persistent ones are appended after
        // them, parent before child.
        Assert.Equal(["n", "keeper", "keeperChild"], Enumerable.Range(0, host.Scene.ObjectCount).Select(i => host.Scene.GetObjectAt(i).Name));
    }

    [Fact]
    public void Object_created_while_the_old_scene_unloads_does_not_leak_into_the_new_scene()
    {
        var log = new EventLog();
        // The destroy hook creates an object in the scene that is being torn down. That late
        // object must be destroyed with its scene, once, without an update and without being
        // carried over.
        GameHost host = Hosts.Start(
            scene => scene.CreateObject("enemy").AddProbe(log).WhenDestroy = p => p.SceneObject.Scene.CreateObject("debris").AddProbe(log),
            beforeStart: h => h.Scenes.Register("Next", s => s.CreateObject("n").AddProbe(log)));
        host.RunFrames(1);

        host.Scenes.LoadScene("Next");
        host.RunFrames(2);
        Assert.Null(host.Scene.Find("debris"));
        Assert.Equal(1, host.Scene.ObjectCount);
        Assert.Equal(1, log.CountOf("debris:Destroy"));
        Assert.DoesNotContain("debris:Update", log.Entries);
    }

    [Fact]
    public void Background_load_builds_one_step_per_frame_and_holds_at_ninety_percent_until_allowed()
    {
        var log = new EventLog();
        GameHost host = Hosts.Start(
            scene => scene.CreateObject("old").AddProbe(log),
            beforeStart: h =>
            {
                h.Scenes.Register("Big", BuildInSteps);
                h.Scenes.SceneLoaded += (s, _) => log.Add("loaded:" + s.Name);
            });

        IEnumerable<float> BuildInSteps(Tallowick.Engine.Scene.Scene scene)
        {
            for (int i = 1; i <= 4; i++)
            {
                // The objects are made while the main scene is still running, yet none of their
                // callbacks may run before activation.
                scene.CreateObject("big" + i).AddProbe(log);
                log.Add("step" + i);
                yield return i / 4f;
            }
        }

        host.RunFrames(1);
        SceneLoadOperation op = host.Scenes.LoadSceneAsync("Big")!;
        var progress = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            host.RunFrames(1);
            progress.Add(op.Progress);
        }

        // Progress is the builder's value times 0.9: the first step yields 1/4, giving 0.225, and
        // the fourth yields 1, giving 0.9. The remaining four frames stay there because activation
        // has not been allowed.
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f], progress.Select(p => MathF.Round(p, 3)));
        Assert.Equal(["step1", "step2", "step3", "step4"], log.Entries.Where(e => e.StartsWith("step", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Entries, e => e.StartsWith("big", StringComparison.Ordinal));
        Assert.False(op.IsDone);
        Assert.Equal(Hosts.MainScene, host.Scene.Name);
        // One frame before the load plus eight during it: the old scene keeps updating while the
        // new one is built.
        Assert.Equal(9, log.CountOf("old:Update"));

        op.AllowActivation = true;
        host.RunFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Big", host.Scene.Name);
        // The old scene is torn down completely before the first callback of the new one.
        Assert.Equal(["old:Disable", "old:Destroy", "big1:Create", "big1:Enable"], log.From(log.IndexOf("old:Disable")).Take(4));
        Assert.Equal("loaded:Big", log.Entries[^1]);
        // Nine updates plus one: the old scene still gets its update in the frame that activates
        // the new scene.
        Assert.Equal(10, log.CountOf("old:Update"));
        host.RunFrames(1);
        Assert.Equal(1, log.CountOf("big4:Start"));
    }

    [Fact]
    public void Unknown_scene_name_logs_an_error_and_changes_nothing()
    {
        // A fresh name per run lets the capture, which is given this text, tell this test's error
        // lines from others.
        string missing = "NoSuchScene-" + Guid.NewGuid().ToString("N");
        using var capture = new Storage.LogCapture(missing);
        var log = new EventLog();
        GameHost host = Hosts.Start(scene => scene.CreateObject("a").AddProbe(log));
        host.RunFrames(1);

        host.Scenes.LoadScene(missing);
        Assert.Null(host.Scenes.LoadSceneAsync(missing));
        host.RunFrames(2);

        // One error from LoadScene and one from LoadSceneAsync, which also returns null.
        Assert.Equal(2, capture.Errors.Length);
        Assert.Equal(Hosts.MainScene, host.Scene.Name);
        Assert.DoesNotContain("a:Destroy", log.Entries);
        Assert.Equal(3, log.CountOf("a:Update"));
    }

    private static IEnumerator<Wait> Ticks(EventLog log, string entry)
    {
        while (true)
        {
            // Waits before logging, so starting the routine writes no entry by itself; each later
            // resume writes one.
            yield return Wait.Frame;
            log.Add(entry);
        }
    }
}

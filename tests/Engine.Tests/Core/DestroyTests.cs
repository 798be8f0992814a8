/*
 * Checks that destruction happens in two stages. Destroy only marks its target, which then gets no
 * further update callbacks in that frame; the Disable and Destroy callbacks and the change to
 * IsDestroyed follow at the end of the frame. Tests call Destroy from an update hook or between
 * frames, then run a frame and compare the EventLog. Where the exact moment matters, an
 * end-of-frame drain writes a "drain" entry that the cleanup must follow.
 */
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Engine.Tests.Core;

public sealed class DestroyTests
{
    [Fact]
    public void Object_destroyed_in_update_gets_no_more_callbacks_that_frame_and_is_gone_after_it()
    {
        var log = new EventLog();
        Probe? target = null;
        Probe? childProbe = null;
        // Both flags start opposite to the expected result, so the test fails if the hook in frame
        // 2 never runs.
        bool destroyedDuringFrame = true;
        bool aliveDuringFrame = false;
        GameHost host = Hosts.Start(scene =>
        {
            scene.CreateObject("a").AddProbe(log).WhenUpdate = p =>
            {
                if (p.Clock.FrameCount == 2)
                {
                    // "a" was created first and updates first, so b and its child are marked
                    // before their own update in this frame.
                    target!.SceneObject.Destroy();
                    destroyedDuringFrame = target.SceneObject.IsDestroyed;
                    // Until the frame ends the object still counts as alive, with IsDestroying
                    // true and IsDestroyed false.
                    aliveDuringFrame = SceneObject.IsAlive(target.SceneObject) && target.SceneObject.IsDestroying;
                }
            };
            target = scene.CreateObject("b").AddProbe(log);
            target.WhenCreate = p => p.StartRoutine(Ticks(log, "b:tick"));
            childProbe = target.SceneObject.CreateChild("c").AddProbe(log);
        });
        host.AddEndOfFrameDrain(() => log.Add("drain"));
        host.RunFrames(1);

        int frame2 = log.Entries.Count;
        host.RunFrames(1);
        string[] second = log.From(frame2);
        Assert.False(destroyedDuringFrame);
        Assert.True(aliveDuringFrame);
        foreach (string skipped in (string[])["b:Update", "c:Update", "b:tick", "b:Late", "c:Late"])
        {
            Assert.DoesNotContain(skipped, second);
        }

        int drain = Array.IndexOf(second, "drain");
        // Takes everything after the drain, so nothing else may follow it. Both disables come
        // before the first destroy, with the parent ahead of the child each time.
        Assert.Equal(["b:Disable", "c:Disable", "b:Destroy", "c:Destroy"], second[(drain + 1)..]);

        Assert.True(target!.SceneObject.IsDestroyed);
        Assert.True(childProbe!.SceneObject.IsDestroyed);
        Assert.False(SceneObject.IsAlive(target.SceneObject));
        // Destroying the object also ends its components and those of its child, though Destroy
        // was called on neither probe.
        Assert.False(Component.IsAlive(target));
        Assert.False(Component.IsAlive(childProbe));
        Assert.Null(host.Scene.Find("b"));

        int frame3 = log.Entries.Count;
        host.RunFrames(2);
        Assert.All(log.From(frame3), e => Assert.True(e.StartsWith("a:", StringComparison.Ordinal) || e == "drain", e));
    }

    [Fact]
    public void Component_removed_in_update_is_skipped_then_disabled_and_destroyed_at_frame_end_while_its_object_lives()
    {
        var log = new EventLog();
        Probe? removed = null;
        Probe? kept = null;
        GameHost host = Hosts.Start(scene =>
        {
            scene.CreateObject("a").AddProbe(log).WhenUpdate = p =>
            {
                if (p.Clock.FrameCount == 2)
                {
                    // Called on the component, not on its object, so the other probe on the same
                    // object must carry on.
                    removed!.Destroy();
                }
            };
            SceneObject b = scene.CreateObject("b");
            removed = b.AddProbe(log, "removed");
            kept = b.AddProbe(log, "kept");
        });
        host.AddEndOfFrameDrain(() => log.Add("drain"));
        host.RunFrames(1);

        int frame2 = log.Entries.Count;
        host.RunFrames(1);
        string[] second = log.From(frame2);
        Assert.DoesNotContain("removed:Update", second);
        Assert.DoesNotContain("removed:Late", second);
        Assert.Contains("kept:Late", second);
        // The last three entries of the frame: cleanup runs after the drain, and disable precedes
        // destroy.
        Assert.Equal(["drain", "removed:Disable", "removed:Destroy"], second[^3..]);
        Assert.False(Component.IsAlive(removed));
        Assert.True(Component.IsAlive(kept));
        // The removed probe was added first, so getting the kept one shows that the removed one
        // has left the object's component list.
        Assert.Same(kept, kept!.SceneObject.GetComponent<Probe>());
        Assert.Equal(1, kept.SceneObject.ComponentCount);
    }

    [Fact]
    public void Object_deactivated_then_destroyed_in_one_frame_is_disabled_once_and_destroyed_at_frame_end()
    {
        var log = new EventLog();
        Probe? b = null;
        GameHost host = Hosts.Start(scene => b = scene.CreateObject("b").AddProbe(log));
        host.RunFrames(1);

        int start = log.Entries.Count;
        b!.SceneObject.SetActive(false);
        b.SceneObject.Destroy();
        // This Disable comes from SetActive, which acts at once. Destroy adds no entry before the
        // frame ends.
        Assert.Equal(["b:Disable"], log.From(start));
        host.RunFrames(1);
        // The component is already disabled, so the cleanup goes straight to Destroy without a
        // second Disable.
        Assert.Equal(["b:Disable", "b:Destroy"], log.From(start));
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void Destroying_an_object_that_was_never_active_runs_no_callbacks()
    {
        var log = new EventLog();
        SceneObject? never = null;
        GameHost host = Hosts.Start(scene =>
        {
            never = scene.CreateObject("never", active: false);
            never.AddProbe(log);
        });
        never!.Destroy();
        host.RunFrames(1);
        // The components were never created in the lifecycle sense, so they get no Disable or
        // Destroy either, although the object itself ends up destroyed.
        Assert.Empty(log.Entries);
        Assert.True(never.IsDestroyed);
    }

    /// <summary>
    /// An endless routine that waits a frame before each entry, so a tick in the log means that the
    /// scheduler resumed it.
    /// </summary>
    private static IEnumerator<Wait> Ticks(EventLog log, string entry)
    {
        while (true)
        {
            yield return Wait.Frame;
            log.Add(entry);
        }
    }
}

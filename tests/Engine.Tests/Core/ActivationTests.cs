/*
 * Checks when lifecycle callbacks run as objects and components are switched on, switched off or
 * moved between parents. Each test builds a scene through Hosts.Start, attaches probes that write
 * "name:Callback" entries to an EventLog, and compares the log after direct calls and after
 * RunFrames. An entry that is present before the next RunFrames shows that the callback ran inside
 * the call itself. To look at one stretch only, a test saves the entry count first and later reads
 * from that index with log.From.
 */
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Engine.Tests.Core;

public sealed class ActivationTests
{
    [Fact]
    public void Component_added_to_an_inactive_object_waits_for_activation_then_starts_at_the_next_fixed_point()
    {
        var log = new EventLog();
        SceneObject? pooled = null;
        GameHost host = Hosts.Start(scene =>
        {
            pooled = scene.CreateObject("p", active: false);
            pooled.AddProbe(log);
        });
        host.RunFrames(3);
        Assert.Empty(log.Entries);

        // The position is set before activation, so the enable hook can show that it already sees
        // X = 4.
        pooled!.Transform.Position = new System.Numerics.Vector3(4f, 5f, 0f);
        // The probe records its own entry before it runs the hook, so this text must follow
        // "p:Enable".
        pooled.GetComponent<Probe>()!.WhenEnable = p => log.Add("enabled at " + p.Transform.Position.X);
        pooled.SetActive(true);
        // No frame has run since SetActive, so Create and Enable happened inside that call, while
        // Start is still pending.
        Assert.Equal(["p:Create", "p:Enable", "enabled at 4"], log.Entries);

        host.RunFrames(1);
        // Fixed entries are left out because a single frame may or may not contain a fixed step.
        // The order of the others is exact.
        Assert.Equal(["p:Create", "p:Enable", "enabled at 4", "p:Start", "p:Update", "p:Late"], log.Entries.Where(e => !e.EndsWith(":Fixed", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Child_of_an_inactive_parent_stays_inactive_until_the_parent_activates(bool createdInSceneBuild)
    {
        var log = new EventLog();
        SceneObject? parent = null;
        SceneObject? child = null;
        // Shared by both cases, so the same hierarchy is made either during the scene build or on
        // a host that is already running.
        void Build(Tallowick.Engine.Scene.Scene scene)
        {
            parent = scene.CreateObject("parent", active: false);
            child = parent.CreateChild("child");
            child.AddProbe(log);
        }

        GameHost host = Hosts.Start(scene =>
        {
            if (createdInSceneBuild)
            {
                Build(scene);
            }
        });
        if (!createdInSceneBuild)
        {
            Build(host.Scene);
        }

        // ActiveSelf is the child's own flag and stays true. ActiveInHierarchy also depends on the
        // parent, so the two differ here.
        Assert.True(child!.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        host.RunFrames(2);
        Assert.Empty(log.Entries);
        // The child exists under this name, yet Find returns null for it while its parent is
        // inactive.
        Assert.Null(host.Scene.Find("child"));

        parent!.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(["child:Create", "child:Enable"], log.Entries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Activated_parent_sees_its_children_active_in_its_own_enable(bool firstActivation)
    {
        var log = new EventLog();
        SceneObject? enemy = null;
        GameHost host = Hosts.Start(scene =>
        {
            // With firstActivation true the enemy starts inactive, so the later SetActive also has
            // to create its components. With false it runs one frame, is switched off, and only
            // has to be enabled again.
            enemy = scene.CreateObject("enemy", active: !firstActivation);
            enemy.AddProbe(log).WhenEnable = p =>
            {
                var found = new List<Probe>();
                // The search covers the object itself as well as its children, hence the expected
                // "enemy,healthBar". The child must already count as active while the parent's
                // enable is still running.
                p.SceneObject.GetComponentsInChildren(found);
                log.Add("enemy sees " + string.Join(",", found.Select(f => f.Name)));
            };
            enemy.CreateChild("healthBar").AddProbe(log);
        });
        if (!firstActivation)
        {
            host.RunFrames(1);
            enemy!.SetActive(false);
        }

        // Drops whatever the earlier phase logged, so that Single below counts only the line from
        // this activation.
        log.Clear();
        enemy!.SetActive(true);
        Assert.Equal("enemy sees enemy,healthBar", log.Entries.Single(e => e.StartsWith("enemy sees", StringComparison.Ordinal)));
        Assert.Contains("healthBar:Enable", log.Entries);
    }

    [Fact]
    public void Child_that_switches_its_parent_off_while_being_enabled_leaves_the_hierarchy_off()
    {
        var log = new EventLog();
        SceneObject? parent = null;
        GameHost host = Hosts.Start(scene =>
        {
            parent = scene.CreateObject("parent", active: false);
            parent.AddProbe(log);
            // This hook runs inside the parent's SetActive(true), so the parent is switched off
            // while its own activation is still under way.
            parent.CreateChild("child").AddProbe(log).WhenEnable = p => p.Transform.Parent!.SceneObject.SetActive(false);
        });

        parent!.SetActive(true);
        // Each enable is matched by one disable, with the parent ahead of the child in both
        // directions.
        Assert.Equal(["parent:Create", "parent:Enable", "child:Create", "child:Enable", "parent:Disable", "child:Disable"], log.Entries);
        Assert.False(parent.ActiveInHierarchy);
        Assert.False(parent.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
        host.RunFrames(2);
        // Still six entries after two frames: objects switched off before their first frame get
        // neither Start nor Update.
        Assert.Equal(6, log.Entries.Count);
    }

    [Fact]
    public void Deactivating_disables_at_once_for_the_object_and_its_children_and_stops_their_routines()
    {
        var log = new EventLog();
        Probe? b = null;
        RoutineHandle timer = default;
        GameHost host = Hosts.Start(scene =>
        {
            scene.CreateObject("a").AddProbe(log).WhenUpdate = p =>
            {
                // "a" is created before "b" and updates first, so in frame 2 it switches b off
                // before b and c have had their update.
                if (p.Clock.FrameCount == 2)
                {
                    b!.SceneObject.SetActive(false);
                    // Written only after SetActive returns, so Disable entries ahead of this
                    // marker prove that they ran inside the call.
                    log.Add("a:deactivated b");
                }
            };
            b = scene.CreateObject("b").AddProbe(log);
            b.SceneObject.CreateChild("c").AddProbe(log);
            // Started from the create hook, which does not run again on reactivation, so nothing
            // restarts this routine later.
            b.WhenCreate = p => timer = p.StartRoutine(Ticks(log, "b:tick"));
        });
        host.RunFrames(1);

        int frame2 = log.Entries.Count;
        host.RunFrames(1);
        string[] second = log.From(frame2);
        int deactivated = Array.IndexOf(second, "a:deactivated b");
        // The range takes the marker and the two entries before it: with the marker at index 3 it
        // is [1..4], which gives items 1, 2 and 3.
        Assert.Equal(["b:Disable", "c:Disable", "a:deactivated b"], second[(deactivated - 2)..(deactivated + 1)]);
        Assert.DoesNotContain("b:Update", second);
        Assert.DoesNotContain("c:Update", second);
        Assert.DoesNotContain("b:tick", second);
        Assert.DoesNotContain("b:Late", second);
        Assert.False(timer.IsRunning);

        host.RunFrames(3);
        // Skips the entries of frame 2 and looks at the three frames after it, where only "a" may
        // still log.
        Assert.All(log.From(frame2 + second.Length), e => Assert.StartsWith("a:", e, StringComparison.Ordinal));

        int reactivated = log.Entries.Count;
        b!.SceneObject.SetActive(true);
        // Reactivation repeats Enable only. The checks below show that Create and Start are not
        // repeated and that the stopped routine does not resume.
        Assert.Equal(["b:Enable", "c:Enable"], log.From(reactivated));
        host.RunFrames(1);
        string[] after = log.From(reactivated);
        Assert.DoesNotContain("b:Create", after);
        Assert.DoesNotContain("b:Start", after);
        Assert.Contains("b:Update", after);
        Assert.Contains("c:Late", after);
        Assert.DoesNotContain("b:tick", after);
    }

    [Fact]
    public void Disabling_a_component_calls_its_disable_and_skips_it_while_its_object_stays_active()
    {
        var log = new EventLog();
        Probe? b = null;
        GameHost host = Hosts.Start(scene =>
        {
            b = scene.CreateObject("b").AddProbe(log);
            scene.CreateObject("other", active: true).AddProbe(log);
        });
        host.RunFrames(1);

        int start = log.Entries.Count;
        // Enabled belongs to the component alone, so its object remains active in the hierarchy.
        b!.Enabled = false;
        Assert.Equal(["b:Disable"], log.From(start));
        Assert.False(b.IsActiveAndEnabled);
        Assert.True(b.SceneObject.ActiveInHierarchy);
        host.RunFrames(2);
        Assert.DoesNotContain("b:Update", log.From(start));

        b.Enabled = true;
        Assert.Equal("b:Enable", log.Entries[^1]);
        host.RunFrames(1);
        Assert.Contains("b:Update", log.From(start));
        // Counts over the whole log, not just from start, so it covers the first start as well as
        // the second enable.
        Assert.Equal(1, log.CountOf("b:Start"));
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_deactivates_and_reparenting_back_reactivates()
    {
        var log = new EventLog();
        SceneObject? item = null;
        SceneObject? shelf = null;
        GameHost host = Hosts.Start(scene =>
        {
            shelf = scene.CreateObject("shelf", active: false);
            item = scene.CreateObject("item");
            item.AddProbe(log);
        });
        host.RunFrames(1);

        int start = log.Entries.Count;
        // Changing the parent re-evaluates the active state at once; the Disable entry is checked
        // without running a frame.
        item!.Transform.SetParent(shelf!.Transform);
        Assert.False(item.ActiveInHierarchy);
        Assert.Equal(["item:Disable"], log.From(start));

        // A null parent makes the item a root again. Its own active flag was never changed, so it
        // becomes active without a SetActive call.
        item.Transform.SetParent(null);
        Assert.True(item.ActiveInHierarchy);
        Assert.Equal(["item:Disable", "item:Enable"], log.From(start));
    }

    /// <summary>
    /// Waits before its first entry, so a tick appears only once the scheduler resumes it. It has
    /// no end of its own and runs until it is stopped.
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

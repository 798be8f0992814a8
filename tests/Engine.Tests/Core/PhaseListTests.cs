/*
 * Checks which components the host's runner calls in each phase and in what order. The first test
 * reads the runner's list counts, which depend on the callbacks a component's type overrides or
 * inherits. The others have Ordered components append their names to a shared list during update,
 * then compare that list after a frame. Together they cover creation order, the ExecutionOrder
 * attribute, and a component leaving its list and coming back.
 */
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Core;

public sealed class PhaseListTests
{
    [Fact]
    public void Components_join_only_the_phase_lists_their_type_overrides()
    {
        GameHost host = Hosts.Start(scene =>
        {
            // The idle objects make a mistake obvious: if components joined lists they have no
            // override for, the counts below would be above 200 instead of 1 or 2.
            for (int i = 0; i < 200; i++)
            {
                scene.CreateObject("idle" + i).AddComponent<Idle>();
            }

            scene.CreateObject("u").AddComponent<UpdatesOnly>();
            scene.CreateObject("f").AddComponent<FixedOnly>();
            scene.CreateObject("l").AddComponent<LateOnly>();
            scene.CreateObject("d").AddComponent<DerivedFromUpdater>();
        });
        host.RunFrames(2);

        Assert.Equal(2, host.Runner.UpdateCount); // UpdatesOnly and the type that inherits its override
        Assert.Equal(1, host.Runner.FixedCount);
        Assert.Equal(1, host.Runner.LateCount);
        // Object 0 is the first idle one. Being in none of the counted lists does not cost it its
        // Create call.
        Assert.Equal(1, host.Scene.GetObjectAt(0).GetComponent<Idle>()!.CreateCalls);
    }

    [Fact]
    public void Phase_order_is_creation_order_unless_an_execution_order_says_otherwise()
    {
        var order = new List<string>();
        GameHost host = Hosts.Start(scene =>
        {
            scene.CreateObject("a").AddComponent(new Ordered(order, "a"));
            scene.CreateObject("late").AddComponent(new OrderedLast(order, "late"));
            scene.CreateObject("early").AddComponent(new OrderedFirst(order, "early"));
            scene.CreateObject("b").AddComponent(new Ordered(order, "b"));
        });
        host.RunFrames(1);
        // -10 runs before and 10 after the two components without the attribute, which keep their
        // creation order between them.
        Assert.Equal(["early", "a", "b", "late"], order);

        // One created later with an early order still runs before the default ones.
        host.Scene.CreateObject("early2").AddComponent(new OrderedFirst(order, "early2"));
        // Clears the first frame's names. In the next frame early2 lands behind early, because
        // equal execution orders fall back to creation order.
        order.Clear();
        host.RunFrames(1);
        Assert.Equal(["early", "early2", "a", "b", "late"], order);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Component_switched_off_and_on_again_keeps_its_place(bool byDeactivatingTheObject)
    {
        var order = new List<string>();
        Ordered? b = null;
        GameHost host = Hosts.Start(scene =>
        {
            scene.CreateObject("a").AddComponent(new Ordered(order, "a"));
            b = scene.CreateObject("b").AddComponent(new Ordered(order, "b"));
            scene.CreateObject("c").AddComponent(new Ordered(order, "c"));
        });
        host.RunFrames(1);

        // Takes b out of the update phase by one of two routes, its own Enabled flag or its
        // object's active state. Both must give the same result.
        void Switch(bool on)
        {
            if (byDeactivatingTheObject)
            {
                b!.SceneObject.SetActive(on);
            }
            else
            {
                b!.Enabled = on;
            }
        }

        Switch(false);
        host.RunFrames(2);
        // The count drops from three to two, so b has left the list and is not merely skipped.
        Assert.Equal(2, host.Runner.UpdateCount);
        Switch(true);
        order.Clear();
        host.RunFrames(1);
        // b returns between a and c. Joining at the end like a new component would give a, c, b.
        Assert.Equal(["a", "b", "c"], order);
    }

    private sealed class UpdatesOnly : Component
    {
        /// <summary>
        /// An empty body is enough: the override itself puts the type in the update list.
        /// </summary>
        protected override void OnUpdate()
        {
        }
    }

    /// <summary>
    /// Declares no override of its own, so it is counted only if inherited ones are found too.
    /// </summary>
    private sealed class DerivedFromUpdater : Updater
    {
    }

    private class Updater : Component
    {
        protected override void OnUpdate()
        {
        }
    }

    private sealed class FixedOnly : Component
    {
        protected override void OnFixedUpdate()
        {
        }
    }

    private sealed class LateOnly : Component
    {
        protected override void OnLateUpdate()
        {
        }
    }

    /// <summary>
    /// Adds its name once per update, so the shared list shows the call order. The derived types
    /// change nothing but the execution order.
    /// </summary>
    private class Ordered(List<string> order, string name) : Component
    {
        protected override void OnUpdate() => order.Add(name);
    }

    [ExecutionOrder(-10)]
    private sealed class OrderedFirst(List<string> order, string name) : Ordered(order, name);

    [ExecutionOrder(10)]
    private sealed class OrderedLast(List<string> order, string name) : Ordered(order, name);
}

/*
 * Measures how many bytes the current thread allocates while the engine does steady work. Each
 * claim of zero is paired with a control that must show allocations, since a broken measurement
 * would also read zero. Readings follow one pattern: run the work beforehand so that one-time
 * costs are paid, then take GC.GetAllocatedBytesForCurrentThread before and after the measured
 * stretch. Allocations made on other threads do not enter the count.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Engine.Tests.Core;

[Collection(Tallowick.Engine.Tests.Core.AloneCollection.Name)]
public sealed class AllocationTests
{
    [Fact]
    public void Steady_frames_of_a_busy_scene_allocate_nothing()
    {
        Assert.Equal(0, MeasureSteadyFrames(withAllocator: false));
    }

    /// <summary>
    /// The bound is one byte[8] for each of the 300 measured frames. On a 64-bit runtime such an
    /// array takes 32 bytes, 24 of overhead and 8 of data, which makes 9600 bytes.
    /// </summary>
    [Fact]
    public void Allocation_measurement_sees_a_component_that_allocates_every_frame()
    {
        // The control: if this reads 0, the measurement above proves nothing.
        Assert.True(MeasureSteadyFrames(withAllocator: true) >= 300 * 32);
    }

    /// <summary>
    /// With two numbers an underscore separates them, so "Bacteria_", 1234 and 7 read
    /// "Bacteria_1234_7". With one number nothing is inserted, so -56 brings only its own minus
    /// sign, and second is ignored.
    /// </summary>
    [Theory]
    [InlineData("Bacteria_", 1234, 7, true, "Bacteria_1234_7")]
    [InlineData("BoidsSpawner", -56, 0, false, "BoidsSpawner-56")]
    public void A_numbered_name_is_made_only_when_read_and_reads_as_written_out(string prefix, int first, int second, bool two, string expected)
    {
        GameHost host = Hosts.Start(_ => { });
        SceneObject obj = host.Scenes.ActiveScene!.CreateObject("unnamed");
        // Uses both ways of naming once before measuring, so first-call costs stay out of the
        // counts.
        Name(obj, prefix, first, second, two);
        obj.Name = "renamed";

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Each pass sets a different number, such as 1234 to 1333, and the name is not read,
            // so no text has to be built.
            Name(obj, prefix, first + i, second, two);
        }

        long numbered = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            obj.Name = prefix + (first + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // The control: naming by concatenation is what the numbered form saves.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before >= 100 * 24);
        Assert.Equal(0, numbered);

        Name(obj, prefix, first, second, two);
        Assert.Equal(expected, obj.Name);
        // Two reads return the same instance, so the text is built once and then kept.
        Assert.Same(obj.Name, obj.Name);
        obj.Name = "set";
        Assert.Equal("set", obj.Name);
    }

    [Fact]
    public void A_delayed_call_fires_as_the_iterator_it_stands_for_and_restarts_without_allocating()
    {
        var fired = new Dictionary<string, List<long>>();
        Delays? delays = null;
        GameHost host = Hosts.Start(scene => delays = scene.CreateObject("delays").AddComponent(new Delays(fired)));
        // Warm-up: the delayed call is made at its first start, and the scheduler keeps the records of stopped runs.
        for (int i = 0; i < 3; i++)
        {
            delays!.Start(iterator: true);
            delays.Start(iterator: false);
            host.RunFrames(1);
        }

        // Each restarted twice, 10 frames apart (cutting the wait short), then left to fire.
        long iteratorBytes = Restart(delays!, iterator: true);
        long delayedBytes = Restart(delays!, iterator: false);
        // Ten frames are about 0.17 s, less than the 0.5 s wait, so the second restart cuts off a
        // run that has not fired yet.
        host.RunFrames(10);
        iteratorBytes += Restart(delays!, iterator: true);
        delayedBytes += Restart(delays!, iterator: false);
        // 120 frames are 2 s, long enough for the last wait to end and for a run that was not
        // cancelled to show up as an extra firing.
        host.RunFrames(120);

        Assert.Single(fired["iterator"]);
        // The lists hold frame numbers, so equality means that both forms fired in the same frame.
        Assert.Equal(fired["iterator"], fired["delayed"]);
        // The control: the iterator makes an object each start, which the delayed call saves.
        Assert.True(iteratorBytes > 0, "iterator bytes: " + iteratorBytes);
        Assert.Equal(0, delayedBytes);
    }

    /// <summary>
    /// Measures the Start call alone; bytes allocated later, while frames run, are not included.
    /// </summary>
    private static long Restart(Delays delays, bool iterator)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        delays.Start(iterator);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Restarts a half-second wait either as an iterator method or as one <see cref="DelayedCall"/>.</summary>
    private sealed class Delays(Dictionary<string, List<long>> fired) : Component
    {
        /// <summary>
        /// Each form keeps its own handle, so restarting one does not cancel the other and both can
        /// wait side by side.
        /// </summary>
        private RoutineHandle viaIterator;
        private RoutineHandle viaDelayed;
        private DelayedCall? delayed;

        public void Start(bool iterator)
        {
            if (iterator)
            {
                RestartRoutine(ref viaIterator, After(0.5f));
            }
            else
            {
                // The DelayedCall and its lambda are created on the first start only and armed
                // again afterwards. This is why the test needs a warm-up before it can expect zero
                // bytes.
                RestartRoutine(ref viaDelayed, (delayed ??= new DelayedCall(() => Fire("delayed"))).Arm(0.5f));
            }
        }

        private IEnumerator<Wait> After(float seconds)
        {
            yield return Wait.Seconds(seconds);
            Fire("iterator");
        }

        private void Fire(string name)
        {
            if (!fired.TryGetValue(name, out List<long>? frames))
            {
                fired[name] = frames = [];
            }

            frames.Add(Clock.FrameCount);
        }
    }

    private static void Name(SceneObject obj, string prefix, int first, int second, bool two)
    {
        if (two)
        {
            obj.SetName(prefix, first, second);
        }
        else
        {
            obj.SetName(prefix, first);
        }
    }

    /// <summary>
    /// Returns the bytes allocated over 300 frames of a scene with 500 idle objects, 40 movers and
    /// 20 waiters, plus one allocating component on request.
    /// </summary>
    private static long MeasureSteadyFrames(bool withAllocator)
    {
        GameHost host = Hosts.Start(scene =>
        {
            for (int i = 0; i < 500; i++)
            {
                scene.CreateObject("idle" + i).AddComponent<Idle>();
            }

            for (int i = 0; i < 40; i++)
            {
                scene.CreateObject("mover" + i).AddComponent<Mover>();
            }

            for (int i = 0; i < 20; i++)
            {
                scene.CreateObject("waiter" + i).AddComponent<Waiter>();
            }

            if (withAllocator)
            {
                scene.CreateObject("allocator").AddComponent<Allocator>();
            }
        });
        int drained = 0;
        host.AddEndOfFrameDrain(() => drained++);

        // Lets starts, first calls and growing buffers settle, so that the next 300 frames show
        // only the recurring cost.
        host.RunFrames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 300 warm-up and 300 measured frames, with one drain call in each.
        Assert.Equal(600, drained);
        // Four loops for each of 20 waiters must still be running. Otherwise a reading of zero
        // could just mean that the work had stopped.
        Assert.Equal(20 * 4, host.Routines.RunningCount);
        return allocated;
    }

    private sealed class Mover : Component
    {
        private float phase;

        protected override void OnFixedUpdate() => phase += Clock.DeltaTime;

        protected override void OnUpdate() => Transform.Position += new Vector3(MathF.Sin(phase), 0f, 0f) * Clock.DeltaTime;

        protected override void OnLateUpdate() => Transform.RotationZ = phase;
    }

    private sealed class Waiter : Component
    {
        private Func<bool>? ready;
        private int ticks;

        /// <summary>
        /// The delegate is made once here, before OnStart uses it, so waiting on the condition
        /// needs no new closure per turn.
        /// </summary>
        protected override void OnCreate() => ready = () => (ticks & 1) == 0;

        protected override void OnStart()
        {
            StartRoutine(Loop(Wait.Frame));
            StartRoutine(Loop(Wait.Seconds(0.05f)));
            StartRoutine(Loop(Wait.Until(ready!)));
            StartRoutine(Loop(Wait.FixedStep), unscaled: true);
        }

        /// <summary>
        /// Yields the same wait each time. All four loops raise the shared ticks counter, so the
        /// loop waiting for an even count relies on the others when the count is odd.
        /// </summary>
        private IEnumerator<Wait> Loop(Wait wait)
        {
            while (true)
            {
                yield return wait;
                ticks++;
            }
        }
    }

    private sealed class Allocator : Component
    {
        /// <summary>
        /// Keeps the newest array reachable, so the allocation cannot be optimised away as unused.
        /// </summary>
        public object? Last { get; private set; }

        protected override void OnUpdate() => Last = new byte[8];
    }
}

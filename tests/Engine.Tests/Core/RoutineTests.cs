/*
 * Checks when routines resume, what stops them and which clock their waits follow. A routine is an
 * iterator that yields Wait values; StartRoutine runs it to its first wait and returns a handle,
 * and the host resumes it in later frames or fixed steps. Most tests build a scene with one Probe
 * as owner, start iterators from the helpers at the bottom, run a number of frames and compare
 * what was recorded. The owner matters, because a routine does not outlive its object being
 * switched off.
 */
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Engine.Tests.Core;

public sealed class RoutineTests
{
    /// <summary>
    /// Each word is turned into a Wait by the local function Next in the time scale test. "fixed"
    /// is its default arm, so a new word needs an arm there or it will test fixed steps again.
    /// </summary>
    public static TheoryData<string> WaitKinds => ["frame", "seconds", "until", "fixed"];

    [Fact]
    public void Routine_runs_to_its_first_wait_inside_StartRoutine_and_resumes_once_per_frame_never_in_the_frame_it_yielded()
    {
        var log = new EventLog();
        var resumedAt = new List<(string Name, long Frame)>();
        GameHost host = Hosts.Start(scene =>
        {
            Probe a = scene.CreateObject("a").AddProbe(log);
            a.WhenUpdate = p =>
            {
                if (p.Clock.FrameCount == 1)
                {
                    log.Add("before");
                    p.StartRoutine(Track(log, resumedAt, "fromUpdate", p.Clock));
                    log.Add("after");
                }
            };
            a.WhenLate = p =>
            {
                if (p.Clock.FrameCount == 1)
                {
                    p.StartRoutine(Track(log, resumedAt, "fromLate", p.Clock));
                }
            };
        });

        host.RunFrames(4);
        int before = log.IndexOf("before");
        // "fromUpdate:first" sits between the two marks, so the code ahead of the first wait ran
        // inside the StartRoutine call.
        Assert.Equal(["before", "fromUpdate:first", "after"], log.From(before).Take(3));
        // One routine starts before frame 1's routine phase and the other after it, yet both
        // resume first in frame 2. The place of the call within the frame makes no difference.
        Assert.Equal([2L, 3L, 4L], resumedAt.Where(r => r.Name == "fromUpdate").Select(r => r.Frame));
        Assert.Equal([2L, 3L, 4L], resumedAt.Where(r => r.Name == "fromLate").Select(r => r.Frame));
    }

    [Fact]
    public void Routine_started_by_another_routine_waits_for_the_next_frame()
    {
        var frames = new List<long>();
        Probe? owner = null;
        GameHost host = Hosts.Start(scene => owner = scene.CreateObject("a").AddProbe(new EventLog()));
        // Starter resumes in frame 1 and starts Track2 during that frame's routine phase. Track2
        // reaches its first wait there but must not be picked up by the same pass, so it records
        // frames 2 and 3.
        owner!.StartRoutine(Starter(owner, frames));
        host.RunFrames(3);
        Assert.Equal([2L, 3L], frames);
    }

    [Theory]
    [InlineData(1f, false, 10)]
    [InlineData(0.5f, false, 20)]
    [InlineData(0.5f, true, 10)]
    [InlineData(2f, false, 5)]
    public void Seconds_wait_counts_scaled_time_unless_the_routine_is_unscaled(float timeScale, bool unscaled, int expectedFrame)
    {
        // Stays at -1 if the wait never ends, which matches no expected frame.
        long resumedFrame = -1;
        Probe? owner = null;
        var platform = new HeadlessPlatform { FrameDelta = 0.05f };
        GameHost host = Hosts.Start(scene => owner = scene.CreateObject("a").AddProbe(new EventLog()), platform);
        host.Clock.TimeScale = timeScale;
        // A frame lasts 0.05 s, so 0.5 s takes 10 frames. At scale 0.5 a frame counts as 0.025 s
        // and it takes 20; at scale 2 it counts as 0.1 s and it takes 5. The unscaled routine
        // ignores the scale and stays at 10.
        owner!.StartRoutine(After(Wait.Seconds(0.5f), () => resumedFrame = owner.Clock.FrameCount), unscaled);

        host.RunFrames(30);
        Assert.Equal(expectedFrame, resumedFrame);
    }

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void Time_scale_zero_halts_scaled_routines_of_every_wait_kind_while_unscaled_ones_go_on(string kind)
    {
        Probe? owner = null;
        GameHost host = Hosts.Start(scene => owner = scene.CreateObject("a").AddProbe(new EventLog()));
        int scaled = 0, unscaledCount = 0;
        Func<bool> always = () => true;
        // Called before each wait, so every round of Repeat gets a new Wait value.
        Wait Next() => kind switch
        {
            "frame" => Wait.Frame,
            "seconds" => Wait.Seconds(0.05f),
            "until" => Wait.Until(always),
            _ => Wait.FixedStep,
        };

        owner!.StartRoutine(Repeat(Next, () => scaled++));
        owner.StartRoutine(Repeat(Next, () => unscaledCount++), unscaled: true);
        host.RunFrames(2);
        host.Clock.TimeScale = 0f;
        // The counts are taken after two normal frames, so what follows is measured from the
        // moment of the pause.
        int scaledAtPause = scaled, unscaledAtPause = unscaledCount;

        host.RunFrames(20);
        Assert.Equal(scaledAtPause, scaled);
        if (kind == "fixed")
        {
            Assert.Equal(unscaledAtPause, unscaledCount); // no fixed steps happen at time scale 0
        }
        else
        {
            Assert.True(unscaledCount > unscaledAtPause, "unscaled routine kept going");
        }

        host.Clock.TimeScale = 1f;
        host.RunFrames(10);
        // The pause must hold scaled routines, not end them: the same routine goes on once time
        // runs again.
        Assert.True(scaled > scaledAtPause, "scaled routine resumes with the time scale");
    }

    [Fact]
    public void Fixed_step_wait_resumes_after_each_later_fixed_step_inside_that_step()
    {
        // 0.0401 s frames give two fixed steps per frame for the first frames.
        var platform = new HeadlessPlatform { FrameDelta = 0.0401f };
        var seen = new List<string>();
        Probe? owner = null;
        GameHost host = Hosts.Start(scene => owner = scene.CreateObject("a").AddProbe(new EventLog()), platform);
        // Counted in the owner's OnFixedUpdate, which runs before routines resume in that step.
        // Record therefore reads the number of the step it is resumed in.
        int fixedSteps = 0;
        owner!.WhenFixed = p =>
        {
            fixedSteps++;
            if (fixedSteps == 1)
            {
                // Started inside step 1: its first resume belongs to step 2, not to the step it was started in.
                p.StartRoutine(Record());
            }
        };

        IEnumerator<Wait> Record()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return Wait.FixedStep;
                // DeltaTime is read inside a fixed step, where it must give the step's 0.02 s and
                // not the frame's 0.0401 s. The invariant culture keeps the decimal point the
                // assertion expects.
                seen.Add("step" + fixedSteps + " dt=" + owner.Clock.DeltaTime.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        host.RunFrames(2);
        // Two frames make four steps. The routine starts in step 1 and resumes in step 2 of the
        // same frame, then in steps 3 and 4 of the next.
        Assert.Equal(["step2 dt=0.02", "step3 dt=0.02", "step4 dt=0.02"], seen);
    }

    [Fact]
    public void Restarting_a_routine_stops_the_old_one()
    {
        var log = new EventLog();
        Probe? owner = null;
        GameHost host = Hosts.Start(scene => owner = scene.CreateObject("a").AddProbe(new EventLog()));
        RoutineHandle handle = default;
        // The handle is still default, so there is nothing to stop yet. The call stores the new
        // routine in it and also returns it, and that copy lets the test ask about the old routine
        // later.
        RoutineHandle first = owner!.RestartRoutine(ref handle, Named(log, "first"));
        owner.RestartRoutine(ref handle, Named(log, "second"));

        Assert.False(first.IsRunning);
        Assert.True(handle.IsRunning);
        // The old routine is stopped completely, including its finally block, before the new one
        // runs its first line.
        Assert.Equal(["first:run", "first:stopped", "second:run"], log.Entries);
        host.RunFrames(3);
        // No frame ran between the two calls, so the first routine never got past its first wait.
        Assert.Equal(0, log.CountOf("first:tick"));
        Assert.Equal(3, log.CountOf("second:tick"));
    }

    [Fact]
    public void Stale_handle_does_nothing_once_its_record_was_reused()
    {
        var log = new EventLog();
        Probe? owner = null;
        GameHost host = Hosts.Start(scene => owner = scene.CreateObject("a").AddProbe(new EventLog()));
        // Ends by itself in frame 1, which frees its record for the next routine while this handle
        // still refers to it.
        RoutineHandle stale = owner!.StartRoutine(After(Wait.Frame, () => log.Add("short:done")));
        host.RunFrames(2);
        Assert.False(stale.IsRunning);

        RoutineHandle fresh = owner.StartRoutine(Named(log, "fresh"));
        // Must not reach the fresh routine, even though the old handle points at the record that
        // routine now uses.
        stale.Stop();
        Assert.True(fresh.IsRunning);
        host.RunFrames(2);
        Assert.Equal(2, log.CountOf("fresh:tick"));
        Assert.Equal(1, host.Routines.RunningCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pooled_object_timer_never_fires_after_the_object_was_deactivated_and_reused(bool reuseInTheSameFrame)
    {
        var fired = new List<string>();
        SceneObject? pooled = null;
        Probe? owner = null;
        GameHost host = Hosts.Start(scene =>
        {
            pooled = scene.CreateObject("bullet");
            owner = pooled.AddProbe(new EventLog());
        });
        RoutineHandle timer = owner!.StartRoutine(After(Wait.Seconds(0.1f), () => fired.Add("first use")));
        host.RunFrames(2);

        pooled!.SetActive(false);
        // With no frame in between, the host gets no chance to clean up later, so switching the
        // object off must itself be enough to end the timer.
        if (!reuseInTheSameFrame)
        {
            host.RunFrames(1);
        }

        pooled.SetActive(true);
        // Switching the object on again does not revive routines from its earlier use. Otherwise a
        // reused object would fire a timer meant for its previous life.
        Assert.False(timer.IsRunning);
        host.RunFrames(20);
        Assert.Empty(fired);
    }

    [Fact]
    public void Exception_in_a_routine_is_logged_and_stops_only_that_routine()
    {
        string marker = "routine-failure-" + Guid.NewGuid().ToString("N");
        using var capture = new Storage.LogCapture(marker);
        var log = new EventLog();
        Probe? owner = null;
        GameHost host = Hosts.Start(scene => owner = scene.CreateObject("a").AddProbe(log), rethrow: false);
        // Starting it succeeds; the exception comes when it is resumed in frame 1.
        RoutineHandle failing = owner!.StartRoutine(Failing(marker));
        RoutineHandle healthy = owner.StartRoutine(Named(log, "healthy"));

        host.RunFrames(4);
        // One error in four frames: a routine that throws is finished and not tried again, unlike
        // a component whose update throws.
        Assert.Single(capture.Errors);
        Assert.False(failing.IsRunning);
        Assert.True(healthy.IsRunning);
        Assert.Equal(4, log.CountOf("healthy:tick"));
        // The owner is not affected either and is updated in all four frames.
        Assert.Equal(4, log.CountOf("a:Update"));
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_does_not_run_it()
    {
        var log = new EventLog();
        SceneObject? inactive = null;
        GameHost host = Hosts.Start(scene =>
        {
            inactive = scene.CreateObject("off", active: false);
            inactive.AddProbe(log);
        });
        RoutineHandle handle = inactive!.GetComponent<Probe>()!.StartRoutine(Named(log, "off"));
        host.RunFrames(2);
        Assert.False(handle.IsRunning);
        // The probe and the routine share this log. Its being empty means that the routine did not
        // even run to its first wait, and that the probe on the inactive object got no callbacks.
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Logs its first run, then records the frame number of each resume under its name, so two
    /// routines can share one list.
    /// </summary>
    private static IEnumerator<Wait> Track(EventLog log, List<(string, long)> resumedAt, string name, GameClock clock)
    {
        log.Add(name + ":first");
        while (true)
        {
            yield return Wait.Frame;
            resumedAt.Add((name, clock.FrameCount));
        }
    }

    private static IEnumerator<Wait> Starter(Component owner, List<long> frames)
    {
        yield return Wait.Frame;
        owner.StartRoutine(Track2(owner.Clock, frames));
    }

    private static IEnumerator<Wait> Track2(GameClock clock, List<long> frames)
    {
        while (true)
        {
            yield return Wait.Frame;
            frames.Add(clock.FrameCount);
        }
    }

    /// <summary>
    /// Runs the action once, after a single wait, and then ends. This makes it a one-shot timer.
    /// </summary>
    private static IEnumerator<Wait> After(Wait wait, Action action)
    {
        yield return wait;
        action();
    }

    private static IEnumerator<Wait> Repeat(Func<Wait> next, Action action)
    {
        while (true)
        {
            yield return next();
            action();
        }
    }

    /// <summary>
    /// Logs its run, each resume and its end. It loops for ever, so the finally block runs when the
    /// routine is stopped from outside while it waits, which makes "stopped" proof that the
    /// iterator was disposed.
    /// </summary>
    private static IEnumerator<Wait> Named(EventLog log, string name)
    {
        log.Add(name + ":run");
        try
        {
            while (true)
            {
                yield return Wait.Frame;
                log.Add(name + ":tick");
            }
        }
        finally
        {
            log.Add(name + ":stopped");
        }
    }

    /// <summary>
    /// Waits first, so the exception is thrown in the host's routine phase and not inside
    /// StartRoutine.
    /// </summary>
    private static IEnumerator<Wait> Failing(string message)
    {
        yield return Wait.Frame;
        throw new InvalidOperationException(message);
    }
}

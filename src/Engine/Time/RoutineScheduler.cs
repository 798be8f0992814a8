using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Time;

/// <summary>
/// Runs routines: iterators that yield <see cref="Wait"/> values. A routine runs to its first wait inside
/// <see cref="Start"/>, then resumes at most once per frame (after the frame updates), or after fixed
/// steps. Scaled routines halt while the time scale is 0. Records are pooled so running routines
/// allocate nothing beyond the iterator itself.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameClock clock;
    private readonly HostOptions options;
    private readonly List<Routine> active = [];
    private readonly Stack<Routine> free = new();
    private bool needsCompaction;

    internal RoutineScheduler(GameClock clock, HostOptions options)
    {
        this.clock = clock;
        this.options = options;
    }

    public int RunningCount { get; private set; }

    internal RoutineHandle Start(Component owner, IEnumerator<Wait> body, bool unscaled)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.SceneObject.ActiveInHierarchy || owner.SceneObject.IsDestroying || owner.IsDestroyed)
        {
            Log.Warning(owner.GetType().Name + ":StartRoutine(), object is inactive, routine not started. obj:" + owner.SceneObject.Name);
            body.Dispose();
            return default;
        }

        Routine r = free.Count > 0 ? free.Pop() : new Routine(this);
        r.Generation++;
        r.Alive = true;
        r.Unscaled = unscaled;
        r.Owner = owner;
        r.Body = body;
        owner.RoutineCount++;
        RunningCount++;
        active.Add(r);
        var handle = new RoutineHandle(r);
        Advance(r);
        return handle;
    }

    internal void Stop(Routine r)
    {
        if (!r.Alive)
        {
            return;
        }

        r.Alive = false;
        RunningCount--;
        if (r.Owner is not null)
        {
            r.Owner.RoutineCount--;
        }

        IEnumerator<Wait>? body = r.Body;
        r.Body = null;
        r.Owner = null;
        r.Condition = null;
        needsCompaction = true;
        try
        {
            body?.Dispose();
        }
        catch (Exception e) when (!options.RethrowExceptions)
        {
            Log.Error("RoutineScheduler:Stop(), exception while disposing a routine: " + e);
        }
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < active.Count && owner.RoutineCount > 0; i++)
        {
            Routine r = active[i];
            if (r.Alive && r.Owner == owner)
            {
                Stop(r);
            }
        }
    }

    /// <summary>The per-frame pass, after the frame updates.</summary>
    internal void ResumeFramePass()
    {
        int count = active.Count;
        bool halted = clock.TimeScale == 0f;
        for (int i = 0; i < count; i++)
        {
            Routine r = active[i];
            if (!r.Alive || (halted && !r.Unscaled) || r.Kind == WaitKind.FixedStep || OwnerLeaving(r))
            {
                continue;
            }

            bool ready = r.YieldFrame < clock.FrameCount && r.Kind switch
            {
                WaitKind.Frame => true,
                WaitKind.Seconds => (r.Unscaled ? clock.UnscaledTimeExact : clock.TimeExact) >= r.ResumeAt - 1e-7,
                WaitKind.Until => Check(r),
                _ => false,
            };
            if (ready && r.Alive && r.YieldFrame < clock.FrameCount)
            {
                Advance(r);
            }
        }

        Compact();
    }

    /// <summary>Resumes routines waiting for a fixed step; called at the end of each fixed step, still inside it.</summary>
    internal void ResumeFixedPass()
    {
        int count = active.Count;
        long step = clock.FixedStepCount;
        for (int i = 0; i < count; i++)
        {
            Routine r = active[i];
            if (r.Alive && r.Kind == WaitKind.FixedStep && r.YieldFixedStep < step && !OwnerLeaving(r))
            {
                Advance(r);
            }
        }
    }

    // Destroy is deferred to the end of the frame, but the owner's routines must not act once it was asked.
    private static bool OwnerLeaving(Routine r) => r.Owner is { } o && (o.PendingRemoval || o.SceneObject.IsDestroying);

    private bool Check(Routine r)
    {
        try
        {
            return r.Condition?.Invoke() ?? true;
        }
        catch (Exception e) when (!options.RethrowExceptions)
        {
            Log.Error((r.Owner?.GetType().Name ?? "Routine") + ":Routine(), exception in wait condition: " + e);
            Stop(r);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        IEnumerator<Wait> body = r.Body!;
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e) when (!options.RethrowExceptions)
        {
            Log.Error((r.Owner?.GetType().Name ?? "Routine") + ":Routine(), exception: " + e);
            more = false;
        }

        if (!r.Alive || r.Body != body)
        {
            return; // stopped from inside its own step
        }

        if (!more)
        {
            Stop(r);
            return;
        }

        Wait w = body.Current;
        r.Kind = w.Kind;
        r.Condition = w.Condition;
        r.ResumeAt = (r.Unscaled ? clock.UnscaledTimeExact : clock.TimeExact) + Math.Max(0f, w.Duration);
        // The frame pass never resumes a routine in the frame that it yielded in.
        r.YieldFrame = clock.FrameCount;
        // Likewise a fixed-step wait yielded inside a fixed step waits for the next step.
        r.YieldFixedStep = clock.FixedStepCount;
    }

    private void Compact()
    {
        if (!needsCompaction)
        {
            return;
        }

        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            Routine r = active[i];
            if (r.Alive)
            {
                active[w++] = r;
            }
            else
            {
                free.Push(r);
            }
        }

        active.RemoveRange(w, active.Count - w);
        needsCompaction = false;
    }
}

using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Animation;

/// <summary>
/// Plays a <see cref="Timeline"/> on its object and children: each late update it advances, fires the markers it
/// passes (once per pass, in time order), then samples every track at the new time.
///
/// <see cref="Skip"/> jumps to the end: it fires only the skipped markers flagged <see cref="TimelineMarker.FireOnSkip"/>,
/// applies the final pose of every track, stops, and raises <see cref="Finished"/>; a player that has already
/// finished ignores it, so the end is raised once. With <see cref="TimelineWrapMode.Hold"/> reaching the end does
/// the same (with every marker fired on the way). <see cref="Stop"/> rewinds to 0 and leaves the objects as they are.
/// </summary>
public sealed class TimelinePlayer : Component
{
    private Timeline? timeline;
    private Timeline? boundTo;
    private TrackTarget?[] targets = [];
    private Action?[] boundMethods = [];
    private double elapsed;
    private bool fresh = true;
    private bool finished;
    private int run;
    private bool warnedNoTimeline;

    public Timeline? Timeline
    {
        get => timeline;
        set
        {
            if (timeline == value)
            {
                return;
            }

            Stop();
            timeline = value;
        }
    }

    public TimelineWrapMode WrapMode { get; set; }

    public UpdateMode UpdateMode { get; set; }

    /// <summary>Seconds into the timeline (within one pass when looping).</summary>
    public float Time => (float)elapsed;

    public float Duration => timeline?.Duration ?? 0f;

    public bool IsPlaying { get; private set; }

    /// <summary>Reached the end (holding) or was skipped; cleared by <see cref="Play"/> and <see cref="Stop"/>.</summary>
    public bool HasFinished => finished;

    /// <summary>Raised once when the end is reached while holding, or on <see cref="Skip"/>.</summary>
    public event Action<TimelinePlayer>? Finished;

    /// <summary>Plays from where it was paused, or from the start when stopped or finished.</summary>
    public void Play()
    {
        if (timeline is null)
        {
            if (!warnedNoTimeline)
            {
                warnedNoTimeline = true;
                Log.Warning("TimelinePlayer:Play(), no timeline, ignored. obj:" + (SceneObject?.Name ?? "(none)"));
            }

            return;
        }

        if (IsPlaying)
        {
            return;
        }

        if (finished)
        {
            elapsed = 0;
            fresh = true;
            finished = false;
        }

        IsPlaying = true;
        run++;
        if (Created)
        {
            EnsureBound();
        }
    }

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        IsPlaying = false;
        elapsed = 0;
        fresh = true;
        finished = false;
        run++;
    }

    /// <summary>Jumps to the end; see the class summary for which markers fire.</summary>
    public void Skip()
    {
        if (timeline is null || finished || !Created)
        {
            return;
        }

        EnsureBound();
        int myRun = ++run;
        double prev = elapsed;
        bool wasFresh = fresh;
        double end = timeline.Duration;
        IsPlaying = false;
        elapsed = end;
        fresh = false;
        if (!FireWindow(timeline, 0, prev, end, wasFresh, onlyOnSkip: true, myRun))
        {
            return;
        }

        Evaluate(timeline, (float)end);
        finished = true;
        Finished?.Invoke(this);
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds; the late update calls it.</summary>
    internal void Step(float deltaTime)
    {
        Timeline? tl = timeline;
        if (!IsPlaying || tl is null)
        {
            return;
        }

        EnsureBound();
        int myRun = run;
        double d = tl.Duration;
        double prev = elapsed;
        bool wasFresh = fresh;
        double cur = prev + deltaTime;
        fresh = false;
        if (WrapMode == TimelineWrapMode.Loop)
        {
            long passes = (long)Math.Floor(cur / d);
            elapsed = cur - (passes * d);
            // Past the cap, earlier passes of a tiny looping timeline are dropped rather than stalling the frame.
            for (long k = Math.Max(0, passes - 63); k <= passes; k++)
            {
                if (!FireWindow(tl, k * d, prev, cur, wasFresh, onlyOnSkip: false, myRun))
                {
                    return;
                }
            }

            Evaluate(tl, (float)elapsed);
            return;
        }

        cur = Math.Min(cur, d);
        elapsed = cur;
        if (!FireWindow(tl, 0, prev, cur, wasFresh, onlyOnSkip: false, myRun))
        {
            return;
        }

        Evaluate(tl, (float)cur);
        if (cur >= d)
        {
            IsPlaying = false;
            finished = true;
            Finished?.Invoke(this);
        }
    }

    protected override void OnCreate()
    {
        if (timeline is not null)
        {
            EnsureBound();
        }
    }

    protected override void OnLateUpdate()
    {
        if (IsPlaying)
        {
            Step(UpdateMode == UpdateMode.UnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime);
        }
    }

    /// <summary>Fires the markers in (prev, cur] of the pass starting at <paramref name="passStart"/>; false when a marker restarted or stopped the player.</summary>
    private bool FireWindow(Timeline tl, double passStart, double prev, double cur, bool includeStart, bool onlyOnSkip, int myRun)
    {
        List<TimelineMarker> markers = tl.Markers;
        for (int i = 0; i < markers.Count; i++)
        {
            TimelineMarker m = markers[i];
            double t = passStart + m.Time;
            if (t > cur)
            {
                break;
            }

            if ((t > prev || (includeStart && t >= prev)) && (!onlyOnSkip || m.FireOnSkip))
            {
                if (m.Callback is { } callback)
                {
                    callback(this);
                }
                else if (i < boundMethods.Length)
                {
                    boundMethods[i]?.Invoke();
                }

                if (run != myRun || timeline != tl)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void Evaluate(Timeline tl, float time)
    {
        List<AnimationTrack> tracks = tl.Tracks;
        for (int i = 0; i < tracks.Count && i < targets.Length; i++)
        {
            TrackTarget? target = targets[i];
            if (target is not null && !target.Object.IsDestroyed)
            {
                tracks[i].Apply(target, time, 1f);
            }
        }
    }

    /// <summary>Binds when the timeline is new to this player or gained tracks or markers since.</summary>
    private void EnsureBound()
    {
        Timeline tl = timeline!;
        if (boundTo == tl && targets.Length == tl.Tracks.Count && boundMethods.Length == tl.Markers.Count)
        {
            return;
        }

        boundTo = tl;
        targets = new TrackTarget?[tl.Tracks.Count];
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = TrackTarget.Bind(SceneObject, tl.Tracks[i], nameof(TimelinePlayer));
        }

        boundMethods = new Action?[tl.Markers.Count];
        for (int i = 0; i < boundMethods.Length; i++)
        {
            if (tl.Markers[i].MethodName is { } method)
            {
                boundMethods[i] = EventMethodBinder.Resolve(SceneObject, method, nameof(TimelinePlayer));
            }
        }
    }
}

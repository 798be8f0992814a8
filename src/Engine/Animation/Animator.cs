using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values, the current state and
/// its time, samples the state's property tracks and fires its events. The controller is shared; everything
/// that changes while playing lives here.
///
/// Each late update (after the game's updates have set parameters): the current state advances by the frame's
/// delta (scaled or unscaled, see <see cref="UpdateMode"/>) times <see cref="Speed"/> and the state's speed,
/// firing every event passed, once per pass of a loop even across big steps; then, when not already in a
/// transition, any-state transitions and then the state's own are tested in authoring order and the first that
/// holds is taken (consuming the triggers it tests); at most one transition starts per frame and a running
/// transition is not interrupted. A transition with a blend cross-fades the destination's tracks in over the
/// current ones; the current state (its name, tag and time) stays the source until the blend completes.
/// Enabling the animator restarts the default state and keeps the parameter values; <see cref="Rebind"/>
/// resets both. Disabling it freezes it. Unknown parameter names are logged once and ignored.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Caps the loop passes whose events one step fires, so a tiny looping state cannot stall a frame.</summary>
    private const int MaxPassesPerStep = 64;

    private AnimatorController? controller;
    private float[] floats = [];
    private int[] ints = [];
    private TrackTarget?[][] targets = [];
    private Action?[][] boundMethods = [];
    private HashSet<int>? warned;
    private Playback current;
    private Playback next = new() { State = -1 };
    private float blendElapsed;
    private float blendDuration;
    private float speed = 1f;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value)
            {
                return;
            }

            controller = value;
            ResetParameters();
            targets = [];
            boundMethods = [];
            if (value is null)
            {
                return;
            }

            if (Created && !IsDestroyed)
            {
                BindTargets();
            }

            EnterDefault();
        }
    }

    /// <summary>Multiplies the rate of every state; 0 holds the pose while transitions on parameters still run.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public UpdateMode UpdateMode { get; set; }

    public AnimatorState? CurrentState => controller?.States[current.State];

    public string CurrentStateName => CurrentState?.Name ?? string.Empty;

    public string CurrentStateTag => CurrentState?.Tag ?? string.Empty;

    /// <summary>Time in the current state over its duration: 1 at the end of a one-shot state, counting on past 1 across loops.</summary>
    public float NormalizedTime => CurrentState is { } s ? (s.Duration > 0f ? (float)(current.Time / s.Duration) : 1f) : 0f;

    /// <summary>Seconds of state time since the current state was entered.</summary>
    public float StateTime => (float)current.Time;

    public bool IsInTransition => controller is not null && next.State >= 0;

    /// <summary>The state being blended in, or null.</summary>
    public string? NextStateName => IsInTransition ? controller!.States[next.State].Name : null;

    /// <summary>A number for <paramref name="name"/>, the same in every controller; cache it for per-frame calls.</summary>
    public static int ParameterId(string name) => ParameterIds.Get(name);

    public bool IsCurrentStateTag(string tag) => string.Equals(CurrentStateTag, tag, StringComparison.Ordinal);

    public bool IsCurrentState(string stateName) => string.Equals(CurrentStateName, stateName, StringComparison.Ordinal);

    public void SetFloat(string name, float value) => SetFloat(ParameterId(name), value);

    public void SetFloat(int id, float value)
    {
        int i = IndexOf(id, AnimatorParameterType.Float, "SetFloat");
        if (i >= 0)
        {
            floats[i] = value;
        }
    }

    public float GetFloat(string name) => GetFloat(ParameterId(name));

    public float GetFloat(int id)
    {
        int i = IndexOf(id, AnimatorParameterType.Float, "GetFloat");
        return i >= 0 ? floats[i] : 0f;
    }

    public void SetInteger(string name, int value) => SetInteger(ParameterId(name), value);

    public void SetInteger(int id, int value)
    {
        int i = IndexOf(id, AnimatorParameterType.Int, "SetInteger");
        if (i >= 0)
        {
            ints[i] = value;
        }
    }

    public int GetInteger(string name) => GetInteger(ParameterId(name));

    public int GetInteger(int id)
    {
        int i = IndexOf(id, AnimatorParameterType.Int, "GetInteger");
        return i >= 0 ? ints[i] : 0;
    }

    public void SetBool(string name, bool value) => SetBool(ParameterId(name), value);

    public void SetBool(int id, bool value)
    {
        int i = IndexOf(id, AnimatorParameterType.Bool, "SetBool");
        if (i >= 0)
        {
            ints[i] = value ? 1 : 0;
        }
    }

    public bool GetBool(string name) => GetBool(ParameterId(name));

    public bool GetBool(int id)
    {
        int i = IndexOf(id, AnimatorParameterType.Bool, "GetBool");
        return i >= 0 && ints[i] != 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition testing it is taken or <see cref="ResetTrigger(int)"/>.</summary>
    public void SetTrigger(string name) => SetTrigger(ParameterId(name));

    public void SetTrigger(int id)
    {
        int i = IndexOf(id, AnimatorParameterType.Trigger, "SetTrigger");
        if (i >= 0)
        {
            ints[i] = 1;
        }
    }

    public void ResetTrigger(string name) => ResetTrigger(ParameterId(name));

    public void ResetTrigger(int id)
    {
        int i = IndexOf(id, AnimatorParameterType.Trigger, "ResetTrigger");
        if (i >= 0)
        {
            ints[i] = 0;
        }
    }

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(int id)
    {
        int i = IndexOf(id, AnimatorParameterType.Trigger, "IsTriggerSet");
        return i >= 0 && ints[i] != 0;
    }

    /// <summary>Finds the tracks' objects and the events' methods again, resets the parameters and restarts the default state.</summary>
    public void Rebind()
    {
        if (controller is null)
        {
            return;
        }

        ResetParameters();
        if (Created && !IsDestroyed)
        {
            BindTargets();
        }

        EnterDefault();
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of the animator's clock; the late update calls it.</summary>
    internal void Step(float deltaTime)
    {
        AnimatorController? c = controller;
        if (c is null)
        {
            return;
        }

        float dt = deltaTime * speed;
        if (next.State >= 0)
        {
            Advance(c, ref current, dt);
            Advance(c, ref next, dt);
            if (controller != c || next.State < 0)
            {
                return;
            }

            blendElapsed += dt;
            if (blendElapsed >= blendDuration)
            {
                current = next;
                next.State = -1;
                Sample(c, in current, 1f);
                return;
            }

            Sample(c, in current, 1f);
            Sample(c, in next, blendElapsed / blendDuration);
            return;
        }

        double prev = current.Time;
        bool fresh = current.Fresh;
        Advance(c, ref current, dt);
        if (controller != c)
        {
            return;
        }

        if (TryTransition(c, prev, fresh))
        {
            return;
        }

        Sample(c, in current, 1f);
    }

    protected override void OnCreate()
    {
        if (controller is not null)
        {
            BindTargets();
        }
    }

    protected override void OnEnable()
    {
        if (controller is not null)
        {
            EnterDefault();
            Sample(controller, in current, 1f);
        }
    }

    protected override void OnLateUpdate() =>
        Step(UpdateMode == UpdateMode.UnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime);

    private bool TryTransition(AnimatorController c, double prev, bool fresh)
    {
        AnimatorState s = c.States[current.State];
        AnimatorTransition[] any = c.AnyStateTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            AnimatorTransition t = any[i];
            if ((t.Destination != current.State || t.CanTransitionToSelf) && Holds(c, t, s, prev, fresh, out double overshoot))
            {
                Take(c, t, s, overshoot);
                return true;
            }
        }

        AnimatorTransition[] own = s.Transitions;
        for (int i = 0; i < own.Length; i++)
        {
            if (Holds(c, own[i], s, prev, fresh, out double overshoot))
            {
                Take(c, own[i], s, overshoot);
                return true;
            }
        }

        return false;
    }

    /// <summary>Tests a transition; <paramref name="overshoot"/> is the state time run past the exit point this step.</summary>
    private bool Holds(AnimatorController c, AnimatorTransition t, AnimatorState s, double prev, bool fresh, out double overshoot)
    {
        overshoot = 0;
        if (t.HasExitTime && !ExitReached(t.ExitTime, s, prev, current.Time + current.Beyond, fresh, out overshoot))
        {
            return false;
        }

        AnimatorCondition[] conds = t.Conditions;
        for (int i = 0; i < conds.Length; i++)
        {
            AnimatorCondition k = conds[i];
            bool ok = c.Parameters[k.ParameterIndex].Type switch
            {
                AnimatorParameterType.Float => Compare(floats[k.ParameterIndex], k.Mode, k.Threshold, 1e-5f),
                AnimatorParameterType.Int => Compare(ints[k.ParameterIndex], k.Mode, MathF.Round(k.Threshold), 0f),
                _ => (ints[k.ParameterIndex] != 0) == (k.Mode == ConditionMode.If),
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private static bool Compare(float value, ConditionMode mode, float threshold, float tolerance) => mode switch
    {
        ConditionMode.Greater => value > threshold,
        ConditionMode.Less => value < threshold,
        ConditionMode.Equals => MathF.Abs(value - threshold) <= tolerance,
        ConditionMode.NotEqual => MathF.Abs(value - threshold) > tolerance,
        _ => false,
    };

    private static bool ExitReached(float exitTime, AnimatorState s, double prev, double cur, bool fresh, out double overshoot)
    {
        overshoot = 0;
        double d = s.Duration;
        if (d <= 0)
        {
            return true;
        }

        double point = exitTime * d;
        if (!s.Loop)
        {
            if (cur < point - 1e-9)
            {
                return false;
            }

            // Only a point crossed in this step carries time over; one reached earlier starts the next state afresh.
            if (point > prev || (fresh && point >= prev))
            {
                overshoot = Math.Max(0, cur - point);
            }

            return true;
        }

        if (point < prev || (point == prev && !fresh))
        {
            point += (Math.Floor((prev - point) / d) + 1) * d;
        }

        if (point > cur + 1e-9)
        {
            return false;
        }

        overshoot = Math.Max(0, cur - point);
        return true;
    }

    private void Take(AnimatorController c, AnimatorTransition t, AnimatorState source, double overshoot)
    {
        AnimatorCondition[] conds = t.Conditions;
        for (int i = 0; i < conds.Length; i++)
        {
            if (c.Parameters[conds[i].ParameterIndex].Type == AnimatorParameterType.Trigger)
            {
                ints[conds[i].ParameterIndex] = 0;
            }
        }

        // The step's time past the exit point, in the animator's seconds, runs on in the destination.
        float carry = source.Speed > 0f ? (float)(overshoot / source.Speed) : 0f;
        if (t.BlendDuration > 0f)
        {
            next = new Playback { State = t.Destination, Fresh = true };
            blendElapsed = 0f;
            blendDuration = t.BlendDuration;
            Advance(c, ref next, carry);
            if (controller != c || next.State < 0)
            {
                return;
            }

            blendElapsed = carry;
            Sample(c, in current, 1f);
            Sample(c, in next, Math.Min(1f, blendElapsed / blendDuration));
            return;
        }

        current = new Playback { State = t.Destination, Fresh = true };
        Advance(c, ref current, carry);
        if (controller == c)
        {
            Sample(c, in current, 1f);
        }
    }

    private void Advance(AnimatorController c, ref Playback p, float dt)
    {
        AnimatorState s = c.States[p.State];
        double prev = p.Time;
        bool fresh = p.Fresh;
        double cur = prev + (dt * s.Speed);
        bool loops = s.Loop && s.Duration > 0f;
        p.Beyond = 0;
        if (!loops && cur > s.Duration)
        {
            p.Beyond = cur - s.Duration;
            cur = s.Duration;
        }

        p.Time = cur;
        p.Fresh = false;
        AnimationEvent[] events = s.Events;
        if (events.Length == 0 || (cur <= prev && !fresh))
        {
            return;
        }

        Action?[]? methods = s.Index < boundMethods.Length ? boundMethods[s.Index] : null;
        if (!loops)
        {
            for (int i = 0; i < events.Length; i++)
            {
                float t = events[i].Time;
                if ((t > prev || (fresh && t >= prev)) && t <= cur)
                {
                    Fire(events[i], methods, i);
                }
            }

            return;
        }

        double d = s.Duration;
        long first = (long)Math.Floor(prev / d);
        long last = (long)Math.Floor(cur / d);
        if (last - first >= MaxPassesPerStep)
        {
            first = last - MaxPassesPerStep + 1;
            prev = first * d;
            fresh = true;
        }

        for (long k = first; k <= last; k++)
        {
            double start = k * d;
            for (int i = 0; i < events.Length; i++)
            {
                double t = start + events[i].Time;
                if ((t > prev || (fresh && t >= prev)) && t <= cur)
                {
                    Fire(events[i], methods, i);
                }
            }
        }
    }

    private void Fire(AnimationEvent e, Action?[]? methods, int index)
    {
        if (e.Callback is { } callback)
        {
            callback(this);
        }
        else if (methods is not null)
        {
            methods[index]?.Invoke();
        }
    }

    private void Sample(AnimatorController c, in Playback p, float weight)
    {
        AnimatorState s = c.States[p.State];
        if (s.Index >= targets.Length)
        {
            return;
        }

        TrackTarget?[] bound = targets[s.Index];
        float t = s.Loop && s.Duration > 0f ? (float)(p.Time % s.Duration) : (float)Math.Min(p.Time, s.Duration);
        AnimationTrack[] tracks = s.Tracks;
        for (int i = 0; i < tracks.Length; i++)
        {
            TrackTarget? target = bound[i];
            if (target is not null && !target.Object.IsDestroyed)
            {
                tracks[i].Apply(target, t, weight);
            }
        }
    }

    private void EnterDefault()
    {
        current = new Playback { State = controller!.DefaultStateIndex, Fresh = true };
        next = new Playback { State = -1 };
    }

    private void ResetParameters()
    {
        if (controller is null)
        {
            floats = [];
            ints = [];
            return;
        }

        AnimatorParameter[] ps = controller.Parameters;
        floats = new float[ps.Length];
        ints = new int[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            floats[i] = ps[i].DefaultValue;
            ints[i] = (int)MathF.Round(ps[i].DefaultValue);
        }
    }

    private void BindTargets()
    {
        AnimatorState[] states = controller!.States;
        targets = new TrackTarget?[states.Length][];
        boundMethods = new Action?[states.Length][];
        for (int s = 0; s < states.Length; s++)
        {
            AnimatorState state = states[s];
            targets[s] = new TrackTarget?[state.Tracks.Length];
            for (int i = 0; i < state.Tracks.Length; i++)
            {
                targets[s][i] = TrackTarget.Bind(SceneObject, state.Tracks[i], nameof(Animator));
            }

            boundMethods[s] = new Action?[state.Events.Length];
            for (int i = 0; i < state.Events.Length; i++)
            {
                if (state.Events[i].MethodName is { } method)
                {
                    boundMethods[s][i] = EventMethodBinder.Resolve(SceneObject, method, nameof(Animator));
                }
            }
        }
    }

    private int IndexOf(int id, AnimatorParameterType type, string operation)
    {
        if (controller is null)
        {
            WarnOnce(id, operation, "no controller");
            return -1;
        }

        int i = controller.IndexOf(id);
        if (i < 0)
        {
            WarnOnce(id, operation, "unknown parameter");
            return -1;
        }

        if (controller.Parameters[i].Type != type)
        {
            WarnOnce(id, operation, "parameter is a " + controller.Parameters[i].Type);
            return -1;
        }

        return i;
    }

    private void WarnOnce(int id, string operation, string reason)
    {
        warned ??= [];
        if (warned.Add(id))
        {
            Log.Warning("Animator:" + operation + "(), " + reason + ", ignored. obj:" + (SceneObject?.Name ?? "(none)") + ", parameter:" + ParameterIds.NameOf(id));
        }
    }

    private struct Playback
    {
        public int State;
        public double Time;

        /// <summary>State time the last step ran past the end of a one-shot state, for exit-time carry-over.</summary>
        public double Beyond;

        /// <summary>Just entered: events at time 0 are still to fire.</summary>
        public bool Fresh;
    }
}

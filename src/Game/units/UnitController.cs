using System.Runtime.CompilerServices;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The shared convention of the unit state machines, written once so every unit (bacterium, bomber, miner,
/// bubble...) reuses it unchanged: a public <see cref="currentState"/> of the unit's own <typeparamref name="TState"/>
/// (a fresh unit starts in value 0); per state an enter and an exit event of the unit's own
/// <see cref="OnStateChangeDelegate"/> with subscribe and unsubscribe operations; <see cref="ChangeToState"/> with the
/// exit, enter, then set order and the unit's two log lines under <see cref="showLog"/>;
/// <see cref="onEnabledEvent"/> raised first thing on every enable and <see cref="onDisabledEvent"/> on every
/// disable; and the recycle path of <see cref="IPoolItem"/>, which only deactivates the object (it never changes
/// <see cref="currentState"/>).
/// </summary>
/// <typeparam name="TSelf">The unit class itself, so the delegates take the unit's own type.</typeparam>
/// <typeparam name="TState">The unit's <c>FSMState</c>: an int enumeration with the values 0 .. n-1.</typeparam>
/// <remarks>
/// The events of a state live in one slot per state instead of one named field per state, so the state machine
/// costs one array read per change and a unit declares only its enumeration. Subscribers add and remove handlers
/// through <see cref="SubscribeEnterState"/> and its three siblings. Raising an event with no subscriber does nothing.
/// </remarks>
public abstract class UnitController<TSelf, TState> : Component, IPoolItem
    where TSelf : UnitController<TSelf, TState>
    where TState : struct, Enum
{
    private static readonly int StateCount = CountStates();

    // The two log texts begin with the unit's own class name.
    private static readonly string SameStateText = typeof(TSelf).Name + ":ChangeToState() change to same state:";
    private static readonly string ChangeText = typeof(TSelf).Name + ":ChangeToState(), old state:";

    private readonly OnStateChangeDelegate?[] enterEvents = new OnStateChangeDelegate?[StateCount];
    private readonly OnStateChangeDelegate?[] exitEvents = new OnStateChangeDelegate?[StateCount];

    /// <summary>The state the unit is in; changed only through <see cref="ChangeToState"/>.</summary>
    public TState currentState;

    /// <summary>Writes the unit's debug log lines.</summary>
    public bool showLog;

    /// <summary>An enter or exit event of one state; the argument is the unit.</summary>
    public delegate void OnStateChangeDelegate(TSelf unit);

    public delegate void OnEnabledDelegate(TSelf unit);

    public delegate void OnDisabledDelegate(TSelf unit);

    /// <summary>Raised first thing whenever the unit's object is enabled (handed out by its pool).</summary>
    public event OnEnabledDelegate? onEnabledEvent;

    /// <summary>Raised whenever the unit's object is disabled (recycled, or its scene goes).</summary>
    public event OnDisabledDelegate? onDisabledEvent;

    public void SubscribeEnterState(TState state, OnStateChangeDelegate handler)
    {
        if (Slot(state) is int i)
        {
            enterEvents[i] += handler;
        }
    }

    public void UnsubscribeEnterState(TState state, OnStateChangeDelegate handler)
    {
        if (Slot(state) is int i)
        {
            enterEvents[i] -= handler;
        }
    }

    public void SubscribeExitState(TState state, OnStateChangeDelegate handler)
    {
        if (Slot(state) is int i)
        {
            exitEvents[i] += handler;
        }
    }

    public void UnsubscribeExitState(TState state, OnStateChangeDelegate handler)
    {
        if (Slot(state) is int i)
        {
            exitEvents[i] -= handler;
        }
    }

    /// <summary>Pooled units are found by tag, so the name is ignored.</summary>
    public void SetPoolItemName(string name)
    {
    }

    public string GetPoolItemName() => string.Empty;

    /// <summary>Deactivates the unit's object, which frees it in its pool; <see cref="currentState"/> stays as it is.</summary>
    public void RecycleItem() => SceneObject.SetActive(false);

    /// <summary>Whether units act this frame: the scene has a live run owner and the game is not paused.</summary>
    protected bool UnitsMayAct() => Host.Game().UnitsMayAct;

    /// <summary>
    /// Same state: only the "same state" log line. Otherwise the change line, the old state's exit event, the new
    /// state's enter event, and only then <see cref="currentState"/> = <paramref name="newState"/>.
    /// </summary>
    protected void ChangeToState(TState newState)
    {
        TState old = currentState;
        if (EqualityComparer<TState>.Default.Equals(newState, old))
        {
            if (showLog)
            {
                Log.Info(SameStateText + newState.ToString());
            }

            return;
        }

        if (showLog)
        {
            Log.Info(ChangeText + old.ToString() + ", new state:" + newState.ToString());
        }

        TSelf self = (TSelf)this;
        if (Slot(old) is int from)
        {
            exitEvents[from]?.Invoke(self);
        }

        if (Slot(newState) is int to)
        {
            enterEvents[to]?.Invoke(self);
        }

        currentState = newState;
    }

    protected sealed override void OnEnable()
    {
        onEnabledEvent?.Invoke((TSelf)this);
        OnUnitEnable();
    }

    protected sealed override void OnDisable()
    {
        onDisabledEvent?.Invoke((TSelf)this);
        OnUnitDisable();
    }

    /// <summary>The unit's own enable steps, after <see cref="onEnabledEvent"/>.</summary>
    protected virtual void OnUnitEnable()
    {
    }

    /// <summary>The unit's own disable steps, after <see cref="onDisabledEvent"/>.</summary>
    protected virtual void OnUnitDisable()
    {
    }

    private static int? Slot(TState state)
    {
        int i = Unsafe.As<TState, int>(ref state);
        return (uint)i < (uint)StateCount ? i : null;
    }

    private static int CountStates()
    {
        if (Enum.GetUnderlyingType(typeof(TState)) != typeof(int))
        {
            throw new InvalidOperationException(typeof(TSelf).Name + ": FSMState must be an int enumeration");
        }

        int max = -1;
        foreach (TState value in Enum.GetValues<TState>())
        {
            TState v = value;
            max = Math.Max(max, Unsafe.As<TState, int>(ref v));
        }

        return max + 1;
    }
}

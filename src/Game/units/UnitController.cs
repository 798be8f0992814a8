using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// What every unit (bacterium, bomber, miner, bubble...) shares, written once so a new unit declares only its states,
/// its handlers and its ticks: a public <see cref="currentState"/> of the unit's own <typeparamref name="TState"/>
/// (a fresh unit starts in value 0); per state an enter and an exit event of the unit's own
/// <see cref="OnStateChangeDelegate"/> with subscribe and unsubscribe operations, and one tick; <see cref="ChangeToState"/>
/// with the exit, enter, then set order and the unit's two log lines under <see cref="showLog"/>;
/// <see cref="onEnabledEvent"/> raised first thing on every enable and <see cref="onDisabledEvent"/> on every
/// disable; the player, found for the unit; the kill steps of a killable unit; and the recycle path of
/// <see cref="IPoolItem"/>, which only deactivates the object (it never changes <see cref="currentState"/>).
/// </summary>
/// <typeparam name="TSelf">The unit class itself, so the delegates take the unit's own type.</typeparam>
/// <typeparam name="TState">The unit's <c>FSMState</c>: an int enumeration with the values 0 .. n-1.</typeparam>
/// <remarks>
/// The events and the tick of a state live in one slot per state (a <see cref="StateMachine{TState, THandler}"/>),
/// so a change or a frame costs an array read and a unit binds its handlers and ticks once, when it is created.
/// Every frame in which units may act (<see cref="UnitsMayAct"/>), the tick of the current state runs, and nothing
/// else; a state without a tick does nothing.
/// </remarks>
public abstract class UnitController<TSelf, TState> : Component, IPoolItem
    where TSelf : UnitController<TSelf, TState>
    where TState : struct, Enum
{
    // The log lines begin with the unit's own class name.
    private static readonly string UnitName = typeof(TSelf).Name;

    private readonly StateMachine<TState, OnStateChangeDelegate> states;
    private PlayerSpermController? player;
    private Vector3 hitterPosition;
    private bool killed;

    /// <summary>The state the unit is in; changed only through <see cref="ChangeToState"/>.</summary>
    public TState currentState;

    /// <summary>Writes the unit's debug log lines.</summary>
    public bool showLog;

    protected UnitController()
    {
        TSelf self = (TSelf)this;
        states = new StateMachine<TState, OnStateChangeDelegate>(UnitName, logsSameState: true, handler => handler(self));
    }

    /// <summary>An enter or exit event of one state; the argument is the unit.</summary>
    public delegate void OnStateChangeDelegate(TSelf unit);

    public delegate void OnEnabledDelegate(TSelf unit);

    public delegate void OnDisabledDelegate(TSelf unit);

    /// <summary>Raised first thing whenever the unit's object is enabled (handed out by its pool).</summary>
    public event OnEnabledDelegate? onEnabledEvent;

    /// <summary>Raised whenever the unit's object is disabled (recycled, or its scene goes).</summary>
    public event OnDisabledDelegate? onDisabledEvent;

    public TState CurrentState => currentState;

    /// <summary>Which kind of unit this is, as the game's events and the spawner tables name it.</summary>
    public abstract LevelSpawnerData.UnitType UnitKind { get; }

    /// <summary>The killer's position given to the last kill.</summary>
    public Vector3 HitterPosition => hitterPosition;

    /// <summary>The player, kept once found and found again once it is gone; null while there is none.</summary>
    protected PlayerSpermController? Player
    {
        get
        {
            if (!IsAlive(player))
            {
                player = Host.Game().Player;
            }

            return player;
        }
    }

    public void SubscribeEnterState(TState state, OnStateChangeDelegate handler) => states.SubscribeEnter(state, handler);

    public void UnsubscribeEnterState(TState state, OnStateChangeDelegate handler) => states.UnsubscribeEnter(state, handler);

    public void SubscribeExitState(TState state, OnStateChangeDelegate handler) => states.SubscribeExit(state, handler);

    public void UnsubscribeExitState(TState state, OnStateChangeDelegate handler) => states.UnsubscribeExit(state, handler);

    /// <summary>Pooled units are found by tag, so the name is ignored.</summary>
    public void SetPoolItemName(string name)
    {
    }

    public string GetPoolItemName() => string.Empty;

    /// <summary>Deactivates the unit's object, which frees it in its pool; <see cref="currentState"/> stays as it is.</summary>
    public virtual void RecycleItem() => SceneObject.SetActive(false);

    /// <summary>Whether units act this frame: the scene has a live run owner and the game is not paused.</summary>
    protected bool UnitsMayAct() => Host.Game().UnitsMayAct;

    /// <summary>
    /// Same state: only the "same state" log line. Otherwise the change line, the old state's exit event, the new
    /// state's enter event, and only then <see cref="currentState"/> = <paramref name="newState"/>.
    /// </summary>
    protected void ChangeToState(TState newState) => states.ChangeTo(ref currentState, newState, showLog);

    /// <summary>Makes <paramref name="tick"/> the per-frame step of <paramref name="state"/>; bind once, when the unit is created.</summary>
    protected void BindTick(TState state, Action tick) => states.BindTick(state, tick);

    /// <summary>
    /// The kill steps, at most once per life: a splash of <paramref name="blood"/> and a bonus sign showing
    /// <paramref name="bonus"/> where the unit is, <paramref name="points"/> to the run's score and one more kill for
    /// the run, then <paramref name="dieState"/>. Without a shared spawner or a session manager those steps are
    /// skipped. Whatever fails on the way, the unit ends in its pool.
    /// </summary>
    protected void KillWith(Vector3 hitter, TState dieState, int points, BloodKind blood, BonusController.BonusType bonus)
    {
        // A kill reached again from inside its own steps (a handler of the score, say) is the same kill.
        if (killed)
        {
            return;
        }

        killed = true;
        hitterPosition = hitter;
        try
        {
            Vector3 here = Transform.Position;
            SimpleSpawner? spawner = Host.Game().SimpleSpawner;
            GameManager? game = Host.Game().GameManager;
            spawner?.SpawnBlood(blood, here);
            BonusController? sign = spawner?.SpawnBonus(here);
            if (sign is not null)
            {
                sign.bonusType = bonus;
            }

            game?.GetScoreBonus(points);
            sign?.PlayBonusPS();
            if (game is not null)
            {
                game.GermKilled += 1;
            }

            Host.Game().Events.Raise(new UnitKilledEvent(UnitKind, here, hitter, points));
        }
        finally
        {
            try
            {
                ChangeToState(dieState);
            }
            finally
            {
                // Normally the die state's handler has recycled the unit already; this covers a handler that failed.
                RecycleItem();
            }
        }
    }

    protected sealed override void OnEnable()
    {
        killed = false;
        onEnabledEvent?.Invoke((TSelf)this);
        OnUnitEnable();
    }

    protected sealed override void OnDisable()
    {
        onDisabledEvent?.Invoke((TSelf)this);
        OnUnitDisable();
    }

    protected sealed override void OnUpdate()
    {
        if (UnitsMayAct())
        {
            states.Tick(currentState);
        }
    }

    /// <summary>The unit's own enable steps, after <see cref="onEnabledEvent"/>.</summary>
    protected virtual void OnUnitEnable()
    {
    }

    /// <summary>The unit's own disable steps, after <see cref="onDisabledEvent"/>.</summary>
    protected virtual void OnUnitDisable()
    {
    }
}

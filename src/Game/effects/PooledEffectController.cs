using Tallowick.Engine.Logging;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// What the pooled particle effects share: a three-state machine (just spawned, playing, dying) whose enter and
/// exit events carry the effect itself, playing <see cref="ps"/> on entering <see cref="FSMState.PSING"/> and
/// handing the object back to its pool on entering <see cref="FSMState.DIE"/>. The concrete effect decides what
/// enabling does and when playing ends. Own handlers are bound once, at creation.
/// </summary>
/// <typeparam name="TSelf">The concrete effect, the argument of its state events.</typeparam>
public abstract class PooledEffectController<TSelf> : Component, IPoolItem
    where TSelf : PooledEffectController<TSelf>
{
    public delegate void OnStateChangeDelegate(TSelf effect);

    public enum FSMState
    {
        JUST_SPAWNED = 0,
        PSING = 1,
        DIE = 2,
    }

    public FSMState currentState { get; private set; } = FSMState.JUST_SPAWNED;

    /// <summary>The effect played in <see cref="FSMState.PSING"/>.</summary>
    public ParticleSystem? ps;

    public bool showLog;

    public event OnStateChangeDelegate? onEnterPsStateEvent;

    public event OnStateChangeDelegate? onEnterDieStateEvent;

    public event OnStateChangeDelegate? onExitPsStateEvent;

    public event OnStateChangeDelegate? onExitDieStateEvent;

    /// <summary>The old state's exit event, then the new one's enter event, then the change itself; the same state does nothing.</summary>
    public void ChangeToState(FSMState newstate)
    {
        if (newstate == currentState)
        {
            return;
        }

        if (showLog)
        {
            Log.Info(GetType().Name + ":ChangeToState(), old state:" + currentState + ", new state:" + newstate + ", obj:" + SceneObject.Name);
        }

        TSelf self = (TSelf)this;
        switch (currentState)
        {
            case FSMState.PSING:
                onExitPsStateEvent?.Invoke(self);
                break;
            case FSMState.DIE:
                onExitDieStateEvent?.Invoke(self);
                break;
        }

        switch (newstate)
        {
            case FSMState.PSING:
                onEnterPsStateEvent?.Invoke(self);
                break;
            case FSMState.DIE:
                onEnterDieStateEvent?.Invoke(self);
                break;
        }

        currentState = newstate;
    }

    public void RecycleItem() => SceneObject.SetActive(false);

    protected override void OnCreate()
    {
        currentState = FSMState.JUST_SPAWNED;
        onEnterPsStateEvent += OnEnterPsState;
        onEnterDieStateEvent += OnEnterDieState;
    }

    /// <summary>Plays the effect; effects with a timed end also start their timer here.</summary>
    protected virtual void OnEnterPsState(TSelf effect) => ps?.Play();

    /// <summary>For effects that end with their particles: once nothing plays any more, the effect dies.</summary>
    protected void DieWhenStopped()
    {
        if (currentState == FSMState.PSING && (ps is null || !ps.IsPlaying))
        {
            ChangeToState(FSMState.DIE);
        }
    }

    private void OnEnterDieState(TSelf effect) => RecycleItem();
}

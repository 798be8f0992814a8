using Tallowick.Engine.Logging;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The reward indicator: shown where a reward was earned, it plays the one effect of its <see cref="bonusType"/>
/// and goes back to its pool (tag "Bonus") when that effect is over. It grants nothing itself; whoever earned the
/// reward grants it. Callers take it from <see cref="SimpleSpawner.SpawnBonus"/>, set <see cref="bonusType"/>, then
/// call <see cref="PlayBonusPS"/>.
/// </summary>
public sealed class BonusController : Component, IPoolItem
{
    public const string PoolTag = "Bonus";

    public delegate void OnStateChangeDelegate(BonusController unit);

    /// <summary>What the indicator shows; <see cref="NoBonus"/> shows nothing.</summary>
    public enum BonusType
    {
        AddHealth = 0,
        AddScore5 = 1,
        AddScore10 = 2,
        AddScore20 = 3,
        AddScore50 = 4,
        Egg = 5,
        NoBonus = 6,
    }

    public enum FSMState
    {
        IDLE = 0,
        PLAY = 1,
        DIE = 2,
    }

    public BonusType bonusType = BonusType.NoBonus;

    public FSMState currentState { get; private set; } = FSMState.IDLE;

    public ParticleSystem? addHealthPS;
    public ParticleSystem? addScore5PS;
    public ParticleSystem? addScore10PS;
    public ParticleSystem? addScore20PS;
    public ParticleSystem? addScore50PS;
    public ParticleSystem? eggPS;

    // The effect started by the current PLAY; null for NoBonus or a type without an effect.
    private ParticleSystem? playing;

    public event OnStateChangeDelegate? onEnterIdleStateEvent;

    public event OnStateChangeDelegate? onExitIdleStateEvent;

    public event OnStateChangeDelegate? onEnterPlayStateEvent;

    public event OnStateChangeDelegate? onExitPlayStateEvent;

    public event OnStateChangeDelegate? onEnterDieStateEvent;

    public event OnStateChangeDelegate? onExitDieStateEvent;

    /// <summary>Shows the indicator for the current <see cref="bonusType"/>.</summary>
    public void PlayBonusPS() => ChangeToState(FSMState.PLAY);

    /// <summary>The old state's exit event, then the new one's enter event, then the change itself.</summary>
    public void ChangeToState(FSMState newstate)
    {
        if (newstate == currentState)
        {
            if (Log.Enabled)
            {
                Log.Info("BonusController:ChangeToState() change to same state:" + newstate);
            }

            return;
        }

        if (Log.Enabled)
        {
            Log.Info("BonusController:ChangeToState(), old state:" + currentState + ", new state:" + newstate);
        }

        switch (currentState)
        {
            case FSMState.IDLE:
                onExitIdleStateEvent?.Invoke(this);
                break;
            case FSMState.PLAY:
                onExitPlayStateEvent?.Invoke(this);
                break;
            case FSMState.DIE:
                onExitDieStateEvent?.Invoke(this);
                break;
        }

        switch (newstate)
        {
            case FSMState.IDLE:
                onEnterIdleStateEvent?.Invoke(this);
                break;
            case FSMState.PLAY:
                onEnterPlayStateEvent?.Invoke(this);
                break;
            case FSMState.DIE:
                onEnterDieStateEvent?.Invoke(this);
                break;
        }

        currentState = newstate;
    }

    /// <summary>The effect shown for <paramref name="type"/>, or null when it has none.</summary>
    public ParticleSystem? EffectOf(BonusType type) => type switch
    {
        BonusType.AddHealth => addHealthPS,
        BonusType.AddScore5 => addScore5PS,
        BonusType.AddScore10 => addScore10PS,
        BonusType.AddScore20 => addScore20PS,
        BonusType.AddScore50 => addScore50PS,
        BonusType.Egg => eggPS,
        _ => null,
    };

    public void RecycleItem() => SceneObject.SetActive(false);

    protected override void OnCreate()
    {
        onEnterPlayStateEvent += OnPlayState;
        onEnterDieStateEvent += OnDieState;
    }

    // A reused indicator shows nothing until its new caller sets a type: an old life's type is not carried over.
    protected override void OnEnable()
    {
        bonusType = BonusType.NoBonus;
        ChangeToState(FSMState.IDLE);
    }

    protected override void OnUpdate()
    {
        // A type without an effect (NoBonus among them) recycles on its first frame of PLAY.
        if (currentState == FSMState.PLAY && (playing is null || !playing.IsPlaying))
        {
            ChangeToState(FSMState.DIE);
        }
    }

    private void OnPlayState(BonusController unit)
    {
        playing = EffectOf(bonusType);
        playing?.Play();
    }

    private void OnDieState(BonusController unit)
    {
        playing = null;
        RecycleItem();
    }
}

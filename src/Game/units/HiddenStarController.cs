using System.Globalization;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Physics;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The hidden star: a glint by a tunnel wall that stays findable for <see cref="appearTime"/> seconds. The swimmer finds
/// it by swimming through it with a stroke stronger than <see cref="forceThresh"/> (a full stroke or a dash; a gentle
/// drift leaves it be): the star tells its spawner (<see cref="onFoundEvent"/>, which hands out the reward), goes back
/// to its pool and puts the swimmer into rage for <see cref="rageTime"/> seconds.
/// </summary>
public sealed class HiddenStarController : UnitController<HiddenStarController, HiddenStarController.FSMState>
{
    /// <summary>Tag and template name: the pool's key, and how the bot knows a star.</summary>
    public const string UnitTag = "Star";

    /// <summary>The glitter; while it plays the star can be found.</summary>
    public ParticleSystem? hiddenps;

    /// <summary>Seconds the star stays findable.</summary>
    public int appearTime = 10;

    /// <summary>Stroke strength the swimmer must exceed to find it.</summary>
    public float forceThresh = 0.1f;

    /// <summary>Serial number given by the spawner.</summary>
    public int starID;

    /// <summary>Placed at the left wall (else the right), set by the spawner.</summary>
    public bool isLeft;

    /// <summary>Seconds of rage given on finding.</summary>
    public float rageTime = 1.5f;

    /// <summary>The star's own reward kind; set by its spawner, read by nothing of the star's.</summary>
    public BonusType bonusType = BonusType.NoBonus;

    /// <summary>Seconds spent findable in this life.</summary>
    public float currentAppearTime;

    public enum FSMState
    {
        JUST_SPAWNED = 0,
        PSING = 1,
        DIE = 2,
    }

    public enum BonusType
    {
        Bubble = 0,
        Brothers = 1,
        AddScore5 = 2,
        AddScore10 = 3,
        AddScore20 = 4,
        AddScore50 = 5,
        Egg = 6,
        AddHealth = 7,
        NoBonus = 8,
    }

    /// <summary>Raised when the swimmer finds the star, before it goes.</summary>
    public event OnStateChangeDelegate? onFoundEvent;

    public override LevelSpawnerData.UnitType UnitKind => LevelSpawnerData.UnitType.None;

    protected override void OnCreate()
    {
        SubscribeEnterState(FSMState.PSING, OnEnterPSState);
        SubscribeEnterState(FSMState.DIE, OnEnterDieState);
        BindTick(FSMState.PSING, Glitter);
    }

    protected override void OnUnitEnable()
    {
        currentAppearTime = 0f;
        ChangeToState(FSMState.PSING);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (currentState != FSMState.PSING || other.SceneObject.Tag != PlayerFactory.PlayerTag || Player is not { } player)
        {
            return;
        }

        if (!(player.Movement is { } movement && movement.ThrustInterpolation > forceThresh))
        {
            return;
        }

        if (Log.Enabled)
        {
            Log.Info("HiddenStarController:OnTriggerEnter(), trigger rewards, starID:" + starID.ToString(CultureInfo.InvariantCulture));
        }

        onFoundEvent?.Invoke(this);
        ChangeToState(FSMState.DIE);
        player.ActivateRage(rageTime);
    }

    private void Glitter()
    {
        if (hiddenps is null || !hiddenps.IsPlaying)
        {
            ChangeToState(FSMState.DIE);
            return;
        }

        currentAppearTime += Clock.DeltaTime;
        if (currentAppearTime > appearTime)
        {
            currentAppearTime = 0f;
            ChangeToState(FSMState.DIE);
        }
    }

    private void OnEnterPSState(HiddenStarController unit) => hiddenps?.Play();

    private void OnEnterDieState(HiddenStarController unit)
    {
        hiddenps?.Stop();
        RecycleItem();
    }
}

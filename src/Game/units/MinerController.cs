using System.Numerics;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The miner: wanders on noise trailing a lingering cloud of smoke (its <see cref="mine"/>) that slows the swimmer
/// swimming into it and now and then hurts one that stays. Killed by the rage dash or explosion it pays 10 and goes
/// back to its pool; the smoke already laid drifts on in a <see cref="MinerSmokeTrail"/> until its puffs expire.
/// </summary>
public sealed class MinerController : WanderingUnit<MinerController, MinerController.FSMState>, IDamagableUnit
{
    public const string UnitTag = "Miner";

    /// <summary>Where the noise line starts for a fresh component.</summary>
    public const float InitialOffset = 4.87f;

    /// <summary>Carried from the table; the miner never chases.</summary>
    public float chaseSpeed = 2f;

    /// <summary>Seconds each smoke puff lives.</summary>
    public float particleTime = 30f;

    /// <summary>Copied into the mine when the miner is created.</summary>
    public int damage = 1;

    /// <summary>Copied into the mine when the miner is created.</summary>
    public int counterToTrigger = 30;

    /// <summary>Copied into the mine when the miner is created.</summary>
    public int counterToDamage = 10;

    /// <summary>Serial number given by the spawner; seeds the wander noise.</summary>
    public int minerID;

    /// <summary>The smoke emitter.</summary>
    public ParticleSystem? ps;

    public MineController? mine;


    public enum FSMState
    {
        IDLE = 0,
        HIT = 1,
        DIE = 2,
    }

    public MinerController()
        : base(InitialOffset)
    {
    }

    public override LevelSpawnerData.UnitType UnitKind => LevelSpawnerData.UnitType.Miner;

    public bool CurrentlyDamagable() => currentState == FSMState.IDLE;

    public void DamageUnit(int damagePoint, Transform hiterTrans)
    {
    }

    /// <summary>Kills the miner (ignored outside IDLE): blood, a +10 sign, 10 points, one kill, then back to the pool.</summary>
    public void KillUnit(Vector3 pos)
    {
        if (currentState != FSMState.IDLE)
        {
            return;
        }

        KillWith(pos, FSMState.DIE, 10, BloodKind.Blood2, BonusController.BonusType.AddScore10);
    }

    /// <summary>Sets how long each smoke puff lives, for the miner and its emitter alike.</summary>
    public void SetParticleTime(float seconds)
    {
        particleTime = seconds;
        ps?.StartLifetime = seconds;
    }

    protected override void OnCreate()
    {
        FindWanderParts();
        SubscribeEnterState(FSMState.IDLE, OnIdleState);
        SubscribeEnterState(FSMState.DIE, OnDieState);
        BindTick(FSMState.IDLE, IdleAction);
        BindTick(FSMState.HIT, UpdateMovementAnimation);
        if (mine is not null)
        {
            mine.counterToTrigger = counterToTrigger;
            mine.counterToDamage = counterToDamage;
            mine.damage = damage;
        }

        SetParticleTime(particleTime);
    }

    protected override void OnUnitEnable()
    {
        offset = WanderDirection.Advance(offset, minerID, Transform.Position.Y, Host.Random);
        ChangeToState(FSMState.IDLE);
    }

    // The emitter clears its puffs as the object goes, so the ones already laid are handed to a trail of their own
    // first (a parent's disable runs before its children's). A scene going away takes its smoke with it.
    protected override void OnUnitDisable()
    {
        if (ps is null || ps.ParticleCount == 0 || SceneObject.IsDestroying || SceneObject.Scene.IsUnloaded
            || Host.Game().SimpleSpawner is not { } spawner)
        {
            return;
        }

        spawner.SpawnMinerSmoke(ps.Transform.Position)?.TakeOver(ps, mine);
    }

    private void IdleAction()
    {
        WanderStroke();

        UpdateMovementAnimation();
    }

    private void OnIdleState(MinerController unit) => SetIdleThrust();

    private void OnDieState(MinerController unit) => RecycleItem();
}

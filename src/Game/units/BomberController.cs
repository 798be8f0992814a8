using System.Numerics;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The bomber: wanders on noise with a fuse running and, when the fuse is out, bursts: its body vanishes, it can no
/// longer be touched, and a cloud of gas spreads from where it was (its <see cref="bomb"/> hurts the swimmer the gas
/// reaches). Killed before the burst by the rage dash or explosion it pays 20 and leaves no gas. Once the gas has
/// faded it goes back to its pool. The fuse counts scaled seconds, so a paused game holds it. A bomber its spawner
/// hands the <see cref="healer"/> heals the swimmer near it while it is whole: from its enable to its burst or kill.
/// </summary>
public sealed class BomberController : WanderingUnit<BomberController, BomberController.FSMState>, IDamagableUnit
{
    public const string UnitTag = "Bomber";

    /// <summary>Where the noise line starts for a fresh component.</summary>
    public const float InitialOffset = 4.37f;

    /// <summary>Health per gas hit; copied into the bomb when the bomber is created and again by the spawner.</summary>
    public int damage = 20;

    /// <summary>Seconds from the enable to the burst.</summary>
    public float attackTime = 10f;

    /// <summary>Carried from the table; no behaviour reads it.</summary>
    public float attackDistance = 9f;

    /// <summary>Seeds the wander noise.</summary>
    public int ID;

    /// <summary>The burst's gas.</summary>
    public ParticleSystem? particle;

    /// <summary>The visible body, hidden at the burst.</summary>
    public SceneObject? modelObj;

    public BombController? bomb;

    /// <summary>The friend healer on the template, found when the bomber is created; it heals only in a life that carries it.</summary>
    public FriendController? healer;

    /// <summary>The spawner that made this bomber; it shows the gas-hit puff. Unset for a bomber made without a data table.</summary>
    public BomberSpawner? bomberSpawner;

    private Collider? ownCollider;
    private BombController.BombHitDelegate? bombHitHandler;
    private float timeSinceSpawned;

    public enum FSMState
    {
        IDLE = 0,
        ATTACK = 1,
        HIT = 2,
        DIE = 3,
    }

    public BomberController()
        : base(InitialOffset)
    {
    }

    public override LevelSpawnerData.UnitType UnitKind => LevelSpawnerData.UnitType.Bomber;

    /// <summary>Scaled seconds since this life began.</summary>
    public float TimeSinceSpawned => timeSinceSpawned;

    /// <summary>Seconds left on the fuse; 0 once it burst.</summary>
    public float FuseLeft => currentState == FSMState.IDLE ? MathF.Max(0f, attackTime - timeSinceSpawned) : 0f;

    /// <summary>
    /// Whether this life carries the healer: the spawner draws it for each bomber; a bomber made without a table carries
    /// none. Handed out, the heal rhythm starts from zero.
    /// </summary>
    public bool CarriesHealer
    {
        get => healer is { Enabled: true };
        set
        {
            if (healer is not null)
            {
                healer.Enabled = value;
                healer.currentCounterToHeal = 0;
            }
        }
    }

    public bool CurrentlyDamagable() => currentState == FSMState.IDLE;

    public void DamageUnit(int damagePoint, Transform hiterTrans)
    {
    }

    /// <summary>Kills a bomber that has not burst: blood, a +20 sign, 20 points, one kill, then back to the pool without gas.</summary>
    public void KillUnit(Vector3 pos)
    {
        if (currentState != FSMState.IDLE)
        {
            return;
        }

        KillWith(pos, FSMState.DIE, 20, BloodKind.Blood3, BonusController.BonusType.AddScore20);
    }

    protected override void OnCreate()
    {
        FindWanderParts();
        ownCollider = GetComponent<SphereCollider>();
        healer = GetComponent<FriendController>();
        SubscribeEnterState(FSMState.IDLE, OnIdleState);
        SubscribeEnterState(FSMState.ATTACK, OnAttackState);
        SubscribeExitState(FSMState.ATTACK, OnExitAttackState);
        SubscribeEnterState(FSMState.DIE, OnDieState);
        BindTick(FSMState.IDLE, IdleAction);
        BindTick(FSMState.ATTACK, AttackAction);
        BindTick(FSMState.HIT, UpdateMovementAnimation);
        if (bomb is not null)
        {
            bomb.damage = damage;
            bombHitHandler = OnBombHitHandler;
            bomb.onBombHitEvent += bombHitHandler;
        }
    }

    protected override void OnUnitEnable()
    {
        ownCollider?.Enabled = true;
        modelObj?.SetActive(true);
        if (healer is not null)
        {
            healer.canHeal = true;
            healer.currentCounterToHeal = 0;
        }

        timeSinceSpawned = 0f;
        offset = WanderDirection.Advance(offset, ID, Transform.Position.Y, Host.Random);
        ChangeToState(FSMState.IDLE);
    }

    protected override void OnDestroy()
    {
        if (bomb is not null && bombHitHandler is not null)
        {
            bomb.onBombHitEvent -= bombHitHandler;
        }
    }

    private void IdleAction()
    {
        WanderStroke();

        UpdateMovementAnimation();
        timeSinceSpawned += Clock.DeltaTime;
        if (timeSinceSpawned >= attackTime)
        {
            ChangeToState(FSMState.ATTACK);
        }
    }

    private void AttackAction()
    {
        if (particle is null || !particle.IsPlaying)
        {
            ChangeToState(FSMState.DIE);
        }
    }

    private void OnIdleState(BomberController unit) => SetIdleThrust();

    private void OnAttackState(BomberController unit)
    {
        movement?.StopVelocity();
        particle?.Play();
        DirectionBools.Clear(anim);

        modelObj?.SetActive(false);
        ownCollider?.Enabled = false;
        healer?.canHeal = false;
        Host.Game().Events.Raise(new BomberBurstEvent(Transform.Position));
    }

    private void OnExitAttackState(BomberController unit) => particle?.Stop();

    private void OnDieState(BomberController unit)
    {
        healer?.canHeal = false;
        RecycleItem();
    }

    // A bomber made without a data table has no spawner: the hit still counts, only the puff is left out.
    private void OnBombHitHandler() => bomberSpawner?.OnBombHit();
}

using System.Globalization;
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The bacterium: wanders by noise, chases the swimmer once it is near, stops and bites it at a fixed
/// frame rhythm, and may grow big on starting a chase. Killed by the rage dash or explosion through
/// <see cref="KillUnit"/>, it leaves blood and a score bonus and goes back to its pool. Strokes and bites are paced
/// by frame counters, so most frames cost a few comparisons; the noise is read only when a stroke is due.
/// </summary>
public sealed class BacteriaController : WanderingUnit<BacteriaController, BacteriaController.FSMState>, IDamagableUnit
{
    public const string UnitTag = "Bacteria";

    public const string NorthBool = "N_bool";
    public const string SouthBool = "S_bool";
    public const string WestBool = "W_bool";
    public const string EastBool = "E_bool";

    /// <summary>Where the noise line starts for a fresh component.</summary>
    public const float InitialOffset = 4.37f;

    public float chaseSpeed = 2f;
    public int damage = 1;
    public int counterToDamage = 10;
    public float idleToChaseDistance = 25f;
    public float chaseToAttackDistance = 1.6f;
    public float attackToChaseDistance = 9f;
    public float chaseToIdleDistance = 49f;
    public float normalScale = 1.5f;
    public float bigScale = 2.5f;
    public float bigChaseSpeed = 3f;
    public float bigChaseToAttackDistance = 3.2f;

    /// <summary>Serial number given by the spawner; seeds the wander noise.</summary>
    public int bactID;

    /// <summary>Plays while attacking.</summary>
    public ParticleSystem? particle;

    /// <summary>Growth speed: the growth to big takes 1 / lerpSpeed seconds.</summary>
    public float lerpSpeed = 5f;

    private int currentCounterToDamage;
    private bool needToGetBig;
    private bool isBig;
    private bool attacked;
    private float lerpInterval;

    public enum FSMState
    {
        IDLE = 0,
        CHASE = 1,
        ATTACK = 2,
        HIT = 3,
        DIE = 4,
    }

    public BacteriaController()
        : base(InitialOffset)
    {
    }

    public bool IsBig => isBig;

    public bool NeedToGetBig => needToGetBig;

    /// <summary>Bitten the player in this life (the achievement counts a bacterium once per life).</summary>
    public bool Attacked => attacked;

    /// <summary>The position along the wander noise line; it grows over the unit's pooled lives.</summary>
    public float Offset
    {
        get => offset;
        internal set => offset = value;
    }

    public int CurrentCounterToMove => currentCounterToMove;

    public int CurrentCounterToDamage => currentCounterToDamage;

    /// <summary>The units of this game are not hurt by points: nothing happens.</summary>
    public void DamageUnit(int damagePoint, Transform hiterTrans)
    {
    }

    public override LevelSpawnerData.UnitType UnitKind => LevelSpawnerData.UnitType.Bacteria;

    public bool CurrentlyDamagable() => currentState is FSMState.IDLE or FSMState.CHASE or FSMState.ATTACK;

    /// <summary>
    /// Kills the bacterium (ignored in HIT and DIE): blood and a bonus indicator where it is, 10 points when big or 5,
    /// one more kill for the run, then DIE, which recycles it. Without a shared spawner or a session manager those
    /// steps are skipped; the recycle always happens.
    /// </summary>
    public void KillUnit(Vector3 pos)
    {
        if (currentState is FSMState.HIT or FSMState.DIE)
        {
            return;
        }

        KillWith(pos, FSMState.DIE, isBig ? 10 : 5, BloodKind.Blood1, isBig ? BonusController.BonusType.AddScore10 : BonusController.BonusType.AddScore5);
    }

    protected override void OnCreate()
    {
        FindWanderParts();
        SubscribeEnterState(FSMState.IDLE, OnIdleState);
        SubscribeEnterState(FSMState.CHASE, OnChaseState);
        SubscribeEnterState(FSMState.ATTACK, OnAttackState);
        SubscribeExitState(FSMState.ATTACK, OnExitAttackState);
        SubscribeEnterState(FSMState.DIE, OnDieState);
        BindTick(FSMState.IDLE, IdleAction);
        BindTick(FSMState.CHASE, ChaseAction);
        BindTick(FSMState.ATTACK, AttackAction);
        BindTick(FSMState.HIT, UpdateMovementAnimation);
    }

    protected override void OnUnitEnable()
    {
        // The noise position moves on by the serial, the height and a draw, and is never reset.
        offset += bactID * 10f;
        offset += Transform.Position.Y;
        offset += 0.1f + (Host.Random.NextSingle() * 99.8f);

        currentCounterToDamage = counterToDamage / 2;
        attacked = false;
        needToGetBig = false;
        isBig = false;
        lerpInterval = 0f;
        Transform.LocalScale = new Vector3(normalScale);
        ChangeToState(FSMState.IDLE);
    }

    /// <summary>
    /// The wander direction for the unit vector <paramref name="toPlayer"/>: the noise at the current offset turns it
    /// by -0.5π .. +π (so the wander leans to one side), and the offset moves on by 1. A noise value outside 0..1 (or
    /// not a number, at offsets beyond float precision) is brought back into it, so the direction stays defined.
    /// </summary>
    public Vector3 GetIdleMovementDir(Vector3 toPlayer) =>
        WanderDirection.Next(noiseSelector, ref offset, toPlayer, showLog ? nameof(BacteriaController) : null);

    /// <summary>The offset to the player in the plane and its squared length; false without a live player.</summary>
    private bool ToPlayer(out Vector3 toPlayer, out float d2)
    {
        if (Player is not { } player)
        {
            toPlayer = Vector3.Zero;
            d2 = 0f;
            return false;
        }

        toPlayer = player.Transform.Position - Transform.Position;
        toPlayer.Z = 0f;
        d2 = toPlayer.LengthSquared();
        return true;
    }

    private static Vector3 Unit(Vector3 v, float d2) => d2 > 0f ? v / MathF.Sqrt(d2) : Vector3.UnitY;

    private void IdleAction()
    {
        if (!ToPlayer(out Vector3 toPlayer, out float d2))
        {
            return;
        }

        if (d2 < idleToChaseDistance)
        {
            ChangeToState(FSMState.CHASE);
            return;
        }

        if (++currentCounterToMove >= counterToMove)
        {
            currentCounterToMove = 0;
            movement?.ApplyForceAlong(GetIdleMovementDir(Unit(toPlayer, d2)));
        }

        UpdateMovementAnimation();
        GrowStep();
    }

    private void ChaseAction()
    {
        if (!ToPlayer(out Vector3 toPlayer, out float d2))
        {
            return;
        }

        if (d2 < (isBig ? bigChaseToAttackDistance : chaseToAttackDistance))
        {
            ChangeToState(FSMState.ATTACK);
            return;
        }

        if (d2 > chaseToIdleDistance)
        {
            ChangeToState(FSMState.IDLE);
            return;
        }

        if (++currentCounterToMove >= counterToMove)
        {
            currentCounterToMove = 0;
            movement?.ApplyForceAlong(Unit(toPlayer, d2));
        }

        UpdateMovementAnimation();
        GrowStep();
    }

    private void AttackAction()
    {
        if (!ToPlayer(out _, out float d2))
        {
            return;
        }

        if (d2 > attackToChaseDistance)
        {
            ChangeToState(FSMState.CHASE);
            return;
        }

        GameStatus status = Host.Game().Status;
        if (!status.GameStarted || status.GameEnded)
        {
            return;
        }

        if (++currentCounterToDamage <= counterToDamage)
        {
            return;
        }

        currentCounterToDamage = 0;
        PlayerSpermController player = Player!;
        if (player.CurrentState == PlayerSpermController.FSMState.DIE)
        {
            return;
        }

        player.PlayerTakeDamage(damage);
        Host.Game().Events.Raise(new PlayerBittenEvent(UnitKind, damage, FirstBite: !attacked));
        attacked = true;
    }

    private void OnIdleState(BacteriaController unit) => SetIdleThrust();

    /// <summary>The grow draw: big when a draw 0..99 falls below Db + 2 × eggs + 10 (Db and eggs 0 without their managers).</summary>
    private void OnChaseState(BacteriaController unit)
    {
        int db = Host.Game().GameManager?.Db ?? 0;
        int eggs = Host.Game().LevelManager?.Eggs ?? 0;
        int thresh = db + (2 * eggs) + 10;
        int prob = Host.Random.Next(0, 100);
        if (prob < thresh && !isBig)
        {
            if (Log.Enabled)
            {
                Log.Info("BacteriaController:OnChaseState() get big! prob:" + prob.ToString(CultureInfo.InvariantCulture) + ", thresh:" + thresh.ToString(CultureInfo.InvariantCulture));
            }

            lerpInterval = 0f;
            needToGetBig = true;
            isBig = true;
        }

        if (movement is not null)
        {
            movement.ThrustMultiplier = isBig ? bigChaseSpeed : chaseSpeed;
        }

        Host.Game().AudioManager?.PlayBacteriaChaseSound();
    }

    private void OnAttackState(BacteriaController unit)
    {
        movement?.StopVelocity();
        particle?.Play();
        currentCounterToDamage = counterToDamage / 2;
        DirectionBools.Clear(anim);
    }

    private void OnExitAttackState(BacteriaController unit) => particle?.Stop();

    private void OnDieState(BacteriaController unit) => RecycleItem();


    private void GrowStep()
    {
        if (!needToGetBig)
        {
            return;
        }

        lerpInterval += Clock.DeltaTime * lerpSpeed;
        float s = normalScale + ((bigScale - normalScale) * Math.Clamp(lerpInterval, 0f, 1f));
        Transform.LocalScale = new Vector3(s);
        if (lerpInterval >= 1f)
        {
            needToGetBig = false;
            lerpInterval = 0f;
        }
    }
}

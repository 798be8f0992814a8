using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The player's swimmer: turns the held finger into strokes toward it, owns the player's states (normal, held in a
/// bubble, rage, dead), reports every change of its integer height, and splits its one health number into a health
/// band and a shield band above it, in which it is in rage. Both bands and the stroke strength grow by one upgrade
/// per rise of the base difficulty. One per scene, in its host's <see cref="GameServices.Player"/> slot.
/// </summary>
/// <remarks>
/// Needs a <see cref="SpermMovementController"/>, a <see cref="HealthController"/> and a <see cref="SphereCollider"/>
/// on its object (<see cref="PlayerFactory"/> builds it). The states follow the units' convention
/// (<see cref="StateMachine{TState, THandler}"/>): handlers and per-state ticks are bound once, at creation; enter and
/// exit handlers still see the old <see cref="CurrentState"/>. This file holds the states, the hazards and abilities
/// that change them, the animation and the height report; the steering, the health bands and the upgrades have
/// files of their own.
/// </remarks>
public sealed partial class PlayerSpermController : Component
{
    public const int animStateSwim = 0;
    public const int animStateIdle = 1;
    public const int animStateRage = 2;
    public const int animStateStun = 3;
    public const int animStateLaugh = 4;

    /// <summary>Drag while slowed by mine gas, and after it.</summary>
    public const float SlowedDrag = 7f;
    public const float NormalDrag = 5f;

    private static readonly int StateParam = Animator.ParameterId("State");
    private static readonly int SpeedParam = Animator.ParameterId("Speed");

    /// <summary>The model's animator, if the look gives it one: integer "State", float "Speed", state tags "Swim", "Idle", "Laugh", "Stun".</summary>
    public Animator? anim;

    /// <summary>Played where the swimmer dies.</summary>
    public EffectBurst? ps;

    /// <summary>Played when the slide dash starts.</summary>
    public EffectBurst? ironheadAbilityPS;

    /// <summary>The visible model; hidden on death.</summary>
    public SceneObject? modelObj;

    /// <summary>Shown only in rage, if the look gives one.</summary>
    public SceneObject? lightShield;

    /// <summary>The rage kill volume; on exactly while in rage.</summary>
    public AttackGermsController? attackController;

    /// <summary>Seconds of swim animation without a stroke before the idle animation.</summary>
    public int idleTime { get; private set; } = 3;

    /// <summary>Stroke strength multiplier in rage.</summary>
    public float rageForceMultiplier { get; private set; } = 1.5f;

    /// <summary>Seconds since the last animation change before a stun animation may play.</summary>
    public int timeToStun { get; private set; } = 5;

    /// <summary>Decay rate of the "Speed" animation value after a stroke.</summary>
    public float animSlowdownSpeed { get; private set; } = 0.5f;

    /// <summary>Diagnostic log lines.</summary>
    public bool showLog;

    // The player logs no line for a change to the state it is already in.
    private readonly StateMachine<FSMState, PlayerStateDelegate> states = new(nameof(PlayerSpermController), logsSameState: false, static handler => handler());

    private SpermMovementController? movementController;
    private HealthController? healthController;
    private SphereCollider? sphereCollider;

    private FSMState currentState = FSMState.JUST_SPAWNED;
    private int currentY;
    private int previousY;

    private float currentIdleTime;
    private float lastAnimTriggerTime;
    private float speedAnimInterpolation;
    private float t;

    private bool attacking;
    private Vector3 attackDir;
    private RoutineHandle ReturnNormalFunc;
    private RoutineHandle deactivateAbilityRoutine;

    // Made once, so that a dash, a rage or a mine's slow-down starts its timer without making an iterator.
    private DelayedCall? abilityTimer;
    private DelayedCall? slowdownTimer;

    private RunSubscription? runEvents;

    public delegate void PlayerStateDelegate();

    public delegate void OnYChangedDelegate(int currentY, int previousY);

    /// <summary>The player's states; <see cref="JUST_SPAWNED"/> is inert until a run starts.</summary>
    public enum FSMState
    {
        JUST_SPAWNED = 0,
        NORMAL = 1,
        SUCKED = 2,
        RAGE = 3,
        DIE = 4,
    }

    public event PlayerStateDelegate? OnExitJustSpawnedEvent
    {
        add => states.SubscribeExit(FSMState.JUST_SPAWNED, value);
        remove => states.UnsubscribeExit(FSMState.JUST_SPAWNED, value);
    }

    public event PlayerStateDelegate? OnEnterNormalEvent
    {
        add => states.SubscribeEnter(FSMState.NORMAL, value);
        remove => states.UnsubscribeEnter(FSMState.NORMAL, value);
    }

    public event PlayerStateDelegate? OnExitNormalEvent
    {
        add => states.SubscribeExit(FSMState.NORMAL, value);
        remove => states.UnsubscribeExit(FSMState.NORMAL, value);
    }

    public event PlayerStateDelegate? OnEnterSuckedEvent
    {
        add => states.SubscribeEnter(FSMState.SUCKED, value);
        remove => states.UnsubscribeEnter(FSMState.SUCKED, value);
    }

    public event PlayerStateDelegate? OnExitSuckedEvent
    {
        add => states.SubscribeExit(FSMState.SUCKED, value);
        remove => states.UnsubscribeExit(FSMState.SUCKED, value);
    }

    public event PlayerStateDelegate? OnEnterRageEvent
    {
        add => states.SubscribeEnter(FSMState.RAGE, value);
        remove => states.UnsubscribeEnter(FSMState.RAGE, value);
    }

    public event PlayerStateDelegate? OnExitRageEvent
    {
        add => states.SubscribeExit(FSMState.RAGE, value);
        remove => states.UnsubscribeExit(FSMState.RAGE, value);
    }

    public event PlayerStateDelegate? OnEnterDieEvent
    {
        add => states.SubscribeEnter(FSMState.DIE, value);
        remove => states.UnsubscribeEnter(FSMState.DIE, value);
    }

    /// <summary>The integer height changed: (new, last reported), possibly several units apart.</summary>
    public event OnYChangedDelegate? OnYChangedEvent;

    public FSMState CurrentState => currentState;

    /// <summary>The swimming body on the same object.</summary>
    public SpermMovementController? Movement => movementController;

    /// <summary>The slide dash is running.</summary>
    public bool Attacking => attacking;

    /// <summary>Changes state: the old state's exit event, then the new one's enter event, then the change itself.</summary>
    public void ChangeToState(FSMState newstate) => states.ChangeTo(ref currentState, newstate, showLog);

    /// <summary>A bubble (or the final egg holder) takes the swimmer: it glides into <paramref name="bubbleTrans"/> and is held.</summary>
    public void ContactWithBubble(Transform bubbleTrans)
    {
        movementController?.InitAsKinematic(bubbleTrans);
        ChangeToState(FSMState.SUCKED);
    }

    /// <summary>The bubble burst: back to the forces, in rage when the health is in the shield band, else normal if alive.</summary>
    public void ExitFromBubble()
    {
        movementController?.InitAsRigidbody();
        int health = CurrentHealth;
        if (health >= rageHealthLevel)
        {
            ChangeToState(FSMState.RAGE);
            Host.Game().SimpleSpawner?.SpawnRageExplodePS(Transform.Position);
            Host.Game().AudioManager?.PlayRageExplodeSound();
        }
        else if (health > 0)
        {
            ChangeToState(FSMState.NORMAL);
        }
    }

    /// <summary>The hazard touched the swimmer: all health is lost and the body is knocked away from it.</summary>
    public void ContactWithPenis(Vector3 penisPosition)
    {
        // A won run is over for the hazards too.
        if (Host.Game().Status.GameWin)
        {
            return;
        }

        if (healthController is { } health)
        {
            health.DropHealth(health.maxHealth);
        }

        if (movementController is not { } movement)
        {
            return;
        }

        movement.InitAsRigidbody();
        movement.ThrustMultiplier = 2f;
        Vector3 away = Transform.Position - penisPosition;
        away.Z = 0f;
        if (away.LengthSquared() > 0f)
        {
            movement.ApplyForceAlong(Vector3.Normalize(away));
        }
    }

    /// <summary>Mine gas: weaker strokes and more drag for <paramref name="slowdownTime"/> seconds from the last contact.</summary>
    public void ContactWithMine(float slowdownTime, float slowdownSpeed)
    {
        // A won run is over for the hazards too.
        if (Host.Game().Status.GameWin)
        {
            return;
        }

        if (movementController is not { } movement)
        {
            return;
        }

        if (currentState == FSMState.NORMAL)
        {
            movement.ThrustMultiplier = slowdownSpeed;
        }
        else if (currentState == FSMState.RAGE)
        {
            movement.ThrustMultiplier = rageForceMultiplier * slowdownSpeed;
        }

        movement.Drag = SlowedDrag;

        // A contact during a slow-down only extends it: its sound was heard at the first.
        if (!ReturnNormalFunc.IsRunning)
        {
            Host.Game().AudioManager?.PlaySlowdownSound();
        }

        RestartRoutine(ref ReturnNormalFunc, (slowdownTimer ??= new DelayedCall(OnSlowdownOver)).Arm(slowdownTime));
    }

    /// <summary>The hazard starts its warning: the stun animation, unless the animation changed within <see cref="timeToStun"/> seconds.</summary>
    public void OnPlayerStunned()
    {
        if (ClockSeconds() - lastAnimTriggerTime > timeToStun)
        {
            SetAnimationState(animStateStun);
        }
    }

    /// <summary>A bonus was handed out: the laugh animation.</summary>
    public void OnPlayerGetBigTreasure() => SetAnimationState(animStateLaugh);

    /// <summary>The slide dash: rage, and double-strength strokes along <paramref name="dir"/> for <paramref name="seconds"/>.</summary>
    public void TriggerIronHeadAbility(Vector3 dir, float seconds)
    {
        if (currentState is not (FSMState.NORMAL or FSMState.RAGE))
        {
            return;
        }

        ChangeToState(FSMState.RAGE);
        attacking = true;
        attackDir = dir;
        needToMove = false;
        RestartRoutine(ref deactivateAbilityRoutine, (abilityTimer ??= new DelayedCall(OnAbilityTimeUp)).Arm(seconds));
        ironheadAbilityPS?.Play();
    }

    /// <summary>Rage for <paramref name="seconds"/>, whatever the health.</summary>
    public void ActivateRage(float seconds)
    {
        if (currentState is not (FSMState.NORMAL or FSMState.RAGE))
        {
            return;
        }

        ChangeToState(FSMState.RAGE);
        RestartRoutine(ref deactivateAbilityRoutine, (abilityTimer ??= new DelayedCall(OnAbilityTimeUp)).Arm(seconds));
    }

    /// <summary>The swimmer touched the dead line below the play area.</summary>
    public void PlayerTriggerDeadline()
    {
        // Held by the egg holder the swimmer has won; the floor cannot take that back.
        if (!Host.Game().Status.GameWin)
        {
            ChangeToState(FSMState.DIE);
        }
    }

    /// <summary>Writes "State" to the animator and stamps the time of the change.</summary>
    public void SetAnimationState(int animState)
    {
        anim?.SetInteger(StateParam, animState);
        lastAnimTriggerTime = ClockSeconds();
    }

    protected override void OnCreate()
    {
        movementController = GetComponent<SpermMovementController>();
        healthController = GetComponent<HealthController>();
        sphereCollider = GetComponent<SphereCollider>();
        if (movementController is null || healthController is null)
        {
            Log.Error("PlayerSpermController:OnCreate(), the player needs a SpermMovementController and a HealthController on " + SceneObject.Name);
        }

        BindInput();
        BindUpgrades();
        BindHealth();

        OnEnterNormalEvent += OnEnterNormalState;
        OnEnterRageEvent += OnEnterRageState;
        OnExitRageEvent += OnExitRageState;
        OnExitSuckedEvent += OnExitSuckedState;
        OnEnterDieEvent += OnEnterDieState;

        // JUST_SPAWNED and DIE have no tick: the swimmer is inert before a run and once dead.
        states.BindTick(FSMState.NORMAL, TickAlive);
        states.BindTick(FSMState.SUCKED, TickAlive);
        states.BindTick(FSMState.RAGE, TickAlive);
        Host.Game().Player = this;
    }

    protected override void OnStart()
    {
        movementController?.InitAsRigidbody();
        // The session's runs, or the tutorial's tasks where there is no session manager.
        runEvents ??= new RunSubscription(OnGameStart, OnGameEnd);
        runEvents.Subscribe(Host.Game());

        ListenForLevels();
        lightShield?.SetActive(false);
        attackController?.AttackEnabled = false;
        FillSlots();
    }

    protected override void OnUpdate() => states.Tick(currentState);

    protected override void OnDestroy()
    {
        UnregisterInput();
        StopListeningForLevels();
        runEvents?.Unsubscribe();

        GameServices services = Host.Game();
        if (services.Player == this)
        {
            services.Player = null;
        }
    }

    private float ClockSeconds() => Host.Game().TimerManager?.TimeElapsed ?? 0f;

    // ---- per-state ticks -----------------------------------------------------------------------

    // The stroke itself is asked for in the input phase (SteerThisFrame), before the fixed steps.
    private void TickAlive()
    {
        UpdatePlayerAnim();
        UpdatePlayerY();
        CheckSlowlyChangeHealth();
    }

    // ---- run start and end ---------------------------------------------------------------------

    private void OnGameStart()
    {
        ChangeToState(FSMState.NORMAL);
        RegisterInput();
        Encourage();
        SetPropertyValues();
        OnHealthChanged(CurrentHealth, CurrentHealth);
    }

    private void OnGameEnd()
    {
        UnregisterInput();
        StopListeningForLevels();
    }

    // ---- animation and height ------------------------------------------------------------------

    private void UpdatePlayerAnim()
    {
        float dt = Clock.DeltaTime;
        if (anim is not null)
        {
            if (anim.IsCurrentStateTag("Swim"))
            {
                currentIdleTime += dt;
                if (currentIdleTime > idleTime)
                {
                    currentIdleTime = 0f;
                    SetAnimationState(animStateIdle);
                }
            }

            anim.SetFloat(SpeedParam, speedAnimInterpolation);
        }

        if (speedAnimInterpolation > 0f)
        {
            // The decay uses the previous frame's factor.
            speedAnimInterpolation += (0f - speedAnimInterpolation) * t;
            t = Math.Min(1f, dt * animSlowdownSpeed);
        }
    }

    private void UpdatePlayerY()
    {
        currentY = (int)Transform.Position.Y;
        if (currentY == previousY)
        {
            return;
        }

        OnYChangedEvent?.Invoke(currentY, previousY);
        if (Host.Game().MessageManager is { } bus)
        {
            bus.QueueMessage(bus.Rent<PlayerYChangedMessage>().Set(previousY, currentY));
        }

        previousY = currentY;
    }

    // ---- timed effects -------------------------------------------------------------------------

    private void OnSlowdownOver()
    {
        if (movementController is { } movement)
        {
            if (currentState == FSMState.NORMAL)
            {
                movement.ThrustMultiplier = 1f;
            }
            else if (currentState == FSMState.RAGE)
            {
                movement.ThrustMultiplier = rageForceMultiplier;
            }

            movement.Drag = NormalDrag;
        }

        Host.Game().AudioManager?.PlayAccelerationSound();
        ReturnNormalFunc = default;
    }

    private void OnAbilityTimeUp()
    {
        attacking = false;
        if (currentState == FSMState.RAGE && CurrentHealth < rageHealthLevel)
        {
            ChangeToState(FSMState.NORMAL);
        }

        deactivateAbilityRoutine = default;
    }

    // ---- own state handlers --------------------------------------------------------------------

    private void OnEnterNormalState()
    {
        if (sphereCollider is not null)
        {
            sphereCollider.IsTrigger = false;
        }

        if (movementController is not null)
        {
            movementController.ThrustMultiplier = 1f;
        }

        modelObj?.SetActive(true);
    }

    private void OnEnterRageState()
    {
        SetAnimationState(animStateRage);
        if (movementController is not null)
        {
            movementController.ThrustMultiplier = rageForceMultiplier;
        }

        attackController?.AttackEnabled = true;
        lightShield?.SetActive(true);
        Host.Game().AudioManager?.PlayPlayerRageSound();
    }

    private void OnExitRageState()
    {
        SetAnimationState(animStateSwim);
        if (movementController is not null)
        {
            movementController.ThrustMultiplier = 1f;
        }

        attackController?.AttackEnabled = false;
        lightShield?.SetActive(false);
    }

    // After a bubble the player must press again: the finger that was down when it was caught no longer steers.
    private void OnExitSuckedState()
    {
        invalidInput = true;
        needToMove = false;
    }

    private void OnEnterDieState()
    {
        ps?.Play();
        Host.Game().AudioManager?.PlayPlayerDeathSound();
        Host.Game().GameManager?.EndGame();
        if (sphereCollider is not null)
        {
            sphereCollider.IsTrigger = true;
        }

        modelObj?.SetActive(false);
        needToMove = false;
    }
}

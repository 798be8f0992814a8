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
/// per rise of the base difficulty. One per scene, in <see cref="instance"/>.
/// </summary>
/// <remarks>
/// Needs a <see cref="SpermMovementController"/>, a <see cref="HealthController"/> and a <see cref="SphereCollider"/>
/// on its object (<see cref="PlayerFactory"/> builds it). State handlers are bound once, at creation, to the
/// state's enter and exit events; enter and exit handlers still see the old <see cref="CurrentState"/>.
/// </remarks>
public sealed class PlayerSpermController : Component
{
    /// <summary>Health at or below which the low-health warning sounds; no health band may be this size.</summary>
    public const int DangerHealthLevel = 21;

    /// <summary>Seconds from an upgrade to its icon on the screen.</summary>
    public const float UpgradeIconDelay = 2f;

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

    /// <summary>The visible model; hidden on death.</summary>
    public SceneObject? modelObj;

    /// <summary>Shown only in rage, if the look gives one.</summary>
    public SceneObject? lightShield;

    /// <summary>The rage kill volume; on exactly while in rage.</summary>
    public AttackGermsController? attackController;

    /// <summary>Upgrade tables; the loaded upgrades.json when the scene sets none.</summary>
    public PlayerUpgradeData? upgradeData;

    /// <summary>Seconds of swim animation without a stroke before the idle animation.</summary>
    public int idleTime = 3;

    /// <summary>Stroke strength multiplier in rage.</summary>
    public float rageForceMultiplier = 1.5f;

    /// <summary>Seconds since the last animation change before a stun animation may play.</summary>
    public int timeToStun = 5;

    /// <summary>Decay rate of the "Speed" animation value after a stroke.</summary>
    public float animSlowdownSpeed = 0.5f;

    /// <summary>Distance to the target at which a stroke reaches full strength.</summary>
    public float maxForceDistance = 5f;

    /// <summary>Arrival distance: within it the swimmer stops steering and drifts.</summary>
    public float minForceDistance = 1f;

    /// <summary>Shortest time between two accepted presses in the tutorial's tap tests.</summary>
    public float buttonDownInterval = 0.2f;

    /// <summary>Long-press threshold of the tutorial's tap tests.</summary>
    public float maxForceTime = 0.5f;

    /// <summary>Points per second of the gradual heal and damage (at most one point per frame).</summary>
    public float addHealthSpeed = 20f;

    /// <summary>Diagnostic log lines.</summary>
    public bool showLog;

    private readonly List<UpgradeSlot> slots = new(3);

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

    private bool invalidInput = true;
    private Vector3 targetPos;
    private bool needToMove;
    private bool attacking;
    private Vector3 attackDir;
    private RoutineHandle ReturnNormalFunc;
    private RoutineHandle deactivateAbilityRoutine;
    private RoutineHandle upgradeIconRoutine;

    private int healthLevel;
    private int shieldLevel;
    private int speedLevel;
    private UpgradeType nextType = UpgradeType.Health;
    private int rageHealthLevel = 101;
    private int toChangeHealth;
    private float tempChangeHP;

    // Bound once so that registering and unregistering never allocates and always names the same delegate.
    private HandlePointInputDelegate? buttonDownHandler;
    private HandlePointInputDelegate? buttonPressedHandler;
    private HandlePointInputDelegate? buttonUpHandler;
    private MessageManager.MessageHandlerDelegate? dbChangedHandler;
    private HealthController.OnHealthRiseToDelegate? rageRiseHandler;
    private HealthController.OnHealthDropToDelegate? rageDropHandler;
    private Func<Vector3>? positionProvider;
    private GameManager? runSource;
    private InputHandler? registeredInput;
    private MessageManager? listenedBus;

    public delegate void PlayerStateDelegate();

    public delegate void OnYChangedDelegate(int currentY, int previousY);

    public delegate void PlayerHealthChangeDelegate(float fillAmount);

    public delegate void PlayerSetPropertyDelegate(UpgradeType type, int newValue);

    /// <summary>The player's states; <see cref="JUST_SPAWNED"/> is inert until a run starts.</summary>
    public enum FSMState
    {
        JUST_SPAWNED = 0,
        NORMAL = 1,
        SUCKED = 2,
        RAGE = 3,
        DIE = 4,
    }

    public event PlayerStateDelegate? OnExitJustSpawnedEvent;

    public event PlayerStateDelegate? OnEnterNormalEvent;

    public event PlayerStateDelegate? OnExitNormalEvent;

    public event PlayerStateDelegate? OnEnterSuckedEvent;

    public event PlayerStateDelegate? OnExitSuckedEvent;

    public event PlayerStateDelegate? OnEnterRageEvent;

    public event PlayerStateDelegate? OnExitRageEvent;

    public event PlayerStateDelegate? OnEnterDieEvent;

    /// <summary>The integer height changed: (new, last reported), possibly several units apart.</summary>
    public event OnYChangedDelegate? OnYChangedEvent;

    /// <summary>Fill of the health bar, 0..1, on every health change.</summary>
    public event PlayerHealthChangeDelegate? onPlayerHealthChangeEvent;

    /// <summary>Fill of the shield bar, 0..1, on every health change.</summary>
    public event PlayerHealthChangeDelegate? onPlayerShieldChangeEvent;

    /// <summary>The new band sizes after a property refresh, health first.</summary>
    public event PlayerSetPropertyDelegate? onPlayerSetPropertyEvent;

    public static PlayerSpermController? instance { get; private set; }

    public FSMState CurrentState => currentState;

    public int CurrentHealth => healthController?.CurrentHealth ?? 0;

    /// <summary>The health controller on the same object; null only if the object was built without one.</summary>
    public HealthController? Health => healthController;

    /// <summary>The swimming body on the same object.</summary>
    public SpermMovementController? Movement => movementController;

    /// <summary>Size of the health band now.</summary>
    public int TotalHealthAmount { get; private set; }

    /// <summary>Size of the shield band now.</summary>
    public int TotalShieldAmount { get; private set; }

    /// <summary>Lowest health of the shield band: health band size + 1.</summary>
    public int RageHealthLevel => rageHealthLevel;

    public int HealthLevel => healthLevel;

    public int ShieldLevel => shieldLevel;

    public int SpeedLevel => speedLevel;

    /// <summary>Type of the last upgrade.</summary>
    public UpgradeType NextType => nextType;

    /// <summary>Pending gradual change: positive points still to heal, negative still to lose.</summary>
    public int PendingHealthChange => toChangeHealth;

    /// <summary>The point the swimmer swims toward while <see cref="NeedToMove"/>.</summary>
    public Vector3 TargetPos => targetPos;

    public bool NeedToMove => needToMove;

    /// <summary>The slide dash is running.</summary>
    public bool Attacking => attacking;

    /// <summary>Changes state: the old state's exit event, then the new one's enter event, then the change itself.</summary>
    public void ChangeToState(FSMState newstate)
    {
        if (newstate == currentState)
        {
            return;
        }

        if (showLog)
        {
            Log.Info("PlayerSpermController:ChangeToState(), old state:" + currentState + ", new state:" + newstate);
        }

        switch (currentState)
        {
            case FSMState.JUST_SPAWNED:
                OnExitJustSpawnedEvent?.Invoke();
                break;
            case FSMState.NORMAL:
                OnExitNormalEvent?.Invoke();
                break;
            case FSMState.SUCKED:
                OnExitSuckedEvent?.Invoke();
                break;
            case FSMState.RAGE:
                OnExitRageEvent?.Invoke();
                break;
        }

        switch (newstate)
        {
            case FSMState.NORMAL:
                OnEnterNormalEvent?.Invoke();
                break;
            case FSMState.SUCKED:
                OnEnterSuckedEvent?.Invoke();
                break;
            case FSMState.RAGE:
                OnEnterRageEvent?.Invoke();
                break;
            case FSMState.DIE:
                OnEnterDieEvent?.Invoke();
                break;
        }

        currentState = newstate;
    }

    /// <summary>Immediate damage; ignored unless a run is in progress.</summary>
    public void PlayerTakeDamage(int damage)
    {
        if (GameStatus.GameStarted)
        {
            healthController?.DropHealth(damage);
        }
    }

    /// <summary>Immediate heal, whatever the run state; false when nothing was healed.</summary>
    public bool PlayerHeal(int heal) => healthController?.IncreaseHealth(heal) ?? false;

    /// <summary>Damage spread over the next frames at <see cref="addHealthSpeed"/>; ignored unless a run is in progress.</summary>
    public void PlayerTakeDamageSlowly(int damage)
    {
        if (GameStatus.GameStarted)
        {
            toChangeHealth -= damage;
        }
    }

    /// <summary>A heal spread over the next frames at <see cref="addHealthSpeed"/>; ignored unless a run is in progress.</summary>
    public void PlayerHealSlowly(int heal)
    {
        if (GameStatus.GameStarted)
        {
            toChangeHealth += heal;
        }
    }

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
            InstanceSlot.Live(SimpleSpawner.instance, Host)?.SpawnRageExplodePS(Transform.Position);
        }
        else if (health > 0)
        {
            ChangeToState(FSMState.NORMAL);
        }
    }

    /// <summary>The hazard touched the swimmer: all health is lost and the body is knocked away from it.</summary>
    public void ContactWithPenis(Vector3 penisPosition)
    {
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
        RestartRoutine(ref ReturnNormalFunc, RecoverFromSlowdown(slowdownTime));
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
        RestartRoutine(ref deactivateAbilityRoutine, EndAbilityAfter(seconds));
    }

    /// <summary>Rage for <paramref name="seconds"/>, whatever the health.</summary>
    public void ActivateRage(float seconds)
    {
        if (currentState is not (FSMState.NORMAL or FSMState.RAGE))
        {
            return;
        }

        ChangeToState(FSMState.RAGE);
        RestartRoutine(ref deactivateAbilityRoutine, EndAbilityAfter(seconds));
    }

    /// <summary>The swimmer touched the dead line below the play area.</summary>
    public void PlayerTriggerDeadline() => ChangeToState(FSMState.DIE);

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

        buttonDownHandler = ButtonDownHandlerFunc;
        buttonPressedHandler = ButtonPressedHandler;
        buttonUpHandler = ButtonUpHandlerFunc;
        dbChangedHandler = OnDbChanged;
        rageRiseHandler = OnHealthRiseToRage;
        rageDropHandler = OnHealthDropFromRage;
        positionProvider = CurrentPosition;

        if (healthController is { } health)
        {
            health.onHealthChangeEvent += OnHealthChanged;
            health.RegisterHealthDropHandler(health.minHealth, OnHealthDropZero);
            health.RegisterHealthDropHandler(DangerHealthLevel, OnHealthDropDanger);
        }

        OnEnterNormalEvent += OnEnterNormalState;
        OnEnterRageEvent += OnEnterRageState;
        OnExitRageEvent += OnExitRageState;
        OnExitSuckedEvent += OnExitSuckedState;
        OnEnterDieEvent += OnEnterDieState;
        instance = this;
    }

    protected override void OnStart()
    {
        movementController?.InitAsRigidbody();
        runSource = InstanceSlot.Live(GameManager.instance, Host);
        if (runSource is not null)
        {
            runSource.onGameStartEvent += OnGameStart;
            runSource.onGameEndEvent += OnGameEnd;
        }

        listenedBus = InstanceSlot.Live(MessageManager.instance, Host);
        listenedBus?.AttachListener<DbChangedMessage>(dbChangedHandler!);
        lightShield?.SetActive(false);
        attackController?.AttackEnabled = false;
        FillSlots();
    }

    protected override void OnUpdate()
    {
        switch (currentState)
        {
            case FSMState.NORMAL:
                CheckandMove();
                UpdatePlayerAnim();
                UpdatePlayerY();
                CheckSlowlyChangeHealth();
                break;
            case FSMState.SUCKED:
                UpdatePlayerAnim();
                UpdatePlayerY();
                CheckSlowlyChangeHealth();
                break;
            case FSMState.RAGE:
                CheckandMove();
                UpdatePlayerAnim();
                UpdatePlayerY();
                CheckSlowlyChangeHealth();

                // The dash's stroke is the frame's last request, so it overrides the steering stroke.
                if (attacking && currentState == FSMState.RAGE)
                {
                    WriggletSwim(2f, attackDir);
                }

                break;
        }
    }

    protected override void OnDestroy()
    {
        UnregisterInput();
        StopListeningForLevels();
        if (runSource is not null)
        {
            runSource.onGameStartEvent -= OnGameStart;
            runSource.onGameEndEvent -= OnGameEnd;
            runSource = null;
        }

        if (instance == this)
        {
            instance = null;
        }
    }

    private float ClockSeconds() => InstanceSlot.Live(TimerManager.instance, Host)?.TimeElapsed ?? 0f;

    private Vector3 CurrentPosition() => Transform.Position;

    // ---- run start and end ---------------------------------------------------------------------

    private void OnGameStart()
    {
        ChangeToState(FSMState.NORMAL);
        registeredInput = InstanceSlot.Live(InputHandler.instance, Host);
        if (registeredInput is { } input)
        {
            input.RegisterButtonDownHandler(buttonDownHandler!, 0);
            input.RegisterButtonPressedHandler(buttonPressedHandler!, 0);
            input.RegisterButtonUpHandler(buttonUpHandler!, 0);
            input.SwimmerPositionProvider = positionProvider;
        }

        Encourage();
        SetPropertyValues();
        OnHealthChanged(CurrentHealth, CurrentHealth);
    }

    private void OnGameEnd()
    {
        UnregisterInput();
        StopListeningForLevels();
    }

    /// <summary>After several low-scoring runs in a row the next run starts with full health and shield.</summary>
    private void Encourage()
    {
        if (InstanceSlot.Live(LevelManager.instance, Host) is not { } levels || healthController is not { } health)
        {
            return;
        }

        if (levels.LowScoreTimes >= LevelManager.LowScoreTimesThresh)
        {
            Log.Info("PlayerSpermController:Encourage(), low score times:" + levels.LowScoreTimes + ", heal to full");
            levels.LowScoreTimes = 0;
            PlayerHealSlowly(health.maxHealth - health.CurrentHealth);
        }
    }

    private void UnregisterInput()
    {
        if (registeredInput is not { } input)
        {
            return;
        }

        input.UnregisterButtonDownHandler(buttonDownHandler!);
        input.UnregisterButtonPressedHandler(buttonPressedHandler!);
        input.UnregisterButtonUpHandler(buttonUpHandler!);
        if (input.SwimmerPositionProvider == positionProvider)
        {
            input.SwimmerPositionProvider = null;
        }

        registeredInput = null;
    }

    private void StopListeningForLevels()
    {
        if (listenedBus is not null && Component.IsAlive(listenedBus))
        {
            listenedBus.DetachListener<DbChangedMessage>(dbChangedHandler!);
        }

        listenedBus = null;
    }

    // ---- input ---------------------------------------------------------------------------------

    private bool ButtonDownHandlerFunc(Vector3 position)
    {
        invalidInput = GameStatus.GamePaused || GameStatus.GameEnded;
        return false;
    }

    private bool ButtonPressedHandler(Vector3 position)
    {
        if (!invalidInput)
        {
            targetPos = position;
            needToMove = true;
        }

        return false;
    }

    private bool ButtonUpHandlerFunc(Vector3 position)
    {
        invalidInput = true;
        return false;
    }

    // ---- swimming ------------------------------------------------------------------------------

    private void CheckandMove()
    {
        if (!needToMove)
        {
            return;
        }

        Vector3 offset = targetPos - Transform.Position;
        offset.Z = 0f;
        float distance = offset.Length();
        float interpolation = Math.Clamp(distance / maxForceDistance, 0f, 1f);
        if (distance <= minForceDistance)
        {
            needToMove = false;
            return;
        }

        if (showLog)
        {
            Log.Info("PlayerSpermController:CheckandMove(), distance:" + distance + ", interpolation:" + interpolation);
        }

        WriggletSwim(interpolation, offset / distance);
    }

    private void WriggletSwim(float interpolation, Vector3 dir)
    {
        speedAnimInterpolation = 1f;
        if (movementController is { } movement)
        {
            movement.ThrustInterpolation = interpolation;
            movement.ApplyForceAlong(dir);
        }

        if (anim is not null && (anim.IsCurrentStateTag("Idle") || anim.IsCurrentStateTag("Laugh") || anim.IsCurrentStateTag("Stun")))
        {
            SetAnimationState(currentState == FSMState.RAGE ? animStateRage : animStateSwim);
        }

        currentIdleTime = 0f;
    }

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
        InstanceSlot.Live(MessageManager.instance, Host)?.QueueMessage(new PlayerYChangedMessage(previousY, currentY));
        previousY = currentY;
    }

    private IEnumerator<Wait> RecoverFromSlowdown(float seconds)
    {
        yield return Wait.Seconds(seconds);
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

        ReturnNormalFunc = default;
    }

    /// <summary>The icon of the latest upgrade, a moment after the pump of the health display.</summary>
    private IEnumerator<Wait> PopupUpgradeIconLater()
    {
        yield return Wait.Seconds(UpgradeIconDelay);
        upgradeIconRoutine = default;
        InstanceSlot.Live(GamePlayUIController.instance, Host)?.PopupUpgradeIcon(nextType);
    }

    private IEnumerator<Wait> EndAbilityAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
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
        InstanceSlot.Live(GameManager.instance, Host)?.EndGame();
        if (sphereCollider is not null)
        {
            sphereCollider.IsTrigger = true;
        }

        modelObj?.SetActive(false);
        needToMove = false;
    }

    // ---- health thresholds and bands -----------------------------------------------------------

    private bool OnHealthDropZero(int health)
    {
        Log.Info("PlayerSpermController:OnHealthDropZero(), die");
        ChangeToState(FSMState.DIE);
        return true;
    }

    private bool OnHealthDropDanger(int health)
    {
        Log.Info("PlayerSpermController:OnHealthDropDanger(), health:" + health);
        InstanceSlot.Live(GamePlayUIController.instance, Host)?.HealthHudDanger();
        return true;
    }

    private bool OnHealthRiseToRage(int health)
    {
        if (currentState == FSMState.NORMAL)
        {
            ChangeToState(FSMState.RAGE);
        }

        return true;
    }

    private bool OnHealthDropFromRage(int health)
    {
        if (health > 0 && currentState == FSMState.RAGE && !attacking)
        {
            ChangeToState(FSMState.NORMAL);
        }

        return true;
    }

    /// <summary>The fills of the health and shield bars for health <paramref name="c"/>.</summary>
    private void OnHealthChanged(int c, int prev)
    {
        int max = healthController?.maxHealth ?? 0;
        float healthFill;
        float shieldFill;
        if (c >= max)
        {
            healthFill = 1f;
            shieldFill = 1f;
        }
        else
        {
            healthFill = Math.Clamp(c / (float)(rageHealthLevel - 1), 0f, 1f);
            shieldFill = c < rageHealthLevel ? 0f : (c - rageHealthLevel + 1) / (float)(max - rageHealthLevel + 1);
        }

        onPlayerHealthChangeEvent?.Invoke(healthFill);
        onPlayerShieldChangeEvent?.Invoke(shieldFill);
    }

    /// <summary>At most one point per frame toward the pending change; heal and damage share the count and cancel.</summary>
    private void CheckSlowlyChangeHealth()
    {
        if (healthController is not { } health)
        {
            return;
        }

        if (toChangeHealth > 0)
        {
            if (health.CurrentHealth < health.maxHealth)
            {
                tempChangeHP += addHealthSpeed * Clock.DeltaTime;
                if (tempChangeHP >= 1f)
                {
                    health.IncreaseHealth(1);
                    tempChangeHP = 0f;
                    toChangeHealth--;
                }
            }

            if (health.CurrentHealth >= health.maxHealth)
            {
                toChangeHealth = 0;
                tempChangeHP = 0f;
            }
        }
        else if (toChangeHealth < 0)
        {
            tempChangeHP += addHealthSpeed * Clock.DeltaTime;
            if (tempChangeHP >= 1f)
            {
                PlayerTakeDamage(1);
                tempChangeHP = 0f;
                toChangeHealth++;
            }
        }
    }

    // ---- upgrades ------------------------------------------------------------------------------

    private PlayerUpgradeDataSet UpgradeTable => (upgradeData ??= PlayerUpgradeData.Load()).data;

    private void FillSlots()
    {
        PlayerUpgradeDataSet table = UpgradeTable;
        slots.Clear();
        slots.Add(new UpgradeSlot(UpgradeType.Health, table.Length(UpgradeType.Health) - 1));
        slots.Add(new UpgradeSlot(UpgradeType.Shield, table.Length(UpgradeType.Shield) - 1));
        slots.Add(new UpgradeSlot(UpgradeType.Speed, table.Length(UpgradeType.Speed) - 1));
    }

    private bool OnDbChanged(BaseMessage message)
    {
        UpdatePropertyLevel();
        return false;
    }

    /// <summary>One upgrade of a type picked at random among those that can still rise, then a gradual heal to full.</summary>
    private void UpdatePropertyLevel()
    {
        if (slots.Count == 0)
        {
            return;
        }

        int id = Host.Random.Next(slots.Count);
        UpgradeSlot slot = slots[id];
        slot.currentLevel++;
        switch (slot.type)
        {
            case UpgradeType.Health:
                healthLevel = slot.currentLevel;
                break;
            case UpgradeType.Shield:
                shieldLevel = slot.currentLevel;
                break;
            default:
                speedLevel = slot.currentLevel;
                break;
        }

        nextType = slot.type;
        if (slot.currentLevel >= slot.maxLevel)
        {
            slots.RemoveAt(id);
        }

        RestartRoutine(ref upgradeIconRoutine, PopupUpgradeIconLater());
        InstanceSlot.Live(GamePlayUIController.instance, Host)?.HealthHudPump();

        Log.Info("PlayerSpermController:UpdatePropertyLevel(), id:" + id + ", healthLevel:" + healthLevel + ", shieldLevel:" + shieldLevel + ", speedLevel:" + speedLevel);
        SetPropertyValues();
        if (healthController is { } health)
        {
            PlayerHealSlowly(health.maxHealth - health.CurrentHealth);
        }
    }

    /// <summary>The bands and the stroke strength from the current levels; moves the rage thresholds with the band.</summary>
    private void SetPropertyValues()
    {
        if (healthController is not { } health)
        {
            return;
        }

        health.UnRegisterHealthRiseHandler(rageHealthLevel, rageRiseHandler);
        health.UnRegisterHealthDropHandler(rageHealthLevel - 1, rageDropHandler);

        PlayerUpgradeDataSet table = UpgradeTable;
        int h = table.healthArray[Math.Min(healthLevel, table.healthArray.Length - 1)];
        int s = table.shieldArray[Math.Min(shieldLevel, table.shieldArray.Length - 1)];
        float v = table.speedArray[Math.Min(speedLevel, table.speedArray.Length - 1)];
        rageHealthLevel = h + 1;
        health.maxHealth = h + s;
        if (movementController is not null)
        {
            movementController.initialThrust = v;
        }

        health.RegisterHealthRiseHandler(rageHealthLevel, rageRiseHandler!);
        health.RegisterHealthDropHandler(rageHealthLevel - 1, rageDropHandler!);
        onPlayerSetPropertyEvent?.Invoke(UpgradeType.Health, h);
        onPlayerSetPropertyEvent?.Invoke(UpgradeType.Shield, s);
        Log.Info("PlayerSpermController:SetPropertyValues(), healthLevel:" + healthLevel + ", newHealth:" + h + ", shieldLevel:" + shieldLevel
            + ", newShield:" + s + ", speedLevel:" + speedLevel + ", speed:" + v);
        TotalHealthAmount = h;
        TotalShieldAmount = s;
    }
}

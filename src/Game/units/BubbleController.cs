using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The bubble: a drifting trap. When the swimmer, swimming or in rage, comes within <see cref="idleToSuckDistance"/>
/// (squared) it draws the swimmer in and holds it; <see cref="burstInputThresh"/> presses within a sliding window of
/// <see cref="burstInputTimeThresh"/> seconds burst it, which frees the swimmer and plays the burst, then the bubble
/// goes back to its pool. A bubble taken away from outside while it holds the swimmer frees the swimmer at once, so no
/// recycle can leave the swimmer held for ever.
/// </summary>
public sealed class BubbleController : UnitController<BubbleController, BubbleController.FSMState>
{
    /// <summary>The five templates' tags begin with this; the bot and the pool know bubbles by it.</summary>
    public const string TagPrefix = "Bubble";

    public const string InflationFloat = "Inflation";
    public const string ToSuckTrigger = "ToSuck";

    /// <summary>Where the noise line starts for a fresh component.</summary>
    public const float InitialOffset = 4.37f;

    private static readonly int InflationId = Animator.ParameterId(InflationFloat);
    private static readonly int ToSuckId = Animator.ParameterId(ToSuckTrigger);

    /// <summary>Squared distance at or below which the swimmer is drawn in.</summary>
    public float idleToSuckDistance = 2.25f;

    /// <summary>Length of the press window, in seconds.</summary>
    public float burstInputTimeThresh = 5f;

    /// <summary>Presses within the window that burst the bubble.</summary>
    public int burstInputThresh = 10;

    /// <summary>Frames between two drift strokes.</summary>
    public int counterToMove = 15;

    /// <summary>Drift speed given by the spawner; the drift strength comes from the template's thrust.</summary>
    public float idleSpeed = 1f;

    /// <summary>Serial number given by the spawner; seeds the drift noise.</summary>
    public int bubbleID;

    /// <summary>Carries "Inflation" (presses so far over the presses needed) and the "ToSuck" trigger.</summary>
    public Animator? anim;

    /// <summary>The burst.</summary>
    public ParticleSystem? particle;

    /// <summary>The skin, whose material's colour tints the burst.</summary>
    public MeshRenderer? mr;

    /// <summary>The visible bubble, hidden while it bursts.</summary>
    public SceneObject? modelObj;

    private readonly Queue<InputTimeData> inputTimeQueue = new(32);
    private HandlePointInputDelegate? buttonDownHandler;
    private InputHandler? registeredInput;
    private PlayerSpermController? heldPlayer;
    private bool holding;
    private SpermMovementController? movement;
    private SphereCollider? skinCollider;
    private NoiseSelector? noiseSelector;
    private int currentCounterToMove;
    private float offset = InitialOffset;

    public enum FSMState
    {
        IDLE = 0,
        SUCKING = 1,
        DIE = 2,
    }

    public override LevelSpawnerData.UnitType UnitKind => LevelSpawnerData.UnitType.Bubble;

    /// <summary>Presses inside the window now.</summary>
    public int PressCount => inputTimeQueue.Count;

    /// <summary>The bubble holds the swimmer.</summary>
    public bool Holding => holding;

    /// <summary>
    /// The presses a bubble of size <paramref name="scale"/> needs: the press bounds interpolated by where the size lies
    /// between the size bounds, rounded to the nearest whole press, and never below one. Equal size bounds give the
    /// lower press bound rather than 0/0.
    /// </summary>
    public static int PressesFor(float scale, float scaleLower, float scaleUpper, int pressLower, int pressUpper)
    {
        float span = scaleUpper - scaleLower;
        float t = span > 1e-6f && float.IsFinite(span) ? Math.Clamp((scale - scaleLower) / span, 0f, 1f) : 0f;
        int presses = (int)MathF.Round(pressLower + ((pressUpper - pressLower) * t), MidpointRounding.AwayFromZero);
        return Math.Max(1, presses);
    }

    /// <summary>
    /// Sizes the bubble by <paramref name="scale"/> (raised to 1 if smaller): its scale and the burst's, the draw-in
    /// distance <paramref name="suckDistance"/> × √s, the presses it needs and its drift speed.
    /// </summary>
    public void ApplySize(float scale, float suckDistance, int presses, float speed, float windowSeconds)
    {
        float s = MathF.Max(1f, scale);
        Transform.LocalScale = new Vector3(s, s, 1f);
        particle?.Shape.Scale = new Vector3(s, s, 1f);
        idleToSuckDistance = suckDistance * MathF.Sqrt(s);
        burstInputThresh = Math.Max(1, presses);
        idleSpeed = speed;
        burstInputTimeThresh = windowSeconds;
    }

    /// <summary>
    /// Copies the level's <paramref name="set"/> into the bubble with a size drawn from its bounds (raised to 1 if
    /// smaller) and a drift speed drawn from its speed bounds.
    /// </summary>
    public void ApplySet(in BubbleRuntimeDataSet set, Random random)
    {
        float s = MathF.Max(1f, Between(random, set.scaleLowerBound, set.scaleUpperBound));
        int presses = PressesFor(s, set.scaleLowerBound, set.scaleUpperBound, set.burstInputThreshLowerBound, set.burstInputThreshUpperBound);
        float speed = Between(random, set.idleSpeedLowerBound, set.idleSpeedUpperBound);
        ApplySize(s, set.idleToSuckDistance, presses, speed, set.burstInputTimeThresh);
    }

    /// <summary>One press while the swimmer is held: counted in the window; the last one needed bursts the bubble. Claims the press.</summary>
    public bool OnButtonDown(Vector3 pos)
    {
        if (currentState != FSMState.SUCKING)
        {
            return false;
        }

        inputTimeQueue.Enqueue(new InputTimeData(pos, Clock.Time));
        int n = inputTimeQueue.Count;
        if (n < burstInputThresh)
        {
            anim?.SetFloat(InflationId, n / (float)burstInputThresh);
        }
        else
        {
            ChangeToState(FSMState.DIE);
        }

        return true;
    }

    /// <summary>
    /// The spawner's step when the bubble takes hold of the swimmer, run after the bubble's own. A single slot rather
    /// than a second subscriber to the hold's enter event: subscribing every spawn would combine a delegate each time.
    /// </summary>
    public OnStateChangeDelegate? onCaptured;

    protected override void OnCreate()
    {
        movement = GetComponent<SpermMovementController>();
        noiseSelector = GetComponent<NoiseSelector>();
        skinCollider = GetComponent<SphereCollider>();
        buttonDownHandler = OnButtonDown;
        SubscribeEnterState(FSMState.SUCKING, OnSuckinState);
        SubscribeExitState(FSMState.SUCKING, OnExitSuckinState);
        SubscribeEnterState(FSMState.DIE, OnDieState);
        BindTick(FSMState.IDLE, IdleAction);
        BindTick(FSMState.SUCKING, SuckingAction);
        BindTick(FSMState.DIE, DieAction);
    }

    protected override void OnUnitEnable()
    {
        // The noise position moves on by the serial, the height and a draw, and is never reset.
        offset += bubbleID * 10f;
        offset += Transform.Position.Y;
        offset += 0.1f + (Host.Random.NextSingle() * 99.8f);
        currentCounterToMove = 0;
        skinCollider?.IsTrigger = false;
        modelObj?.SetActive(true);
        anim?.SetFloat(InflationId, 0f);
        ChangeToState(FSMState.IDLE);
    }

    /// <summary>Taken away while it holds the swimmer (the item line, a tutorial clearing up): the swimmer goes free now.</summary>
    protected override void OnUnitDisable()
    {
        Release(burst: false);

        inputTimeQueue.Clear();
    }

    private static float Between(Random random, float a, float b) => a + ((b - a) * random.NextSingle());

    private void IdleAction()
    {
        if (Player is { } player && player.CurrentState is PlayerSpermController.FSMState.NORMAL or PlayerSpermController.FSMState.RAGE)
        {
            Vector3 to = player.Transform.Position - Transform.Position;
            to.Z = 0f;
            if (to.LengthSquared() <= idleToSuckDistance)
            {
                ChangeToState(FSMState.SUCKING);
            }
        }

        Drift();
    }

    private void SuckingAction()
    {
        // A press exactly as old as the window still counts: only strictly older ones go.
        float now = Clock.Time;
        while (inputTimeQueue.Count > 0 && now - inputTimeQueue.Peek().time > burstInputTimeThresh)
        {
            inputTimeQueue.Dequeue();
        }

        Drift();
    }

    private void DieAction()
    {
        if (particle is null || !particle.IsPlaying)
        {
            RecycleItem();
        }
    }

    /// <summary>Every <see cref="counterToMove"/> frames a stroke along the wander direction, turned from the bubble's own heading.</summary>
    private void Drift()
    {
        if (++currentCounterToMove < counterToMove)
        {
            return;
        }

        currentCounterToMove = 0;
        if (movement is null)
        {
            return;
        }

        Vector3 dir = WanderDirection.Next(noiseSelector, ref offset, movement.VelocityDir, showLog ? nameof(BubbleController) : null);

        movement.ThrustMultiplier = idleSpeed;
        movement.ApplyForceAlong(dir);
    }

    private void OnSuckinState(BubbleController unit)
    {
        registeredInput = Host.Game().InputHandler;
        registeredInput?.RegisterButtonDownHandler(buttonDownHandler!, 0);
        anim?.SetTrigger(ToSuckId);
        holding = true;

        // The swimmer glides into the middle of the bubble, so the bubble stops being solid to it.
        skinCollider?.IsTrigger = true;
        heldPlayer = Player;
        heldPlayer?.ContactWithBubble(Transform);
        Host.Game().Events.Raise(new BubbleCapturedEvent(Transform.Position, burstInputThresh));
        Host.Game().HintManager?.ShowBubbleTrapHint(HintType.HintBubbleTraped, Transform);
        onCaptured?.Invoke(this);
    }

    private void OnExitSuckinState(BubbleController unit)
    {
        if (showLog)
        {
            Log.Info("BubbleController:OnExitSuckinState()");
        }

        Release(burst: true);
    }

    /// <summary>The exit steps of the hold, run once however the hold ends; nothing without a hold.</summary>
    private void Release(bool burst)
    {
        if (!holding)
        {
            return;
        }

        holding = false;
        if (registeredInput is { } input && Component.IsAlive(input))
        {
            input.UnregisterButtonDownHandler(buttonDownHandler!);
        }

        registeredInput = null;
        PlayerSpermController? player = heldPlayer;
        heldPlayer = null;
        if (player is not null && Component.IsAlive(player) && player.CurrentState == PlayerSpermController.FSMState.SUCKED)
        {
            player.ExitFromBubble();
        }

        inputTimeQueue.Clear();
        Host.Game().Events.Raise(new BubbleReleasedEvent(Transform.Position, burst));
        Host.Game().HintManager?.UnshownBubbleTrapHint();
    }

    private void OnDieState(BubbleController unit)
    {
        if (particle is not null)
        {
            if (mr?.Material is { } skin)
            {
                particle.RendererColor = skin.Color.WithAlpha(1f);
            }

            particle.Play();
        }

        anim?.SetFloat(InflationId, 0f);
        modelObj?.SetActive(false);
    }
}

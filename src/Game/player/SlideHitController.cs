using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The slide dash: a finger that travels far enough (squared world distance <see cref="triggerDistance"/>) within
/// the first <see cref="maxSlideTimeThresh"/> seconds of holding launches the player into a rage charge along the
/// slide for <see cref="abilityTime"/> seconds, for <see cref="triggerCostHealth"/> health. While the charge runs,
/// three handlers at the front of the input lists claim every press, hold and release, so nothing else steers and
/// no new slide starts; capture by a bubble or death hands input back at once. One per play scene.
/// </summary>
/// <remarks>
/// Recognition follows the hold frames only (a release never triggers), once per gesture; the dash itself starts
/// in the next frame update, outside the input callbacks.
/// </remarks>
public sealed class SlideHitController : Component
{
    /// <summary>Squared world distance the finger must travel from its press point (81 = 9 units).</summary>
    public float triggerDistance { get; private set; } = 81f;

    /// <summary>Seconds of holding within which that distance must be reached.</summary>
    public float maxSlideTimeThresh { get; private set; } = 0.15f;

    /// <summary>Length of the dash in seconds.</summary>
    public float abilityTime { get; private set; } = 1.5f;

    /// <summary>Health paid for one dash; the player needs more than this to dash.</summary>
    public int triggerCostHealth { get; private set; } = 10;

    private Vector3 startPt;
    private Vector3 currentPt;
    private float currentSlideTime;
    private bool invalidInput;
    private bool needToTrigger;
    private bool abilityRunning;
    private RoutineHandle endAbilityRoutine;

    // Made once, so that a dash starts its timer without making an iterator.
    private DelayedCall? endAbilityTimer;

    // Bound once so that registering and unregistering never allocates and always names the same delegate.
    private HandlePointInputDelegate? buttonDownHandler;
    private HandlePointInputDelegate? buttonPressedHandler;
    private HandlePointInputDelegate? buttonUpHandler;
    private HandlePointInputDelegate? blockingHandler;
    private PlayerSpermController.PlayerStateDelegate? endAbilityHandler;
    private RunSubscription? runEvents;
    private InputHandler? registeredInput;
    private InputHandler? blockedInput;
    private PlayerSpermController? watchedPlayer;

    /// <summary>The dash is running and input is held back from everything else.</summary>
    public bool AbilityRunning => abilityRunning;

    protected override void OnCreate()
    {
        buttonDownHandler = ButtonDownHandlerFunc;
        buttonPressedHandler = ButtonPressedHandlerFunc;
        buttonUpHandler = ButtonUpHandlerFunc;
        blockingHandler = BlockInput;
        endAbilityHandler = EndAbility;
    }

    protected override void OnStart() => SubscribeRunEvents();

    protected override void OnUpdate()
    {
        if (!needToTrigger)
        {
            return;
        }

        needToTrigger = false;
        TriggerAbility();
    }

    protected override void OnDestroy()
    {
        EndAbility();
        Unwatch();
        UnregisterInput();
        runEvents?.Unsubscribe();
    }

    // The gameplay scene's runs, or the tutorial's task start and end.
    private void SubscribeRunEvents()
    {
        runEvents ??= new RunSubscription(OnRunStart, OnRunEnd);
        if (!runEvents.Subscribe(Host.Game()))
        {
            Log.Warning("SlideHitController:OnStart(), no session or tutorial manager, the slide dash stays off");
        }
    }

    private void OnRunStart()
    {
        registeredInput = Host.Game().InputHandler;
        if (registeredInput is not { } input)
        {
            Log.Warning("SlideHitController:OnRunStart(), no input handler, the slide dash stays off");
            return;
        }

        input.RegisterButtonDownHandler(buttonDownHandler!, 0);
        input.RegisterButtonPressedHandler(buttonPressedHandler!, 0);
        input.RegisterButtonUpHandler(buttonUpHandler!, 0);
    }

    private void OnRunEnd()
    {
        // A dash cut short by the run's end must not leave input claimed.
        EndAbility();
        Unwatch();
        UnregisterInput();
        needToTrigger = false;
    }

    private void UnregisterInput()
    {
        if (registeredInput is not { } input)
        {
            return;
        }

        if (Component.IsAlive(input))
        {
            input.UnregisterButtonDownHandler(buttonDownHandler!);
            input.UnregisterButtonPressedHandler(buttonPressedHandler!);
            input.UnregisterButtonUpHandler(buttonUpHandler!);
        }

        registeredInput = null;
    }

    // ---- recognition ---------------------------------------------------------------------------

    internal bool ButtonDownHandlerFunc(Vector3 position)
    {
        startPt = position;
        currentSlideTime = 0f;
        invalidInput = false;
        return false;
    }

    internal bool ButtonPressedHandlerFunc(Vector3 position)
    {
        if (invalidInput)
        {
            return false;
        }

        currentSlideTime += Clock.DeltaTime;
        if (currentSlideTime >= maxSlideTimeThresh || !PlayerCanDash(Host.Game().Player))
        {
            invalidInput = true;
            return false;
        }

        currentPt = position;
        float distance = Vector3.DistanceSquared(startPt, currentPt);
        if (distance >= triggerDistance)
        {
            if (Log.Enabled)
            {
                Log.Info("SlideHitController:ButtonPressedHandlerFunc(), trigger, time:" + currentSlideTime + ", distance:" + distance);
            }

            invalidInput = true;
            needToTrigger = true;
        }

        return false;
    }

    internal bool ButtonUpHandlerFunc(Vector3 position) => false;

    // ---- the dash ------------------------------------------------------------------------------

    private static bool PlayerCanDash(PlayerSpermController? player) =>
        player is { CurrentState: PlayerSpermController.FSMState.NORMAL or PlayerSpermController.FSMState.RAGE };

    private void TriggerAbility()
    {
        PlayerSpermController? player = Host.Game().Player;
        if (!PlayerCanDash(player) || triggerCostHealth >= player!.CurrentHealth)
        {
            return;
        }

        player.PlayerTakeDamageSlowly(triggerCostHealth);
        Vector3 dir = currentPt - startPt;
        dir.Z = 0f;
        dir = Vector3.Normalize(dir);
        Host.Game().Events.Raise(new DashStartedEvent(dir, triggerCostHealth));

        blockedInput = Host.Game().InputHandler;
        if (blockedInput is { } input)
        {
            input.RegisterButtonDownHandler(blockingHandler!, 0);
            input.RegisterButtonPressedHandler(blockingHandler!, 0);
            input.RegisterButtonUpHandler(blockingHandler!, 0);
        }

        Watch(player);
        abilityRunning = true;

        // A timer of an earlier dash that ended early must not cut this one short.
        RestartRoutine(ref endAbilityRoutine, (endAbilityTimer ??= new DelayedCall(OnAbilityTimeUp)).Arm(abilityTime));

        player.TriggerIronHeadAbility(dir, abilityTime);
    }

    private void OnAbilityTimeUp()
    {
        endAbilityRoutine = default;
        EndAbility();
    }

    /// <summary>Hands input back and drops the state subscriptions; a second call finds nothing to undo.</summary>
    private void EndAbility()
    {
        endAbilityRoutine.Stop();
        endAbilityRoutine = default;
        if (blockedInput is { } input)
        {
            if (Component.IsAlive(input))
            {
                input.UnregisterButtonDownHandler(blockingHandler!);
                input.UnregisterButtonPressedHandler(blockingHandler!);
                input.UnregisterButtonUpHandler(blockingHandler!);
            }

            blockedInput = null;
        }

        abilityRunning = false;
    }

    // The hold and the death end a dash. Watched from the run's first dash to its end rather than per dash: joining
    // and leaving the swimmer's state events every dash built combined delegates each time. Ending without a dash
    // finds nothing to undo.
    private void Watch(PlayerSpermController player)
    {
        if (ReferenceEquals(watchedPlayer, player))
        {
            return;
        }

        Unwatch();
        player.OnEnterSuckedEvent += endAbilityHandler;
        player.OnEnterDieEvent += endAbilityHandler;
        watchedPlayer = player;
    }

    private void Unwatch()
    {
        if (watchedPlayer is { } player)
        {
            player.OnEnterSuckedEvent -= endAbilityHandler;
            player.OnEnterDieEvent -= endAbilityHandler;
            watchedPlayer = null;
        }
    }

    // Claims the notification: while the dash runs, no handler behind it sees any input.
    private bool BlockInput(Vector3 position) => true;
}

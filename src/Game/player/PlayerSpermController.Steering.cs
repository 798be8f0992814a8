using System.Numerics;
using Tallowick.Engine.Logging;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The swimmer's steering: the press, hold and release handlers at the front of the input lists during a run, and the
/// strokes toward the held point, full strength from <see cref="maxForceDistance"/> away, weaker nearer, none within
/// <see cref="minForceDistance"/>.
/// </summary>
public sealed partial class PlayerSpermController
{
    /// <summary>Distance to the target at which a stroke reaches full strength.</summary>
    public float maxForceDistance = 5f;

    /// <summary>Arrival distance: within it the swimmer stops steering and drifts.</summary>
    public float minForceDistance = 1f;

    /// <summary>Shortest time between two accepted presses in the tutorial's tap tests.</summary>
    public float buttonDownInterval = 0.2f;

    /// <summary>Long-press threshold of the tutorial's tap tests.</summary>
    public float maxForceTime = 0.5f;

    private bool invalidInput = true;
    private Vector3 targetPos;
    private bool needToMove;

    // Bound once so that registering and unregistering never allocates and always names the same delegate.
    private HandlePointInputDelegate? buttonDownHandler;
    private HandlePointInputDelegate? buttonPressedHandler;
    private HandlePointInputDelegate? buttonUpHandler;
    private Func<Vector3>? positionProvider;
    private Action? steering;
    private InputHandler? registeredInput;

    /// <summary>The point the swimmer swims toward while <see cref="NeedToMove"/>.</summary>
    public Vector3 TargetPos => targetPos;

    public bool NeedToMove => needToMove;

    private void BindInput()
    {
        buttonDownHandler = ButtonDownHandlerFunc;
        buttonPressedHandler = ButtonPressedHandler;
        buttonUpHandler = ButtonUpHandlerFunc;
        positionProvider = CurrentPosition;
        steering = SteerThisFrame;
    }

    private void RegisterInput()
    {
        registeredInput = Host.Game().InputHandler;
        if (registeredInput is { } input)
        {
            input.RegisterButtonDownHandler(buttonDownHandler!, 0);
            input.RegisterButtonPressedHandler(buttonPressedHandler!, 0);
            input.RegisterButtonUpHandler(buttonUpHandler!, 0);
            input.SwimmerPositionProvider = positionProvider;
            input.SwimmerSteering = steering;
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

        if (input.SwimmerSteering == steering)
        {
            input.SwimmerSteering = null;
        }

        registeredInput = null;
    }

    private Vector3 CurrentPosition() => Transform.Position;

    /// <summary>
    /// The stroke of this frame, asked for in the input phase (the input handler calls it after the frame's
    /// notifications) so that this frame's fixed steps apply it.
    /// </summary>
    private void SteerThisFrame()
    {
        if (currentState is not (FSMState.NORMAL or FSMState.RAGE))
        {
            return;
        }

        CheckandMove();

        // The dash's stroke is the frame's last request, so it overrides the steering stroke.
        if (attacking && currentState == FSMState.RAGE)
        {
            WriggletSwim(2f, attackDir);
        }
    }

    private bool ButtonDownHandlerFunc(Vector3 position)
    {
        GameStatus status = Host.Game().Status;
        invalidInput = status.GamePaused || status.GameEnded;
        if (!invalidInput && currentState == FSMState.RAGE)
        {
            Host.Game().AudioManager?.PlayPlayerRageSound();
        }
        else if (!invalidInput && currentState == FSMState.NORMAL)
        {
            Host.Game().AudioManager?.PlayPlayerSwimSound();
        }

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
}

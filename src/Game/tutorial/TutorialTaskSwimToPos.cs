using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh;

/// <summary>
/// A short tap, then swimming through a chain of targets: a tap shorter than the full-power time while hint 1 is up
/// shows the first target with the arrow toward it; each target reached shows the next; the last one starts hint 4,
/// whose end wins the task. Input is taken only from a second after hint 1 appears.
/// </summary>
public sealed class TutorialTaskSwimToPos : TutorialTapTask
{
    public const float HandBelow = 5f;

    /// <summary>Seconds after hint 1 appears before taps count.</summary>
    public const float ArmDelay = 1f;

    public SceneObject[] targetTrans = [];

    /// <summary>Squared distance from the swimmer to a target that counts as reached.</summary>
    public float targetPosDistanceThresh = 1f;

    public Vector3 initialPos;

    public ArrowController? arrow;

    public float arrowRadius = 10f;

    public CrosshairHintController? crosshairHintController;

    public int currentTargetIndex;

    private DelayedCall? armCall;
    private RoutineHandle armRoutine;

    public SceneObject? CurrentTarget => (uint)currentTargetIndex < (uint)targetTrans.Length ? targetTrans[currentTargetIndex] : null;

    public override void SetupTask()
    {
        TakeTapTiming();
        SetupHints(1, Arm, 4, "TutorialTaskSwimToPos:TaskSuccess(), task index:");
        foreach (SceneObject target in targetTrans)
        {
            target.SetActive(false);
        }

        SetTrail(false);
        PutPlayer(initialPos);
        currentState = TaskState.BEGIN;
    }

    public override void StartTask() => StartWithTrail();

    public override void ClearTask()
    {
        foreach (SceneObject target in targetTrans)
        {
            target.SetActive(false);
        }

        ClearHints();
        UnregisterTaps();
        armRoutine.Stop();
        arrow?.StopArrow();
        crosshairHintController?.DismissHand();
        currentState = TaskState.END;
    }

    protected override void OnUpdate()
    {
        if (currentState != TaskState.ONGOING)
        {
            return;
        }

        if (crosshairHintController is { } hand && hand.IsActive() && Player is { } p)
        {
            hand.MoveToYpos(p.Transform.Position.Y - HandBelow);
        }

        if (CurrentTarget is { ActiveSelf: true } target && Player is { } player)
        {
            if (PlanarDistanceSq(player.Transform.Position, target.Transform.Position) < targetPosDistanceThresh)
            {
                target.SetActive(false);
                ReachedTarget();
            }
        }

        UpdateHints();
    }

    private void ReachedTarget()
    {
        if (currentTargetIndex < targetTrans.Length - 1)
        {
            currentTargetIndex++;
            CurrentTarget?.SetActive(true);
            if (Hint(2) is { IsShown: true })
            {
                SwitchHint(2, 3);
            }

            PointArrow();
            return;
        }

        arrow?.StopArrow();
        SwitchHint(3, 4);
        CountMilestone();
    }

    private void PointArrow()
    {
        if (arrow is null || Player is not { } player)
        {
            return;
        }

        arrow.Init(player.SceneObject, CurrentTarget, arrowRadius);
        arrow.StartArrow();
    }

    private void Arm()
    {
        float y = Player?.Transform.Position.Y ?? 0f;
        crosshairHintController?.ActivateHand(CrosshairHintController.int_State_Long, new Vector2(0f, y - HandBelow));
        armCall ??= new DelayedCall(RegisterTaps);
        armRoutine.Stop();
        armRoutine = StartRoutine(armCall.Arm(ArmDelay));
    }

    protected override bool ButtonUpHandlerFunc(Vector3 p)
    {
        if (!timer.Release(Now, out float held) || held >= maxForceTime || currentState != TaskState.ONGOING || Hint(1) is not { IsShown: true })
        {
            return false;
        }

        SwitchHint(1, 2);
        CurrentTarget?.SetActive(true);
        crosshairHintController?.DismissHand();
        PointArrow();
        return false;
    }
}

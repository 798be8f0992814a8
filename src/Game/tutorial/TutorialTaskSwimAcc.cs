using System.Numerics;
using Tallowick.Engine.Logging;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The long press: once hint 1 is up, a press held for the player's full-power time counts one full stroke; the
/// first one ends hint 1 and starts hint 2, whose end wins the task. Shorter presses do nothing.
/// </summary>
public sealed class TutorialTaskSwimAcc : TutorialTapTask
{
    /// <summary>Below the swimmer, where the hand presses.</summary>
    public const float HandBelow = 5f;

    public int currentMaxForces;

    public CrosshairHintController? hintHandController;

    public override void SetupTask()
    {
        TakeTapTiming();
        SetupHints(1, Arm, 2, "TutorialTaskSwimAcc:TaskSuccess(), task index:");
        currentState = TaskState.BEGIN;
    }

    public override void StartTask()
    {
        StartHints();
        currentState = TaskState.ONGOING;
    }

    public override void ClearTask()
    {
        UnregisterTaps();
        ClearHints();
        hintHandController?.DismissHand();
        currentState = TaskState.END;
    }

    protected override void OnUpdate()
    {
        if (currentState != TaskState.ONGOING)
        {
            return;
        }

        UpdateHints();
        if (hintHandController is { } hand && hand.IsActive() && Player is { } player)
        {
            hand.MoveToYpos(player.Transform.Position.Y - HandBelow);
        }
    }

    private void Arm()
    {
        timer.t0 = Now;
        RegisterTaps();
        float y = Player?.Transform.Position.Y ?? 0f;
        hintHandController?.ActivateHand(CrosshairHintController.int_State_Longer, new Vector2(0f, y - HandBelow));
    }

    protected override bool ButtonUpHandlerFunc(Vector3 p)
    {
        if (!timer.Release(Now, out float held) || held < maxForceTime || currentState != TaskState.ONGOING)
        {
            return false;
        }

        currentMaxForces++;
        if (currentMaxForces == 1)
        {
            SwitchHint(1, 2);
            hintHandController?.DismissHand();
            if (Log.Enabled)
            {
                Log.Info("TutorialTaskSwimAcc:ButtonUpHandlerFunc(), finish max power:" + currentMaxForces);
            }

            CountMilestone();
        }

        return false;
    }
}

/*
 * Drives the sequence from button releases, with hints only shown alongside: the plain SetupHints
 * call ties no hint to the win. SetupTask shows the current mark, StartTask registers OnButtonUp
 * and points the hand, and each hit moves currentTargetIndex on until the last mark sets SUCCESS
 * directly. ClearTask hides the marks and unregisters the handler.
 */
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Tap the marks: a release on the shown mark (the release point, not the swimmer, must be on it) shows the next;
/// the last one wins the task.
/// </summary>
public sealed class TutorialTaskSwim : TutorialTaskBase
{
    public SceneObject[] targetPos = [];

    /// <summary>Squared distance from the release to the mark that counts.</summary>
    public float targetPosDistanceThresh = 1f;

    public int currentTargetIndex;

    /// <summary>The hand that shows where to tap.</summary>
    public CrosshairHintController? crosshairHintController;

    private HandlePointInputDelegate? upHandler;
    /// <summary>
    /// The handler's registration place, kept so ClearTask unregisters from the same object; null
    /// when nothing is registered.
    /// </summary>
    private InputHandler? input;

    /// <summary>The mark to tap now, if any.</summary>
    public SceneObject? CurrentTarget => (uint)currentTargetIndex < (uint)targetPos.Length ? targetPos[currentTargetIndex] : null;

    public override void SetupTask()
    {
        currentState = TaskState.BEGIN;
        SetupHints();
        CurrentTarget?.SetActive(true);
    }

    public override void StartTask()
    {
        input = Services.InputHandler;
        input?.RegisterButtonUpHandler(upHandler ??= OnButtonUp, 0);
        StartHints();
        PointAtMark();
        currentState = TaskState.ONGOING;
    }

    public override void ClearTask()
    {
        currentState = TaskState.END;
        foreach (SceneObject mark in targetPos)
        {
            mark.SetActive(false);
        }

        ClearHints();
        crosshairHintController?.DismissHand();
        if (input is not null && upHandler is not null)
        {
            input.UnregisterButtonUpHandler(upHandler);
            input = null;
        }
    }

    protected override void OnUpdate()
    {
        if (currentState == TaskState.ONGOING)
        {
            UpdateHints();
        }
    }

    private bool OnButtonUp(Vector3 p)
    {
        // Releases after the win or after clearing stop here, so the milestone is counted once per
        // win.
        if (currentState != TaskState.ONGOING || CurrentTarget is not { } mark)
        {
            return false;
        }

        // The limit is compared with a squared distance, so a radius of 2 needs 4 here. At the
        // default 1, a release off by (0.6, 0.6) gives 0.72 and counts, while (0.8, 0.7) gives
        // 1.13 and misses; exactly 1 counts.
        if (PlanarDistanceSq(p, mark.Transform.Position) > targetPosDistanceThresh)
        {
            return false;
        }

        if (Log.Enabled)
        {
            Log.Info("TutorialTaskSwim:OnButtonUp(), finish position:" + currentTargetIndex);
        }

        // With three marks, indexes 0 and 1 advance and 2 wins. The old mark is hidden before the
        // index moves, because CurrentTarget follows the index.
        if (currentTargetIndex < targetPos.Length - 1)
        {
            mark.SetActive(false);
            currentTargetIndex++;
            CurrentTarget?.SetActive(true);
            PointAtMark();
            return false;
        }

        CountMilestone();
        crosshairHintController?.DismissHand();
        currentState = TaskState.SUCCESS;
        return false;
    }

    private void PointAtMark()
    {
        if (CurrentTarget is { } mark)
        {
            Vector3 p = mark.Transform.Position;
            crosshairHintController?.ActivateHand(CrosshairHintController.int_State_Tap, new Vector2(p.X, p.Y));
        }
    }
}

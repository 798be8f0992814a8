/*
 * Chains its steps through callbacks: SetupTask makes hint 1's appearance spawn the first bubble
 * and hint 7's end win the task. Each bubble reports entering and leaving its SUCKING state;
 * OnSucked swaps the hint and gives that bubble's bonus, and OnReleased swaps the hint again,
 * advances currentBubbleIndex and spawns the next bubble or finishes. The spawn and both handlers
 * share that index, so it may move only after the release has chosen its hints. Hints are updated
 * only while the state is ONGOING, so the state stays there after the last bubble until hint 7
 * ends.
 */
using System.Numerics;
using Tallowick.Engine.Logging;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Three bubbles of growing size, one after the other: the swimmer is caught by each and taps its way out. The
/// second holds a score bonus, the third a health bonus that heals gradually. Leaving the third starts hint 7,
/// whose end wins the task.
/// </summary>
public sealed class TutorialTaskBubble : TutorialTaskBase
{
    /// <summary>Bubbles drift this fast while idle.</summary>
    public const float IdleSpeed = 2f;

    public int initialHealth = 30;

    public int bonusHealth = 50;

    public Vector3[] spawnPositions = [];

    public float scaleLowerBound = 1f;

    public float scaleUpperBound = 3f;

    public int burstInputTimeThresh = 10;

    public int burstInputThreshLowerBound = 3;

    public int burstInputThreshUpperBound = 9;

    public float idleToSuckDistance = 2.25f;

    /// <summary>The bubbles' pool tags, by bubble index.</summary>
    public string[] bubbleTemplates = [];

    public CrosshairHintController? crosshairHintController;

    public Vector3 initialPos;

    public ArrowController? arrow;

    public float arrowRadius = 10f;

    /// <summary>
    /// Picks the spawn position, pool tag, size and hint pair of the bubble in play; it reaches the
    /// length of spawnPositions once the last bubble is released.
    /// </summary>
    public int currentBubbleIndex;

    public ObjectPool? pool;

    /// <summary>
    /// What TakeSwimmer returned at set-up, kept so ClearTask can put the swimmer's starting health
    /// back.
    /// </summary>
    private int originalInitialHealth;
    private BubbleController? bubble;
    private BubbleController.OnStateChangeDelegate? suckedHandler;
    private BubbleController.OnStateChangeDelegate? releasedHandler;

    /// <summary>The bubble in play, if any.</summary>
    public BubbleController? CurrentBubble => IsAlive(bubble) && bubble!.SceneObject.ActiveSelf ? bubble : null;

    /// <summary>The size of bubble <paramref name="index"/>: smallest, midway, largest (smallest for any other index).</summary>
    public float ScaleOf(int index) => index switch
    {
        1 => (scaleLowerBound + scaleUpperBound) * 0.5f,
        2 => scaleUpperBound,
        _ => scaleLowerBound,
    };

    public override void SetupTask()
    {
        originalInitialHealth = TakeSwimmer(initialPos, initialHealth);
        SetupHints(1, SpawnBubble, 7, "TutorialTaskBubble:TaskSuccess(), task index:");
        currentState = TaskState.BEGIN;
    }

    public override void StartTask() => StartWithTrail();

    public override void ClearTask()
    {
        if (Log.Enabled)
        {
            Log.Info("TutorialTaskBubble:ClearTask, task index:" + taskIndex);
        }

        RestoreInitialHealth(originalInitialHealth);
        // The handlers come off before the recycle: if recycling made the bubble leave SUCKING,
        // OnReleased would otherwise advance the index and spawn another bubble in the middle of
        // the clean-up. CurrentBubble is null for a bubble already inactive, so that one is not
        // recycled here.
        Unwatch();
        CurrentBubble?.RecycleItem();
        bubble = null;
        ClearHints();
        crosshairHintController?.DismissHand();
        arrow?.StopArrow();
        currentState = TaskState.END;
    }

    protected override void OnUpdate()
    {
        if (currentState == TaskState.ONGOING)
        {
            UpdateHints();
        }
    }

    private void SpawnBubble()
    {
        int i = currentBubbleIndex;
        // The uint casts turn a negative index into a huge one, so one comparison per array
        // rejects both ends: with three positions, 3 and -1 both return without spawning.
        if ((uint)i >= (uint)spawnPositions.Length || (uint)i >= (uint)bubbleTemplates.Length)
        {
            return;
        }

        bubble = pool?.GetPooledObjectByTag(bubbleTemplates[i], spawnPositions[i], Quaternion.Identity)?.GetComponent<BubbleController>();
        if (bubble is null)
        {
            Log.Warning("TutorialTaskBubble:SpawnBubble(), no bubble from the pool, tag:" + bubbleTemplates[i]);
            return;
        }

        if (Services.MaterialManager is { } materials && bubble.mr is { } skin)
        {
            skin.Material = materials.bubbleMaterial;
        }

        bubble.bubbleID = i;
        // With bounds 1 and 3, bubbles 0, 1 and 2 get sizes 1, (1 + 3) * 0.5 = 2 and 3. PressesFor
        // takes the size together with both pairs of bounds, so changing the scale range changes
        // its input too.
        float s = ScaleOf(i);
        int presses = BubbleController.PressesFor(s, scaleLowerBound, scaleUpperBound, burstInputThreshLowerBound, burstInputThreshUpperBound);
        bubble.ApplySize(s, idleToSuckDistance, presses, IdleSpeed, burstInputTimeThresh);
        bubble.SubscribeEnterState(BubbleController.FSMState.SUCKING, suckedHandler ??= OnSucked);
        bubble.SubscribeExitState(BubbleController.FSMState.SUCKING, releasedHandler ??= OnReleased);
        if (arrow is not null && Player is { } player)
        {
            arrow.Init(player.SceneObject, bubble.SceneObject, arrowRadius);
            arrow.StartArrow();
        }
    }

    private void OnSucked(BubbleController caught)
    {
        Vector3 at = caught.Transform.Position;
        // Bubble i swaps hint 2i + 1 for hint 2i + 2, so bubble 1 ends hint 3 and starts hint 4;
        // OnReleased then moves on from the even hint to the next odd one.
        switch (currentBubbleIndex)
        {
            case 0:
                SwitchHint(1, 2);
                break;
            case 1:
                SwitchHint(3, 4);
                Bonus(at, BonusController.BonusType.AddScore20);
                Services.AudioManager?.PlayBonusScoreSound();
                break;
            case 2:
                SwitchHint(5, 6);
                Bonus(at, BonusController.BonusType.AddHealth);
                Services.AudioManager?.PlayBonusHealthSound();
                Player?.PlayerHealSlowly(bonusHealth);
                Player?.SetAnimationState(PlayerSpermController.animStateLaugh);
                break;
        }

        // The fingertip just under the bubble, so the hand does not hide it.
        float below = caught.Transform.LocalScale.Y * 0.9f;
        // A local Y scale of 2 puts the hand 2 * 0.9 = 1.8 below the bubble's position.
        crosshairHintController?.ActivateHand(CrosshairHintController.int_State_Tap, new Vector2(at.X, at.Y - below));
    }

    private void OnReleased(BubbleController released)
    {
        // Must come before SpawnBubble, which overwrites the bubble field: after that the old
        // bubble could no longer be reached to unsubscribe, and would still call these handlers if
        // the pool handed it out again.
        Unwatch();
        switch (currentBubbleIndex)
        {
            case 0:
                SwitchHint(2, 3);
                break;
            case 1:
                SwitchHint(4, 5);
                break;
            case 2:
                SwitchHint(6, 7);
                break;
        }

        crosshairHintController?.DismissHand();
        currentBubbleIndex++;
        // With three positions the index goes 1, 2, 3; at 3 nothing is left to spawn, so the arrow
        // stops and the milestone is counted.
        if (currentBubbleIndex < spawnPositions.Length)
        {
            SpawnBubble();
            return;
        }

        if (Log.Enabled)
        {
            Log.Info("TutorialTaskBubble:OnBubbleDisabled(), bubble task success, taskIndex:" + taskIndex);
        }

        arrow?.StopArrow();
        CountMilestone();
    }

    private void Bonus(Vector3 at, BonusController.BonusType type)
    {
        if (Services.SimpleSpawner?.SpawnBonus(at) is { } sign)
        {
            sign.bonusType = type;
            sign.PlayBonusPS();
        }
    }

    private void Unwatch()
    {
        // Nothing to detach until a bubble has come from the pool; past this check both handlers
        // exist, as SpawnBubble creates them while preparing the bubble.
        if (bubble is null)
        {
            return;
        }

        bubble.UnsubscribeEnterState(BubbleController.FSMState.SUCKING, suckedHandler!);
        bubble.UnsubscribeExitState(BubbleController.FSMState.SUCKING, releasedHandler!);
    }
}

using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The light hints of a new player's first runs in the gameplay scene. Hints are on (<see cref="NeedHint"/>) while the
/// lifetime play count is below <see cref="playHintTimes"/>, or when switched on (<see cref="SwitchHintsOn"/>); a new
/// player cannot switch them off (<see cref="ResetNeedHint"/>). With hints on, a run shows the swim hint
/// <see cref="hintSwimShowDelay"/> seconds after its start, or as soon after as the run's opening banner and level
/// pop-up have gone (they stand where its line and hand go): a line and the hand holding above the swimmer, where the
/// pointer makes it swim. Once that is over (<see cref="CanShowNPCHint"/>), a friend passing close above the swimmer is
/// pointed out once per scene (queued by the friend, <see cref="EnQueueHint"/>) with an arrow and a line that follow
/// it, and a bubble holding the swimmer shows the tapping hand (<see cref="ShowBubbleTrapHint"/>). The run's end
/// clears everything. Nothing here draws from the game's random source or touches the physics.
/// </summary>
public sealed class HintManager : Component
{
    /// <summary>
    /// Holds every hint, over the gameplay screen; hidden while the game is paused, so the pause panel and the egg
    /// display stand clear. Its hints are built shown: the first frames of the scene draw them once, too faint to see
    /// (their texts laid out, their parts made), and then hide them, so a hint appearing in a run costs no allocation.
    /// </summary>
    public SceneObject? hintRoot;

    public SceneObject? hintArrow;
    public SceneObject? hintSwim;
    public SceneObject? hintBro;
    public SceneObject? hintBubbleTrapped;

    /// <summary>The pointing hand: holds above the swimmer in the swim hint, taps in the bubble hint.</summary>
    public CrosshairHintController? crosshairHintController;

    /// <summary>Keep <see cref="hintArrow"/> and <see cref="hintBro"/> over their world point.</summary>
    public UIUnitAtWorldPosition? arrowPlacer;
    public UIUnitAtWorldPosition? broPlacer;

    /// <summary>
    /// The run's level pop-up, just below the swimmer: a friend the swimmer has left behind brings the friend's line
    /// down over it, so the line waits out the pop-up wherever the two would meet (the arrow stays on the friend).
    /// </summary>
    public UILevelMedalsPopManager? levelPop;

    /// <summary>The run's opening banner ("Let's find the egg!"): the swim hint waits until it has gone.</summary>
    public SceneObject? startBanner;

    /// <summary>
    /// The achievement bar's card at the foot of the picture: the friend's line keeps above it wherever the bar
    /// stands (sliding in, shown or away below the picture); the arrow stays on the friend, over the bar only when the
    /// friend itself is there.
    /// </summary>
    public RectTransform? achievementBar;

    public Vector2 hintNPCOffset = new(0f, 3.2f);
    public Vector2 hintArrowOffset = new(0f, 1.9f);
    public Vector2 swimHandOffset = new(0f, 4.6f);
    public Vector2 bubbleHandOffset = new(0f, -2.2f);
    public float hintSwimShowDelay = 1.5f;
    public float hintDisappearDelay = 4f;

    /// <summary>Squared distance within which a friend above the swimmer is pointed out (read by the friends).</summary>
    public float hintNPCDistance = 36f;

    public int playHintTimes = 3;

    private const float WarmAlpha = 0.001f;

    /// <summary>Canvas units the friend's line keeps from the canvas's sides and from the achievement bar.</summary>
    private const float Margin = 24f;

    private readonly Queue<HintData> hintQueue = new(4);
    private readonly HashSet<HintType> hintSet = [];
    private Transform? currentMovingTarget;
    private SceneObject? currentMovingHint;
    private float hintDurationTime;
    private GameManager? runSource;
    private GameManager.GameStartDelegate? startHandler;
    private GameManager.GameEndDelegate? endHandler;
    private RoutineHandle swimRoutine;
    private bool swimHandShown;
    private bool swimShown;
    private Transform? bubbleTarget;
    private RectTransform? broRect;

    /// <summary>Hints are on.</summary>
    public bool NeedHint { get; private set; }

    /// <summary>The swim hint is over; friend and bubble hints may show.</summary>
    public bool CanShowNPCHint { get; private set; }

    /// <summary>The swim hint is on screen (the gameplay screen keeps its own swim-up line away meanwhile).</summary>
    public bool IsSwimHintShown => hintSwim is { ActiveSelf: true };

    /// <summary>The friend hint being shown points at this, or null.</summary>
    public Transform? CurrentTarget => currentMovingTarget;

    /// <summary>
    /// The settings' switch: <paramref name="needHint"/> true switches hints on; false switches them off, except
    /// for a player still within the first <see cref="playHintTimes"/> runs, who keeps them.
    /// </summary>
    public void ResetNeedHint(bool needHint) => NeedHint = needHint || PlayedFewRuns();

    /// <summary>Switches hints on, for the runs of this scene (the next scene asks the switch again).</summary>
    public void SwitchHintsOn() => NeedHint = true;

    /// <summary>Offered to units: queues a hint of <paramref name="type"/> pointing at <paramref name="trans"/>, once per type and scene.</summary>
    public void EnQueueHint(HintType type, Transform trans)
    {
        if (!NeedHint || !CanShowNPCHint || trans is null || !hintSet.Add(type))
        {
            return;
        }

        hintQueue.Enqueue(new HintData(type, trans));
    }

    /// <summary>A bubble drew the swimmer in: the line and the hand tapping at the bubble.</summary>
    public void ShowBubbleTrapHint(HintType type, Transform trans)
    {
        if (!NeedHint || !CanShowNPCHint || trans is null)
        {
            return;
        }

        hintBubbleTrapped?.SetActive(true);
        crosshairHintController?.ActivateHand(CrosshairHintController.int_State_Tap, Offset(trans, bubbleHandOffset));
        swimHandShown = false;
        bubbleTarget = trans;
        if (Log.Enabled)
        {
            Log.Info("HintManager:ShowBubbleTrapHint(), hint shown. type:" + type);
        }
    }

    /// <summary>The bubble let the swimmer go: its line and the hand go, whenever hints are on.</summary>
    public void UnshownBubbleTrapHint()
    {
        if (!NeedHint)
        {
            return;
        }

        hintBubbleTrapped?.SetActive(false);
        crosshairHintController?.DismissHand();
        swimHandShown = false;
        bubbleTarget = null;
    }

    protected override void OnCreate() => Host.Game().HintManager = this;

    protected override void OnStart()
    {
        StartRoutine(DrawOnceThenHide(), unscaled: true);

        // The tutorial scene has no session manager and teaches by its own tasks.
        runSource = Host.Game().GameManager;
        if (runSource is null)
        {
            NeedHint = false;
            return;
        }

        startHandler = OnGameStart;
        endHandler = OnGameEnd;
        runSource.onGameStartEvent += startHandler;
        runSource.onGameEndEvent += endHandler;
        NeedHint = PlayedFewRuns();
        ApplyStoredSwitch();
        if (Log.Enabled)
        {
            Log.Info("HintManager:OnStart(), NeedHint:" + NeedHint + ", playHintTimes:" + playHintTimes);
        }
    }

    protected override void OnUpdate()
    {
        // The hand keeps to what it points at: the swimmer in the swim hint, the drifting bubble in the bubble hint.
        if (crosshairHintController is { } hand)
        {
            if (swimHandShown && Host.Game().Player is { } player)
            {
                hand.MoveToPosition(Offset(player.Transform, swimHandOffset));
            }
            else if (bubbleTarget is not null && hand.IsActive())
            {
                hand.MoveToPosition(Offset(bubbleTarget, bubbleHandOffset));
            }
        }

        if (!NeedHint || !CanShowNPCHint)
        {
            return;
        }

        if (currentMovingTarget is null && hintQueue.Count > 0)
        {
            HintData next = hintQueue.Dequeue();
            currentMovingTarget = next.targetTrans;
            currentMovingHint = next.type == HintType.HintBro ? hintBro : null;
            hintArrow?.SetActive(true);
            currentMovingHint?.SetActive(true);
            hintDurationTime = 0f;
            if (Log.Enabled)
            {
                Log.Info("HintManager:OnUpdate(), hint shown. type:" + next.type);
            }
        }

        if (currentMovingTarget is null)
        {
            return;
        }

        // A friend taken back into the pool mid-hint leaves nothing to point at.
        if (currentMovingTarget.SceneObject is not { ActiveInHierarchy: true })
        {
            EndMovingHint();
            return;
        }

        Vector3 target = currentMovingTarget.Position;
        arrowPlacer?.MoveToClickPoint(target + new Vector3(hintArrowOffset, 0f));
        if (currentMovingHint == hintBro && broPlacer is not null)
        {
            broPlacer.MoveToClickPoint(target + new Vector3(hintNPCOffset, 0f));
            KeepOnCanvas(broPlacer);
            KeepAboveBar();
            KeepOffLevelPop();
        }

        hintDurationTime += Clock.DeltaTime;
        if (hintDurationTime > hintDisappearDelay)
        {
            EndMovingHint();
        }
    }

    protected override void OnLateUpdate()
    {
        bool show = !Host.Game().Status.GamePaused;
        if (hintRoot is not null && hintRoot.ActiveSelf != show)
        {
            hintRoot.SetActive(show);
        }
    }

    protected override void OnDestroy()
    {
        if (runSource is not null)
        {
            runSource.onGameStartEvent -= startHandler;
            runSource.onGameEndEvent -= endHandler;
            runSource = null;
        }

        GameServices services = Host.Game();
        if (services.HintManager == this)
        {
            services.HintManager = null;
        }
    }

    /// <summary>The settings' hint switch set off (<c>HINTS_ON</c> 0) asks the hints away; a player still in the first runs keeps them.</summary>
    private void ApplyStoredSwitch()
    {
        if (Host.Prefs().GetInt(PlayerPrefsManager.HINTS_ON, 1) == 0)
        {
            ResetNeedHint(false);
        }
    }

    /// <summary>Where the hand goes for <paramref name="target"/>: its place on the picture's plane, moved by <paramref name="offset"/>.</summary>
    private static Vector2 Offset(Transform target, Vector2 offset)
    {
        Vector3 p = target.Position;
        return new Vector2(p.X, p.Y) + offset;
    }

    private bool PlayedFewRuns() => (Host.Game().LevelManager?.TotalPlayTimes ?? 0) < playHintTimes;

    private void OnGameStart()
    {
        ApplyStoredSwitch();
        if (NeedHint)
        {
            RestartRoutine(ref swimRoutine, SwimHint());
        }
    }

    private void OnGameEnd()
    {
        NeedHint = false;
        CanShowNPCHint = false;
        swimRoutine.Stop();
        swimRoutine = default;
        HideAll();
    }

    private IEnumerator<Wait> DrawOnceThenHide()
    {
        // Drawn too faint to see (a scene may be built while the last one fades out over it), but laid out all the same.
        CanvasGroup? group = hintRoot?.GetComponent<CanvasGroup>();
        group?.Alpha = WarmAlpha;
        yield return Wait.Frame;
        yield return Wait.Frame;
        group?.Alpha = 1f;

        // What a run starting at once has shown meanwhile stays.
        hintSwim?.SetActive(swimShown);
        hintBubbleTrapped?.SetActive(bubbleTarget is not null);
        hintArrow?.SetActive(currentMovingTarget is not null);
        hintBro?.SetActive(currentMovingHint == hintBro && currentMovingTarget is not null);
        if (!swimHandShown && bubbleTarget is null)
        {
            crosshairHintController?.DismissHand();
        }
    }

    private void HideAll()
    {
        crosshairHintController?.DismissHand();
        swimHandShown = false;
        swimShown = false;
        hintBubbleTrapped?.SetActive(false);
        hintBro?.SetActive(false);
        hintArrow?.SetActive(false);
        hintSwim?.SetActive(false);
        hintQueue.Clear();
        bubbleTarget = null;
        currentMovingTarget = null;
        currentMovingHint = null;
        hintDurationTime = 0f;
    }

    /// <summary>The opening banner or the level pop-up is up, where the swim hint's line and hand would go.</summary>
    private bool StartIsCovered() => startBanner is { ActiveInHierarchy: true } || levelPop is { IsShowing: true };

    private IEnumerator<Wait> SwimHint()
    {
        yield return Wait.Seconds(hintSwimShowDelay);
        while (StartIsCovered())
        {
            yield return Wait.Frame;
        }

        swimShown = true;
        hintSwim?.SetActive(true);
        if (Host.Game().Player is { } player && crosshairHintController is { } hand)
        {
            hand.ActivateHand(CrosshairHintController.int_State_Longer, Offset(player.Transform, swimHandOffset));
            swimHandShown = true;
        }

        yield return Wait.Seconds(hintDisappearDelay);
        swimShown = false;
        hintSwim?.SetActive(false);
        if (swimHandShown)
        {
            crosshairHintController?.DismissHand();
            swimHandShown = false;
        }

        CanShowNPCHint = true;
        swimRoutine = default;
    }

    /// <summary>A line that follows a friend near a wall would run off the picture: it stays within the canvas's margins, the arrow still over the friend.</summary>
    private void KeepOnCanvas(UIUnitAtWorldPosition placer)
    {
        broRect ??= placer.GetComponent<RectTransform>();
        if (broRect is null)
        {
            return;
        }

        float room = MathF.Max(0f, placer.uiOffset.X - (broRect.SizeDelta.X * 0.5f) - Margin);
        Vector2 at = broRect.AnchoredPosition;
        broRect.AnchoredPosition = new Vector2(Math.Clamp(at.X, -room, room), at.Y);
    }

    /// <summary>A friend low on the picture would bring its line down over the achievement bar: the line is lifted clear of it.</summary>
    private void KeepAboveBar()
    {
        if (broRect is null || achievementBar is null)
        {
            return;
        }

        float over = broRect.Rect.YMax - (achievementBar.Rect.Y - Margin);
        if (over > 0f)
        {
            Vector2 at = broRect.AnchoredPosition;
            broRect.AnchoredPosition = new Vector2(at.X, at.Y - over);
        }
    }

    private void KeepOffLevelPop()
    {
        bool clear = levelPop is null || broRect is null || !levelPop.Covers(broRect.Rect);
        if (hintBro is not null && hintBro.ActiveSelf != clear)
        {
            hintBro.SetActive(clear);
        }
    }

    private void EndMovingHint()
    {
        currentMovingTarget = null;
        hintDurationTime = 0f;
        hintArrow?.SetActive(false);
        currentMovingHint?.SetActive(false);
        currentMovingHint = null;
    }
}

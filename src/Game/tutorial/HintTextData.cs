using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One timed hint of a tutorial task or of the first runs: an interface element that appears <see cref="appearTime"/>
/// seconds after <see cref="StartHint"/> and goes <see cref="appearDuration"/> seconds later when its modes are
/// <see cref="AppearMode.Auto"/>, or when its owner says so. Times are on the run clock, so a hint stands still while
/// the game is paused. The appear and disappear callbacks are one-shot: each runs at most once and is then cleared,
/// which is how a task chains its steps ("when hint 2 disappears, the task is won").
/// </summary>
public sealed class HintTextData
{
    /// <summary>The hint's element; shown = the hint is visible.</summary>
    public SceneObject? hintGO;

    /// <summary>Place the element at <see cref="anchoredPos"/> when it appears.</summary>
    public bool shouldSetPos;

    public Vector2 anchoredPos;

    public AppearMode appearMode;

    public AppearMode disappearMode;

    /// <summary>Seconds after the start before an automatic appearance.</summary>
    public float appearTime;

    /// <summary>Seconds the hint stays before an automatic disappearance.</summary>
    public float appearDuration;

    /// <summary>One-shot: called when the hint next appears, then cleared.</summary>
    public Action? onHintAppearEventFunc;

    /// <summary>One-shot: called when the hint next disappears, then cleared.</summary>
    public Action? onHintDisappaerEventFunc;

    /// <summary>The world object a gameplay hint points at, and the offset from it.</summary>
    public SceneObject? targetTrans;

    public Vector3 targetPosOffset;

    public AppearMode innerAppearMode;

    public AppearMode innerDisappearMode;

    public TaskState currentState = TaskState.END;

    public float t0;

    public float d1;

    public float d2;

    public RectTransform? rectTrans;

    /// <summary>The hint's element is shown.</summary>
    public bool IsShown => hintGO is { ActiveSelf: true };

    /// <summary>Working copies from the configuration; the hint waits for <see cref="StartHint"/>.</summary>
    public void SetupHint()
    {
        d1 = appearTime;
        d2 = appearDuration;
        innerAppearMode = appearMode;
        innerDisappearMode = disappearMode;
        currentState = TaskState.BEGIN;
        rectTrans = hintGO?.GetComponent<RectTransform>();
    }

    public void StartHint()
    {
        t0 = Now();
        currentState = TaskState.ONGOING;
    }

    /// <summary>The automatic appearance and disappearance; called every frame by the hint's owner while it runs.</summary>
    public void UpdateHint()
    {
        if (currentState != TaskState.ONGOING)
        {
            return;
        }

        float now = Now();
        if (innerAppearMode == AppearMode.Auto && now >= t0 + d1 && !IsShown
            && (innerDisappearMode == AppearMode.Manual || now < t0 + d1 + d2))
        {
            Appear();
        }

        if (innerDisappearMode == AppearMode.Auto && now >= t0 + d1 + d2 && IsShown)
        {
            Disappear();
        }
    }

    /// <summary>Appears now; an automatic disappearance follows <see cref="d2"/> seconds later.</summary>
    public void StartHintManually()
    {
        t0 = Now();
        d1 = 0f;
        Appear();
    }

    /// <summary>Disappears now (calling the disappear callback) and does not come back by itself.</summary>
    public void EndHintManually()
    {
        t0 = Now();
        if (innerAppearMode == AppearMode.Auto)
        {
            innerAppearMode = AppearMode.Manual;
        }

        Disappear();
    }

    /// <summary>Hides the hint without calling either callback.</summary>
    public void ClearHint()
    {
        onHintAppearEventFunc = null;
        onHintDisappaerEventFunc = null;
        Disappear();
    }

    private void Appear()
    {
        if (shouldSetPos && rectTrans is not null)
        {
            rectTrans.AnchoredPosition = anchoredPos;
        }

        hintGO?.SetActive(true);
        Action? callback = onHintAppearEventFunc;
        onHintAppearEventFunc = null;
        callback?.Invoke();
    }

    private void Disappear()
    {
        hintGO?.SetActive(false);
        Action? callback = onHintDisappaerEventFunc;
        onHintDisappaerEventFunc = null;
        callback?.Invoke();
    }

    private float Now() => hintGO?.Host.Game().TimerManager?.TimeElapsed ?? 0f;
}

using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Engine.Ui;

/// <summary>
/// The keyboard and gamepad focus of <see cref="UiSystem"/>. While a <see cref="UiPanel"/> is up, Tab and
/// Shift+Tab walk its interactable selectables in hierarchy order, arrows, the D-pad and the left stick move to
/// the nearest one in that direction (held, they repeat), Enter, Space and the gamepad's south button submit the
/// focused one, and Esc or the east button raise the panel's <see cref="UiPanel.Cancel"/>. The focus ring shows
/// while the keyboard or a gamepad is in use and hides on a pointer press. Nothing here allocates per frame.
/// </summary>
internal sealed class UiFocusNavigator(GameClock clock, IReadOnlyList<Canvas> canvases)
{
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.12f;

    private readonly List<Selectable> scope = [];
    private int panelCount;
    private Vector2 navDirection;
    private float navTimer;
    private UiPanel? lastTopPanel;

    public Selectable? Selected { get; private set; }

    public bool FocusVisible { get; private set; }

    /// <summary>A panel took this frame's Esc or east button.</summary>
    public bool CancelHandled { get; private set; }

    /// <summary>The top-most active, interactable panel, the scope of navigation; null when none is up.</summary>
    public UiPanel? TopPanel => panelCount > 0 ? FindTopPanel() : null;

    /// <summary>Moves the focus; <paramref name="showFocus"/> shows the ring (keyboard use) and scrolls it into view.</summary>
    public void Select(Selectable? selectable, bool showFocus)
    {
        if (selectable is not null && !selectable.CanInteract)
        {
            Log.Warning("UiFocusNavigator:Select(), not interactable, focus unchanged. obj:" + selectable.SceneObject.Name);
            return;
        }

        Selected = selectable;
        FocusVisible = showFocus && selectable is not null;
        if (FocusVisible && selectable?.SceneObject.GetComponentInParent<ScrollView>() is { IsActiveAndEnabled: true } view)
        {
            view.Reveal(selectable.RectTransform);
        }
    }

    public void PanelEnabled() => panelCount++;

    public void PanelDisabled() => panelCount--;

    /// <summary>A new frame: no cancel taken yet, and a focused selectable that went inactive loses the focus.</summary>
    public void BeginFrame()
    {
        CancelHandled = false;
        if (Selected is { IsActiveAndEnabled: false })
        {
            Selected = null;
        }
    }

    /// <summary>A pointer press hides the ring; call before the pressed element hears of the press.</summary>
    public void HideFocus() => FocusVisible = false;

    /// <summary>The pressed element takes the focus, without the ring, when it is an interactable selectable.</summary>
    public void TakePointerPress(UiElement? pressed) => Selected = pressed is Selectable { CanInteract: true } s ? s : null;

    /// <summary>Drops an element that went away from the focus, without callbacks.</summary>
    public void Forget(UiElement element)
    {
        if (Selected == element)
        {
            Selected = null;
        }
    }

    /// <summary>Moves, submits and cancels by this frame's keys and gamepad buttons.</summary>
    public void Route(InputState input)
    {
        UiPanel? top = TopPanel;
        if (top != lastTopPanel)
        {
            lastTopPanel = top;
            if (top is not null && FocusVisible && !InScope(Selected, top))
            {
                Select(DefaultOf(top), showFocus: true);
            }
        }

        if (top is null)
        {
            navDirection = Vector2.Zero;
            return;
        }

        if (input.IsKeyPressed(Key.Tab))
        {
            bool back = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
            Step(top, back ? -1 : 1);
        }

        Vector2 dir = ReadDirection(input);
        if (dir != Vector2.Zero)
        {
            if (!InScope(Selected, top))
            {
                Select(DefaultOf(top), showFocus: true);
            }
            else if (!Selected!.OnMove(dir))
            {
                MoveToward(top, dir);
            }
            else
            {
                FocusVisible = true;
            }
        }

        if (input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space) || input.IsButtonPressed(GamepadButton.South))
        {
            if (InScope(Selected, top))
            {
                FocusVisible = true;
                Selected!.OnSubmit();
            }
            else
            {
                Select(DefaultOf(top), showFocus: true);
            }
        }

        if (input.IsKeyPressed(Key.Escape) || input.IsButtonPressed(GamepadButton.East))
        {
            UiPanel panel = InScope(Selected, top) ? NearestPanel(Selected!) ?? top : top;
            CancelHandled = panel.RaiseCancel();
        }
    }

    /// <summary>The held direction (canvas axes, y down), reported on the first frame and then at the repeat rate.</summary>
    private Vector2 ReadDirection(InputState input)
    {
        Vector2 stick = input.LeftStick;
        Vector2 held =
            input.IsKeyDown(Key.Up) || input.IsButtonDown(GamepadButton.DpadUp) || stick.Y > 0.5f ? new Vector2(0f, -1f) :
            input.IsKeyDown(Key.Down) || input.IsButtonDown(GamepadButton.DpadDown) || stick.Y < -0.5f ? new Vector2(0f, 1f) :
            input.IsKeyDown(Key.Left) || input.IsButtonDown(GamepadButton.DpadLeft) || stick.X < -0.5f ? new Vector2(-1f, 0f) :
            input.IsKeyDown(Key.Right) || input.IsButtonDown(GamepadButton.DpadRight) || stick.X > 0.5f ? new Vector2(1f, 0f) :
            Vector2.Zero;
        if (held == Vector2.Zero)
        {
            navDirection = Vector2.Zero;
            return held;
        }

        if (held != navDirection)
        {
            navDirection = held;
            navTimer = RepeatDelay;
            return held;
        }

        navTimer -= clock.UnscaledDeltaTime;
        if (navTimer > 0f)
        {
            return Vector2.Zero;
        }

        navTimer += RepeatInterval;
        return held;
    }

    private void Step(UiPanel top, int step)
    {
        BuildScope(top);
        if (scope.Count == 0)
        {
            return;
        }

        int index = Selected is null ? -1 : scope.IndexOf(Selected);
        int next = index < 0 ? (step > 0 ? 0 : scope.Count - 1) : (index + step + scope.Count) % scope.Count;
        Select(scope[next], showFocus: true);
    }

    private void MoveToward(UiPanel top, Vector2 dir)
    {
        BuildScope(top);
        RectF from = Selected!.Rect;
        Selectable? best = null;
        float bestCost = float.MaxValue;
        for (int i = 0; i < scope.Count; i++)
        {
            Selectable s = scope[i];
            if (s == Selected)
            {
                continue;
            }

            RectF to = s.Rect;
            if (Vector2.Dot(to.Center - from.Center, dir) <= MinStep(from, to, dir))
            {
                continue;
            }

            float cost = NavigationCost(from, to, dir);
            if (cost < bestCost)
            {
                (best, bestCost) = (s, cost);
            }
        }

        FocusVisible = true;
        if (best is not null)
        {
            Select(best, showFocus: true);
        }
    }

    /// <summary>
    /// How far along the direction a centre must lie to count as that way: half the smaller of the two extents, so
    /// a neighbour in the same row that sits a little lower (a drifting card) is not "below".
    /// </summary>
    private static float MinStep(RectF from, RectF to, Vector2 dir)
    {
        float extent = dir.Y != 0f ? Math.Min(from.Height, to.Height) : Math.Min(from.Width, to.Width);
        return Math.Max(0.5f, extent * 0.5f);
    }

    /// <summary>
    /// The gap between the edges along the direction plus twice the gap beside it (0 where the rectangles
    /// overlap sideways), so a narrow element just below a wide one beats a far one straight below its centre.
    /// </summary>
    private static float NavigationCost(RectF from, RectF to, Vector2 dir)
    {
        float along, across;
        if (dir.Y != 0f)
        {
            along = dir.Y > 0f ? to.Y - from.YMax : from.Y - to.YMax;
            across = Math.Max(0f, Math.Max(to.X - from.XMax, from.X - to.XMax));
        }
        else
        {
            along = dir.X > 0f ? to.X - from.XMax : from.X - to.XMax;
            across = Math.Max(0f, Math.Max(to.Y - from.YMax, from.Y - to.YMax));
        }

        // Centres break ties between candidates that overlap the same way.
        return Math.Max(0f, along) + (2f * across) + (0.01f * Vector2.Distance(from.Center, to.Center));
    }

    private Selectable? DefaultOf(UiPanel panel)
    {
        if (panel.DefaultSelectable is { } d && InScope(d, panel))
        {
            return d;
        }

        BuildScope(panel);
        return scope.Count > 0 ? scope[0] : null;
    }

    private static bool InScope(Selectable? s, UiPanel panel)
    {
        if (s is null || !s.CanInteract)
        {
            return false;
        }

        for (Transform? t = s.Transform; t is not null; t = t.Parent)
        {
            if (t == panel.Transform)
            {
                return true;
            }
        }

        return false;
    }

    private static UiPanel? NearestPanel(Selectable s)
    {
        for (Transform? t = s.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiPanel>() is { IsActiveAndEnabled: true } p)
            {
                return p;
            }
        }

        return null;
    }

    private void BuildScope(UiPanel panel)
    {
        scope.Clear();
        Collect(panel.SceneObject, isRoot: true);
    }

    private void Collect(SceneObject obj, bool isRoot)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroying || (!isRoot && obj.GetComponent<Canvas>() is not null))
        {
            return;
        }

        if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Interactable: false })
        {
            return;
        }

        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is Selectable { IsActiveAndEnabled: true, Interactable: true } s)
            {
                scope.Add(s);
            }
        }

        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i).SceneObject, isRoot: false);
        }
    }

    private UiPanel? FindTopPanel()
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            UiPanel? p = TopPanelIn(canvases[i].SceneObject, isRoot: true);
            if (p is not null)
            {
                return p;
            }
        }

        return null;
    }

    private static UiPanel? TopPanelIn(SceneObject obj, bool isRoot)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroying || (!isRoot && obj.GetComponent<Canvas>() is not null))
        {
            return null;
        }

        if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Interactable: false })
        {
            return null;
        }

        Transform t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            UiPanel? p = TopPanelIn(t.GetChild(i).SceneObject, isRoot: false);
            if (p is not null)
            {
                return p;
            }
        }

        return obj.GetComponent<UiPanel>() is { IsActiveAndEnabled: true } own ? own : null;
    }
}

using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Ui;

/// <summary>
/// The interface of one host (<see cref="GameHost.Ui"/>): the live canvases, the pointer routing (hover,
/// press, release, click, drag capture, wheel) and the keyboard and gamepad focus, which the host runs
/// once per frame right after sampling the input and before the game's input phase; the drawing of all
/// canvases, which the host runs after the pre-draw phase; and <see cref="IsPointerOverUi"/> for the game's
/// own input handling.
///
/// Pointer: the top-most raycast target under the pointer is found (canvases by descending sort order,
/// then children before parents, later siblings first), skipping inactive objects, disabled graphics,
/// subtrees of canvas groups that do not block raycasts and parts clipped away by a scroll view. Callbacks
/// go to the nearest element from the hit upward that takes them. A press captures its element until
/// release; moving past the drag threshold hands the pointer to the nearest dragging element, which
/// cancels the press of an element below it (no click).
///
/// Keys: while a <see cref="UiPanel"/> is up, keys and gamepad buttons move the focus among its selectables,
/// submit and cancel (<see cref="UiFocusNavigator"/>). Nothing here allocates per frame.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Canvas units the pointer must move while pressed before a drag begins.</summary>
    public const float DragThreshold = 16f;

    private const int MaxClipDepth = 16;

    private readonly GameHost host;
    private readonly List<Canvas> canvases = [];
    private readonly RectF[] clips = new RectF[MaxClipDepth];
    private readonly UiDrawContext context;
    private readonly UiFocusNavigator focus;
    private long enableSequence;
    private float textScale = 1f;

    private UiElement? hovered;
    private UiElement? pressed;
    private UiElement? dragTarget;
    private bool dragging;
    private Vector2 pressPicture;

    internal UiSystem(GameHost host)
    {
        this.host = host;
        context = new UiDrawContext(host.Overlay);
        focus = new UiFocusNavigator(host.Clock, canvases);
    }

    /// <summary>
    /// Multiplies the font size of every text (a larger text setting); the rectangles keep their size, so wrapped
    /// texts take more lines. Positive and finite, else 1.
    /// </summary>
    public float TextScale
    {
        get => textScale;
        set => textScale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>The enabled canvases in drawing order (ascending sort order).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The selectable with the keyboard and gamepad focus, or null.</summary>
    public Selectable? Selected => focus.Selected;

    /// <summary>The focus ring is shown: the last input that moved the focus was a key or a gamepad button.</summary>
    public bool FocusVisible => focus.FocusVisible;

    /// <summary>The pointer was over a raycast-blocking element when input was routed this frame.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>A panel took this frame's Esc or east button; the game should not act on it as well.</summary>
    public bool CancelHandledThisFrame => focus.CancelHandled;

    /// <summary>The top-most active, interactable panel, the scope of keyboard navigation; null when none is up.</summary>
    public UiPanel? TopPanel => focus.TopPanel;

    /// <summary>
    /// True when a raycast-blocking interface element lies under <paramref name="picturePoint"/> (picture
    /// pixels, origin top-left); false over empty canvas and outside the picture (the letterbox bars).
    /// </summary>
    public bool IsPointerOverUi(Vector2 picturePoint) => Raycast(picturePoint) is not null;

    /// <summary>The top-most raycast target under a picture point, or null.</summary>
    public Graphic? Raycast(Vector2 picturePoint)
    {
        if (!InsidePicture(picturePoint))
        {
            return null;
        }

        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Graphic? hit = RaycastCanvas(canvases[i], picturePoint);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Moves the focus; <paramref name="showFocus"/> shows the ring (keyboard use) and scrolls it into view.</summary>
    public void Select(Selectable? selectable, bool showFocus = true) => focus.Select(selectable, showFocus);

    internal Graphic? RaycastCanvas(Canvas canvas, Vector2 picturePoint)
    {
        if (!InsidePicture(picturePoint))
        {
            return null;
        }

        return HitNode(canvas.SceneObject, canvas.PictureToCanvas(picturePoint), isRoot: true);
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas))
        {
            return;
        }

        canvas.EnableSequence = ++enableSequence;
        canvases.Add(canvas);
        SortCanvases();
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Insertion sort: few canvases, nearly always sorted already, and stable.</summary>
    internal void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    internal void PanelEnabled() => focus.PanelEnabled();

    internal void PanelDisabled() => focus.PanelDisabled();

    /// <summary>Drops a selectable that went away from the focus and the pointer captures, without callbacks.</summary>
    internal void Forget(UiElement element)
    {
        focus.Forget(element);
        if (hovered == element)
        {
            hovered = null;
        }

        if (pressed == element)
        {
            pressed = null;
        }

        if (dragTarget == element)
        {
            (dragTarget, dragging) = (null, false);
        }
    }

    /// <summary>Routes this frame's input; the host calls it once per frame, before the game's input phase.</summary>
    internal void RouteFrame()
    {
        focus.BeginFrame();
        DropDeadCaptures();
        RoutePointer(host.Input);
        focus.Route(host.Input);
    }

    /// <summary>Draws every canvas into the overlay; the host calls it once per frame, after the pre-draw phase.</summary>
    internal void DrawFrame()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            context.Canvas = c;
            context.Scale = c.ScaleFactor;
            DrawNode(c.SceneObject, 1f, 0, isRoot: true);
        }
    }

    // ---- pointer -----------------------------------------------------------------------------

    private void RoutePointer(InputState input)
    {
        Vector2 pic = input.PointerPosition;
        Graphic? hit = input.PointerInPicture ? Raycast(pic) : null;
        PointerOverUi = hit is not null;
        UiElement? hover = hit is null ? null : FindReceiver(hit, Capability.Pointer);
        if (hover != hovered)
        {
            UiElement? old = hovered;
            hovered = hover;
            old?.OnPointerExit();
            hover?.OnPointerEnter();
        }

        if (input.PointerPressed)
        {
            focus.HideFocus();
            pressPicture = pic;
            pressed = hover;
            dragTarget = hit is null ? null : FindReceiver(hit, Capability.Drag);
            dragging = false;
            pressed?.OnPointerDown(EventFor(pressed, pic, Vector2.Zero));
            focus.TakePointerPress(pressed);
            if (dragTarget is { DragStartsAtOnce: true } immediate)
            {
                dragging = true;
                immediate.OnBeginDrag(EventFor(immediate, pic, Vector2.Zero));
            }
        }
        else if (input.PointerDown && dragTarget is { } drag)
        {
            if (!dragging && Vector2.Distance(pic, pressPicture) >= DragThreshold * ScaleOf(drag))
            {
                dragging = true;
                drag.OnBeginDrag(EventFor(drag, pic, pic - pressPicture));
                if (pressed is { } p && p != drag)
                {
                    // The drag takes the pointer: the element below sees its press end, without a click.
                    pressed = null;
                    p.OnPointerUp(EventFor(p, pic, Vector2.Zero));
                }
            }

            if (dragging && input.PointerDelta != Vector2.Zero)
            {
                drag.OnDrag(EventFor(drag, pic, input.PointerDelta));
            }
        }

        if (input.PointerReleased)
        {
            if (dragging && dragTarget is { } d)
            {
                d.OnEndDrag(EventFor(d, pic, Vector2.Zero));
            }

            (dragTarget, dragging) = (null, false);
            if (pressed is { } p)
            {
                pressed = null;
                PointerEventData e = EventFor(p, pic, Vector2.Zero);
                p.OnPointerUp(e);
                if (hover == p)
                {
                    p.OnPointerClick(e);
                }
            }
        }

        if (input.WheelDelta != 0f && hit is not null && FindReceiver(hit, Capability.Scroll) is { } wheel)
        {
            wheel.OnScroll(EventFor(wheel, pic, Vector2.Zero), input.WheelDelta);
        }
    }

    private void DropDeadCaptures()
    {
        if (hovered is { IsActiveAndEnabled: false })
        {
            hovered = null;
        }

        if (pressed is { IsActiveAndEnabled: false })
        {
            pressed = null;
        }

        if (dragTarget is { IsActiveAndEnabled: false })
        {
            (dragTarget, dragging) = (null, false);
        }
    }

    private PointerEventData EventFor(UiElement element, Vector2 picture, Vector2 pictureDelta)
    {
        float k = ScaleOf(element);
        return new PointerEventData(picture / k, pictureDelta / k, pressPicture / k, picture);
    }

    private static float ScaleOf(UiElement element) => element.RectTransform.Canvas?.ScaleFactor ?? 1f;

    private bool InsidePicture(Vector2 p)
    {
        Vector2 size = host.Platform.PictureSize;
        return p.X >= 0f && p.Y >= 0f && p.X <= size.X && p.Y <= size.Y;
    }

    private static UiElement? FindReceiver(Graphic hit, Capability capability)
    {
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            SceneObject obj = t.SceneObject;
            for (int i = 0; i < obj.ComponentCount; i++)
            {
                if (obj.GetComponentAt(i) is UiElement { IsActiveAndEnabled: true } e && Takes(e, capability))
                {
                    return e;
                }
            }

            if (obj.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private static bool Takes(UiElement e, Capability capability) => capability switch
    {
        Capability.Pointer => e.ReceivesPointer,
        Capability.Drag => e.ReceivesDrag,
        _ => e.ReceivesScroll,
    };

    private static Graphic? HitNode(SceneObject obj, Vector2 p, bool isRoot)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroying || (!isRoot && obj.GetComponent<Canvas>() is not null))
        {
            return null;
        }

        if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, BlocksRaycasts: false })
        {
            return null;
        }

        if (!ClipRect(obj, out RectF clip) || clip.Contains(p))
        {
            Transform t = obj.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                Graphic? hit = HitNode(t.GetChild(i).SceneObject, p, isRoot: false);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }

        for (int i = obj.ComponentCount - 1; i >= 0; i--)
        {
            if (obj.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } g && g.HitTest(p))
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>The rectangle an element of the object clips its children to, if one does.</summary>
    private static bool ClipRect(SceneObject obj, out RectF rect)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is UiElement { IsActiveAndEnabled: true, ClipsChildren: true } e)
            {
                rect = e.Rect;
                return true;
            }
        }

        rect = default;
        return false;
    }

    // ---- drawing -----------------------------------------------------------------------------

    private void DrawNode(SceneObject obj, float alpha, int clipDepth, bool isRoot)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroying || (!isRoot && obj.GetComponent<Canvas>() is not null))
        {
            return;
        }

        if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            alpha *= group.Alpha;
        }

        if (alpha <= 0f)
        {
            return;
        }

        context.Alpha = alpha;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is UiElement { IsActiveAndEnabled: true } e)
            {
                DrawSafely(e, afterChildren: false);
            }
        }

        bool clipped = false;
        if (ClipRect(obj, out RectF clip) && clipDepth < MaxClipDepth)
        {
            // Nested clips are intersected here, so each pushed rectangle is the whole visible area.
            RectF r = context.ToPicture(clip);
            clips[clipDepth] = clipDepth > 0 ? Intersect(clips[clipDepth - 1], r) : r;
            host.Overlay.PushClip(clips[clipDepth]);
            clipDepth++;
            clipped = true;
        }

        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            DrawNode(t.GetChild(i).SceneObject, alpha, clipDepth, isRoot: false);
        }

        if (clipped)
        {
            host.Overlay.PopClip();
        }

        context.Alpha = alpha;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is UiElement { IsActiveAndEnabled: true } e)
            {
                DrawSafely(e, afterChildren: true);
            }
        }
    }

    private void DrawSafely(UiElement e, bool afterChildren)
    {
        try
        {
            if (afterChildren)
            {
                e.DrawAfterChildren(context);
            }
            else
            {
                e.Draw(context);
            }
        }
        catch (Exception ex) when (!host.Options.RethrowExceptions)
        {
            Log.Error(e.GetType().Name + ":Draw(), exception on " + e.SceneObject.Name + ": " + ex);
        }
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.XMax, b.XMax), y1 = Math.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSequence < b.EnableSequence);

    private enum Capability
    {
        Pointer,
        Drag,
        Scroll,
    }
}

using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Ui;

/// <summary>
/// Base of the interface components under a canvas. The canvas calls <see cref="Draw"/> for each active
/// element in hierarchy order and <see cref="DrawAfterChildren"/> once the element's children are drawn;
/// the interface system calls the pointer callbacks on the nearest element, from the hit graphic upward,
/// that says it receives that kind of input. All positions are canvas units (y down).
/// </summary>
public abstract class UiElement : Component
{
    private RectTransform? rectTransform;

    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform is null || rectTransform.IsDestroyed)
            {
                rectTransform = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            }

            return rectTransform;
        }
    }

    /// <summary>The element's drawn rectangle in canvas units.</summary>
    public RectF Rect => RectTransform.Rect;

    /// <summary>True when the element and every canvas group above it allow interaction.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                CanvasGroup? g = t.SceneObject.GetComponent<CanvasGroup>();
                if (g is { IsActiveAndEnabled: true, Interactable: false })
                {
                    return false;
                }

                if (t.SceneObject.GetComponent<Canvas>() is not null)
                {
                    break;
                }
            }

            return true;
        }
    }

    /// <summary>Children are drawn and hit only inside this element's rectangle.</summary>
    protected internal virtual bool ClipsChildren => false;

    /// <summary>Takes hover, press, release and click callbacks.</summary>
    protected internal virtual bool ReceivesPointer => false;

    /// <summary>Takes drag callbacks (the pointer moved past the drag threshold while pressed).</summary>
    protected internal virtual bool ReceivesDrag => false;

    /// <summary>Dragging starts on the press itself, without waiting for the threshold (sliders).</summary>
    protected internal virtual bool DragStartsAtOnce => false;

    /// <summary>Takes the mouse wheel.</summary>
    protected internal virtual bool ReceivesScroll => false;

    protected override void OnCreate() => _ = RectTransform;

    protected internal virtual void Draw(UiDrawContext context)
    {
    }

    protected internal virtual void DrawAfterChildren(UiDrawContext context)
    {
    }

    protected internal virtual void OnPointerEnter()
    {
    }

    protected internal virtual void OnPointerExit()
    {
    }

    protected internal virtual void OnPointerDown(in PointerEventData e)
    {
    }

    /// <summary>The press ended: released anywhere, or taken over by a drag of an element above.</summary>
    protected internal virtual void OnPointerUp(in PointerEventData e)
    {
    }

    /// <summary>Pressed and released over this element, with no drag taking the press away.</summary>
    protected internal virtual void OnPointerClick(in PointerEventData e)
    {
    }

    protected internal virtual void OnBeginDrag(in PointerEventData e)
    {
    }

    protected internal virtual void OnDrag(in PointerEventData e)
    {
    }

    protected internal virtual void OnEndDrag(in PointerEventData e)
    {
    }

    /// <summary>The wheel turned over this element; positive <paramref name="wheel"/> is away from the user (up).</summary>
    protected internal virtual void OnScroll(in PointerEventData e, float wheel)
    {
    }
}

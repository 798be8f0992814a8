using System.Numerics;
using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Ui;

/// <summary>
/// An element the player can point at, press and focus with the keyboard or a gamepad: the base of
/// buttons, sliders and toggles. Its state (normal, hover, pressed, disabled) tints
/// <see cref="TargetGraphic"/>, easing between looks; when it has keyboard focus it draws a ring around
/// itself. The looks are tints, so with a white tint of 1 the image's own colour shows; the defaults dim
/// the normal look a little, so hover brightens to the full colour and a press darkens it.
/// </summary>
public abstract class Selectable : UiElement
{
    private const float SubmitFlashSeconds = 0.12f;

    private bool hovered;
    private bool pointerDown;
    private float submitFlash;
    private Color currentTint = Color.White;
    private Color tintFrom;
    private Color tintTo;
    private float tintElapsed;
    private bool tintPrimed;
    private float focusShown;

    /// <summary>Takes input at all; false shows the disabled look and ignores pointer and keys.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state; by default the first graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = new(0.88f, 0.88f, 0.88f);

    public Color HoverTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.68f, 0.68f, 0.68f);

    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.5f);

    /// <summary>Seconds to ease from one look to the next.</summary>
    public float TransitionSeconds { get; set; } = 0.1f;

    /// <summary>Colour of the keyboard focus ring.</summary>
    public Color FocusColor { get; set; } = Color.Hex("#F2C14E");

    /// <summary>Corner radius of the focus ring, canvas units; the target image's radius plus the gap if 0.</summary>
    public float FocusCornerRadius { get; set; }

    public SelectableState State
    {
        get
        {
            if (!Interactable || !IsInteractableInHierarchy)
            {
                return SelectableState.Disabled;
            }

            if ((pointerDown && hovered) || submitFlash > 0f)
            {
                return SelectableState.Pressed;
            }

            return hovered ? SelectableState.Hover : SelectableState.Normal;
        }
    }

    /// <summary>Has the keyboard and gamepad focus.</summary>
    public bool IsSelected => Host.Ui.Selected == this;

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool CanInteract => Interactable && IsInteractableInHierarchy && IsActiveAndEnabled;

    /// <summary>Gives this element the keyboard focus, with the focus ring shown.</summary>
    public void Select() => Host.Ui.Select(this, showFocus: true);

    protected internal override bool ReceivesPointer => true;

    // At start rather than creation, so the graphic may be added after the selectable.
    protected override void OnStart() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnDisable()
    {
        hovered = false;
        pointerDown = false;
        submitFlash = 0f;
        Host.Ui.Forget(this);
    }

    protected override void OnUpdate()
    {
        float dt = Clock.UnscaledDeltaTime;
        submitFlash = Math.Max(0f, submitFlash - dt);
        Color target = State switch
        {
            SelectableState.Hover => HoverTint,
            SelectableState.Pressed => PressedTint,
            SelectableState.Disabled => DisabledTint,
            _ => NormalTint,
        };
        if (target != tintTo || !tintPrimed)
        {
            // A new look eases from wherever the last one had got to; the very first look is set at once.
            (tintFrom, tintTo, tintElapsed) = (tintPrimed ? currentTint : target, target, 0f);
            tintPrimed = true;
        }

        tintElapsed += dt;
        float t = TransitionSeconds > 0f ? tintElapsed / TransitionSeconds : 1f;
        currentTint = Color.Lerp(tintFrom, tintTo, MathUtil.SmoothStep(t));
        if (TargetGraphic is { } g)
        {
            g.Tint = currentTint;
        }

        bool ring = IsSelected && Host.Ui.FocusVisible;
        focusShown = MathUtil.MoveTowards(focusShown, ring ? 1f : 0f, dt * 8f);
    }

    protected internal override void DrawAfterChildren(UiDrawContext context)
    {
        if (focusShown <= 0f)
        {
            return;
        }

        const float gap = 10f;
        const float thickness = 6f;
        RectF r = Rect;
        var ring = new RectF(r.X - gap, r.Y - gap, r.Width + (2f * gap), r.Height + (2f * gap));
        float radius = FocusCornerRadius > 0f ? FocusCornerRadius : ((TargetGraphic as Image)?.CornerRadius ?? 0f) + gap;
        float pulse = 0.8f + (0.2f * MathF.Sin(Clock.UnscaledTime * 5f));
        Color c = FocusColor with { A = FocusColor.A * focusShown * pulse };
        context.DrawList.RectOutline(context.ToPicture(ring), context.Fade(c), context.ToPicture(thickness), context.ToPicture(radius));
    }

    protected internal override void OnPointerEnter() => hovered = true;

    protected internal override void OnPointerExit() => hovered = false;

    protected internal override void OnPointerDown(in PointerEventData e)
    {
        if (CanInteract)
        {
            pointerDown = true;
        }
    }

    protected internal override void OnPointerUp(in PointerEventData e) => pointerDown = false;

    /// <summary>Enter, Space or the gamepad's south button while focused.</summary>
    protected internal virtual void OnSubmit()
    {
    }

    /// <summary>A direction key or stick while focused; return true to keep it instead of moving the focus.</summary>
    protected internal virtual bool OnMove(Vector2 direction) => false;

    /// <summary>Shows the pressed look briefly, for presses made with a key.</summary>
    protected void FlashPressed() => submitFlash = SubmitFlashSeconds;
}

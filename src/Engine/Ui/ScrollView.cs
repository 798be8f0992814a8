using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Ui;

/// <summary>
/// A vertical list viewport: its children are clipped to its rectangle and <see cref="Content"/> (a child
/// anchored to the top, taller than the view) scrolls by dragging anywhere over it or by the wheel.
/// The offset is clamped to the content; a released drag coasts on and slows down, the wheel eases to
/// its target. Give the viewport a graphic (an image, even a clear one) so that empty areas catch the
/// pointer. Presses on buttons in the list become drags once the pointer moves past the drag threshold,
/// so lists of buttons scroll too.
/// </summary>
public sealed class ScrollView : UiElement
{
    private float offset;
    private float target;
    private float velocity;
    private bool dragging;
    private bool easing;

    /// <summary>The scrolled child; its anchored position's y is driven from <see cref="Offset"/>.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 160f;

    /// <summary>Fraction of the coasting speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>How far the content is scrolled up, in canvas units: 0 at the top, <see cref="MaxOffset"/> at the bottom.</summary>
    public float Offset => offset;

    public float MaxOffset => Content is null ? 0f : Math.Max(0f, Content.LayoutRect.Height - RectTransform.LayoutRect.Height);

    /// <summary>0 at the top, 1 at the bottom; 0 when everything fits.</summary>
    public float NormalizedPosition
    {
        get
        {
            float max = MaxOffset;
            return max > 0f ? offset / max : 0f;
        }
        set => ScrollTo(MaxOffset * (float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f));
    }

    public float Velocity => velocity;

    protected internal override bool ClipsChildren => true;

    protected internal override bool ReceivesDrag => true;

    protected internal override bool ReceivesScroll => true;

    /// <summary>Jumps to an offset (clamped), stopping any coasting.</summary>
    public void ScrollTo(float newOffset)
    {
        (velocity, easing) = (0f, false);
        offset = Math.Clamp(newOffset, 0f, MaxOffset);
        target = offset;
        Apply();
    }

    /// <summary>Eases the list so that <paramref name="child"/> is fully in view (used when the focus moves into it).</summary>
    public void Reveal(RectTransform child)
    {
        RectF view = Rect;
        RectF r = child.Rect;
        const float margin = 24f;
        float shift = r.Y < view.Y + margin ? r.Y - view.Y - margin : r.YMax > view.YMax - margin ? r.YMax - view.YMax + margin : 0f;
        if (shift != 0f)
        {
            target = Math.Clamp(offset + shift, 0f, MaxOffset);
            (velocity, easing) = (0f, true);
        }
    }

    protected override void OnStart() => Apply();

    protected internal override void OnBeginDrag(in PointerEventData e) => (dragging, velocity, easing) = (true, 0f, false);

    protected internal override void OnDrag(in PointerEventData e)
    {
        float before = offset;
        offset = Math.Clamp(offset - e.Delta.Y, 0f, MaxOffset);
        float dt = Clock.UnscaledDeltaTime;
        if (dt > 0f)
        {
            // Smoothed so one uneven frame does not decide the coasting speed.
            velocity = (velocity * 0.5f) + ((offset - before) / dt * 0.5f);
        }

        Apply();
    }

    protected internal override void OnEndDrag(in PointerEventData e) => dragging = false;

    protected internal override void OnScroll(in PointerEventData e, float wheel)
    {
        float from = easing ? target : offset;
        target = Math.Clamp(from - (wheel * WheelStep), 0f, MaxOffset);
        (velocity, easing) = (0f, true);
    }

    protected override void OnDisable() => (dragging, velocity, easing) = (false, 0f, false);

    protected override void OnUpdate()
    {
        float dt = Clock.UnscaledDeltaTime;
        float max = MaxOffset;
        if (!dragging && easing)
        {
            offset += (target - offset) * (1f - MathF.Exp(-14f * dt));
            if (MathF.Abs(target - offset) < 0.5f)
            {
                (offset, easing) = (target, false);
            }
        }
        else if (!dragging && velocity != 0f)
        {
            offset += velocity * dt;
            velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(velocity) < 1f)
            {
                velocity = 0f;
            }
        }

        float clamped = Math.Clamp(offset, 0f, max);
        if (clamped != offset)
        {
            (offset, velocity) = (clamped, 0f);
        }

        Apply();
    }

    private void Apply()
    {
        if (Content is { } c)
        {
            c.AnchoredPosition = c.AnchoredPosition with { Y = -offset };
        }
    }
}

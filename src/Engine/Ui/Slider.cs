using System.Numerics;
using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Ui;

/// <summary>
/// A value from 0 (left) to 1 (right) set by pressing or dragging along the slider's rectangle, or by
/// Left and Right while focused. It keeps <see cref="FillRect"/> (anchored from the left edge to the value)
/// and <see cref="HandleRect"/> (anchored at the value) in place and raises <see cref="ValueChanged"/>.
/// </summary>
public sealed class Slider : Selectable
{
    private float value;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Change per Left or Right key press.</summary>
    public float KeyStep { get; set; } = 0.1f;

    /// <summary>Stretched horizontally from the left to the value; its vertical anchors are kept.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Anchored horizontally at the value; its vertical anchors are kept.</summary>
    public RectTransform? HandleRect { get; set; }

    public event Action<float>? ValueChanged;

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected internal override bool ReceivesDrag => true;

    protected internal override bool DragStartsAtOnce => true;

    protected override void OnStart()
    {
        base.OnStart();
        Place();
    }

    protected internal override void OnPointerDown(in PointerEventData e)
    {
        base.OnPointerDown(e);
        if (CanInteract)
        {
            SetFromPointer(e.Position);
        }
    }

    protected internal override void OnDrag(in PointerEventData e)
    {
        if (CanInteract)
        {
            SetFromPointer(e.Position);
        }
    }

    protected internal override bool OnMove(Vector2 direction)
    {
        if (!CanInteract || direction.X == 0f)
        {
            return false;
        }

        Value = value + (MathF.Sign(direction.X) * KeyStep);
        return true;
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        RectF r = Rect;
        Value = r.Width > 0f ? (canvasPoint.X - r.X) / r.Width : 0f;
    }

    private void Set(float v, bool notify)
    {
        v = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
        if (v == value)
        {
            return;
        }

        value = v;
        Place();
        if (notify)
        {
            ValueChanged?.Invoke(v);
        }
    }

    private void Place()
    {
        if (FillRect is { } fill)
        {
            fill.AnchorMin = fill.AnchorMin with { X = 0f };
            fill.AnchorMax = fill.AnchorMax with { X = value };
        }

        if (HandleRect is { } handle)
        {
            handle.AnchorMin = handle.AnchorMin with { X = value };
            handle.AnchorMax = handle.AnchorMax with { X = value };
        }
    }
}

using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Ui;

/// <summary>
/// An on/off switch: a click or a submit flips <see cref="IsOn"/> and raises <see cref="ValueChanged"/>.
/// <see cref="Checkmark"/> (a child graphic) eases in while on and out while off.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private float shown = -1f;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn != value)
            {
                isOn = value;
                ValueChanged?.Invoke(value);
            }
        }
    }

    /// <summary>Shown while on; its tint alpha eases between 0 and 1.</summary>
    public Graphic? Checkmark { get; set; }

    public event Action<bool>? ValueChanged;

    /// <summary>Sets the state without raising <see cref="ValueChanged"/> (loading settings into the screen).</summary>
    public void SetIsOnWithoutNotify(bool on) => isOn = on;

    protected internal override void OnPointerClick(in PointerEventData e)
    {
        if (CanInteract)
        {
            IsOn = !isOn;
        }
    }

    protected internal override void OnSubmit()
    {
        if (CanInteract)
        {
            FlashPressed();
            IsOn = !isOn;
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (Checkmark is null)
        {
            return;
        }

        float target = isOn ? 1f : 0f;
        shown = shown < 0f ? target : MathUtil.MoveTowards(shown, target, Clock.UnscaledDeltaTime * 8f);
        Color tint = Checkmark.Tint;
        Checkmark.Tint = tint with { A = MathUtil.SmoothStep(shown) };
    }
}

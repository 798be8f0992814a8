using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Ui;

/// <summary>
/// Raises <see cref="Clicked"/> when pressed and released over it (mouse or touch), or when submitted with
/// Enter, Space or the gamepad's south button while focused. A press that slides off and is released
/// elsewhere, or that turns into a drag of a scroll view, does not click. A button acts once per frame: a click
/// and a confirm key landing in the same frame (or two paths submitting it) are one press.
/// </summary>
public sealed class Button : Selectable
{
    private long lastClickFrame = -1;

    public event Action? Clicked;

    /// <summary>Clicks from code, as a pointer click would (nothing happens while not interactable).</summary>
    public void Click()
    {
        if (!CanInteract || lastClickFrame == Clock.FrameCount)
        {
            return;
        }

        lastClickFrame = Clock.FrameCount;
        if (Log.Enabled)
        {
            Log.Info("Button:Click(), obj:" + SceneObject.Name);
        }

        Clicked?.Invoke();
    }

    protected internal override void OnPointerClick(in PointerEventData e) => Click();

    protected internal override void OnSubmit()
    {
        if (CanInteract)
        {
            FlashPressed();
            Click();
        }
    }
}

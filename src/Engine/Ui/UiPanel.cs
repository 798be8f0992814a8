using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Ui;

/// <summary>
/// A screen or dialog: the scope of keyboard and gamepad navigation while it is the top-most active panel,
/// and the receiver of <see cref="Cancel"/> when the player presses Esc or the gamepad's east button
/// (back out of a settings screen, close a dialog). When it becomes the top-most panel while the player
/// uses the keyboard, the focus moves to <see cref="DefaultSelectable"/> (or its first selectable).
/// </summary>
public sealed class UiPanel : UiElement
{
    /// <summary>Focused first when the panel comes up; null means its first interactable selectable.</summary>
    public Selectable? DefaultSelectable { get; set; }

    public event Action? Cancel;

    protected override void OnEnable() => Host.Ui.PanelEnabled();

    protected override void OnDisable() => Host.Ui.PanelDisabled();

    /// <summary>Raises <see cref="Cancel"/>; false when nobody listens, so callers may treat the key as unused.</summary>
    public bool RaiseCancel()
    {
        if (Cancel is null)
        {
            return false;
        }

        if (Log.Enabled)
        {
            Log.Info("UiPanel:RaiseCancel(), obj:" + SceneObject.Name);
        }

        Cancel.Invoke();
        return true;
    }
}

using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// How a screen of the menus joins keyboard and gamepad use: its root becomes a <see cref="UiPanel"/> (arrows, Tab,
/// the D-pad and the stick move the focus ring among its buttons, Enter, Space and the south button press the
/// focused one), the focus starts on its main button, and Esc or the east button act as its back button. A panel
/// nested in another (a board over a card grid) joins the same way and takes the keys while it is up.
/// </summary>
public static class MenuNavigation
{
    /// <summary>Makes <paramref name="panel"/> a navigation scope; <paramref name="back"/> (if any) answers Esc and the east button.</summary>
    public static UiPanel Join(SceneObject panel, Selectable? first, Action? back)
    {
        UiPanel nav = panel.GetComponent<UiPanel>() ?? panel.AddComponent<UiPanel>();
        nav.DefaultSelectable = first;
        if (back is not null)
        {
            nav.Cancel += back;
        }

        return nav;
    }

    /// <summary>True when <paramref name="panel"/> already takes part (a builder joined it).</summary>
    public static bool Joined(SceneObject? panel) => panel?.GetComponent<UiPanel>() is not null;
}

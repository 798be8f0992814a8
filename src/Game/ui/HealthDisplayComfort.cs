using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Dresses the health display for the comfort settings: with reduced flashing its danger warning is a slow, dim pulse
/// instead of the red flash, and with the colour-blind-safe palette its health and shield bars take that palette's
/// fills. Set when the screen starts and again whenever either setting is switched.
/// </summary>
public sealed class HealthDisplayComfort : Component
{
    public Animator? healthHudAnim;

    private const string ShieldBarChild = "Shield bar";
    private const string FillChild = "Fill";

    private DesktopSettingsManager? choices;
    private Action? changed;
    private Image? healthFill;
    private Image? shieldFill;
    private Color ownHealth;
    private Color ownShield;

    protected override void OnStart()
    {
        healthFill = Fill(GamePlayUiMotions.HealthBarChild);
        shieldFill = Fill(ShieldBarChild);
        ownHealth = healthFill?.Color ?? Color.White;
        ownShield = shieldFill?.Color ?? Color.White;
        choices = Host.Game().DesktopSettingsManager;
        if (choices is not null)
        {
            changed = Dress;
            choices.ComfortChanged += changed;
        }

        Dress();
    }

    protected override void OnDestroy()
    {
        if (choices is not null)
        {
            choices.ComfortChanged -= changed;
            choices = null;
        }
    }

    private void Dress()
    {
        if (choices is null)
        {
            return;
        }

        healthHudAnim?.Controller = choices.ReducedFlashing ? SettingsMotions.SoftHealthHud : GamePlayUiMotions.HealthHud;
        ColorSafePalette? safe = choices.SafePalette;
        healthFill?.Color = safe?.Health ?? ownHealth;
        shieldFill?.Color = safe?.Shield ?? ownShield;
    }

    private Image? Fill(string bar)
    {
        Transform? frame = Child(Transform, bar);
        return frame is null ? null : Child(frame, FillChild)?.SceneObject.GetComponent<Image>();
    }

    private static Transform? Child(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.Name == name)
            {
                return parent.GetChild(i);
            }
        }

        return null;
    }
}

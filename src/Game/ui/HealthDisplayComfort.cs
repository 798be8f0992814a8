using Tallowick.Engine.Animation;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Dresses the health display for the reduced-flashing setting: with it, the danger warning is a slow, dim pulse
/// instead of the red flash. Set when the screen starts and again whenever the setting is switched.
/// </summary>
public sealed class HealthDisplayComfort : Component
{
    public Animator? healthHudAnim;

    private DesktopSettingsManager? choices;
    private Action? changed;

    protected override void OnStart()
    {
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
        if (healthHudAnim is not null && choices is not null)
        {
            healthHudAnim.Controller = choices.ReducedFlashing ? SettingsMotions.SoftHealthHud : GamePlayUiMotions.HealthHud;
        }
    }
}

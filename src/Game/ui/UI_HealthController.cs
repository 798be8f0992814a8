using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The health bar or the shield bar of the in-play display: its fill follows the player's fill fraction, and its
/// frame and fill grow wider as upgrades enlarge the band, from the widths at the smallest band to those at the
/// largest. It listens from before its first frame until the run ends or it is destroyed.
/// </summary>
public sealed class UI_HealthController : Component
{
    /// <summary>Which bar this is: <see cref="UpgradeType.Health"/> or <see cref="UpgradeType.Shield"/>.</summary>
    public UpgradeType hudType;

    public Image? frame;

    public Image? fill;

    public RectTransform? frameTrans;

    public RectTransform? fillTrans;

    /// <summary>Widths at the smallest band.</summary>
    public PropertyWidth minProperty = new(0, 0f, 0f);

    /// <summary>Widths at the largest band.</summary>
    public PropertyWidth maxProperty = new(1, 0f, 0f);

    private PlayerSpermController? player;
    private GameManager? game;
    private PlayerSpermController.PlayerHealthChangeDelegate? fillHandler;
    private PlayerSpermController.PlayerSetPropertyDelegate? propertyHandler;
    private GameManager.GameEndDelegate? endHandler;

    /// <summary>Shows <paramref name="value"/> of the bar, clamped to 0..1.</summary>
    public void OnHealthOrShieldChanged(float value)
    {
        if (Log.Enabled)
        {
            Log.Info("UI_HealthController:OnHealthOrShieldChanged(), type:" + hudType + ", fill amount:" + value);
        }

        if (fill is not null)
        {
            fill.FillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        }
    }

    /// <summary>The band of <paramref name="type"/> is now <paramref name="newValue"/> points: widens or narrows this bar if it is that band's.</summary>
    public void OnMaxPropertyChanged(UpgradeType type, int newValue)
    {
        if (type != hudType)
        {
            return;
        }

        float t = MathUtil.InverseLerp(minProperty.propertyValue, maxProperty.propertyValue, newValue);
        Vector2 frameSize = Vector2.Zero;
        Vector2 fillSize = Vector2.Zero;
        if (frameTrans is not null)
        {
            frameSize = frameTrans.SizeDelta with { X = MathUtil.Lerp(minProperty.frameWidth, maxProperty.frameWidth, t) };
            frameTrans.SizeDelta = frameSize;
        }

        if (fillTrans is not null)
        {
            fillSize = fillTrans.SizeDelta with { X = MathUtil.Lerp(minProperty.fillWidth, maxProperty.fillWidth, t) };
            fillTrans.SizeDelta = fillSize;
        }

        if (Log.Enabled)
        {
            Log.Info("UI_HealthController:OnMaxPropertyChanged(), type:" + type + ", newValue:" + newValue + ", frame size:" + frameSize + ", fill size:" + fillSize);
        }
    }

    protected override void OnStart()
    {
        fillHandler = OnHealthOrShieldChanged;
        propertyHandler = OnMaxPropertyChanged;
        endHandler = OnGameEnd;
        game = Host.Game().GameManager;
        if (game is not null)
        {
            game.onGameEndEvent += endHandler;
        }

        player = Host.Game().Player;
        if (player is null)
        {
            Log.Warning("UI_HealthController:OnStart(), no player, the bar stays as built. type:" + hudType);
            return;
        }

        if (hudType == UpgradeType.Shield)
        {
            player.onPlayerShieldChangeEvent += fillHandler;
        }
        else
        {
            player.onPlayerHealthChangeEvent += fillHandler;
        }

        player.onPlayerSetPropertyEvent += propertyHandler;
    }

    protected override void OnDestroy() => StopListening();

    private void OnGameEnd() => StopListening();

    private void StopListening()
    {
        if (game is not null)
        {
            game.onGameEndEvent -= endHandler;
            game = null;
        }

        if (player is not null)
        {
            player.onPlayerShieldChangeEvent -= fillHandler;
            player.onPlayerHealthChangeEvent -= fillHandler;
            player.onPlayerSetPropertyEvent -= propertyHandler;
            player = null;
        }
    }
}

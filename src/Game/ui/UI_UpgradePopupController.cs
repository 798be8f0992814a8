using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The marker of one upgrade type beside its bar: <see cref="marker"/> comes up when the swimmer's upgrade of
/// <see cref="hudType"/> happens and stays for the rest of the run (the bar has grown). It sits on an object that
/// stays active and listens to the swimmer from the run's start to its end.
/// </summary>
public sealed class UI_UpgradePopupController : Component
{
    public UpgradeType hudType;

    /// <summary>The marker shown on an upgrade; the controller's own object when unset.</summary>
    public SceneObject? marker;

    private GameManager? runSource;
    private PlayerSpermController? player;
    private GameManager.GameStartDelegate? startHandler;
    private GameManager.GameEndDelegate? endHandler;
    private PlayerSpermController.PlayerUpgradeDelegate? upgradeHandler;

    protected override void OnStart()
    {
        startHandler = OnGameStart;
        endHandler = OnGameEnd;
        upgradeHandler = OnUpgrade;
        runSource = Host.Game().GameManager;
        if (runSource is not null)
        {
            runSource.onGameStartEvent += startHandler;
            runSource.onGameEndEvent += endHandler;
        }
    }

    protected override void OnDestroy() => OnGameEnd();

    private void OnGameStart()
    {
        player = Host.Game().Player;
        if (player is not null)
        {
            player.onPlayerUpgradeEvent += upgradeHandler;
        }
    }

    private void OnGameEnd()
    {
        if (runSource is not null)
        {
            runSource.onGameStartEvent -= startHandler;
            runSource.onGameEndEvent -= endHandler;
            runSource = null;
        }

        if (player is not null)
        {
            player.onPlayerUpgradeEvent -= upgradeHandler;
            player = null;
        }
    }

    private void OnUpgrade(UpgradeType type)
    {
        if (type == hudType)
        {
            (marker ?? SceneObject).SetActive(true);
        }
    }
}

using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Per-process counts of the units spawned, by kind, taken from <see cref="UnitSpawnedEvent"/> (a flock counts its
/// initial size when it is built). Nothing leaves the machine: the game sends no analytics event, so the counts are
/// only read here and in the log. One per game, on the persistent managers' object.
/// </summary>
public sealed class AnalyticsEventManager : Component
{
    public bool showLog = true;

    private GameEvents? events;
    private GameEventHandler<UnitSpawnedEvent>? spawnedHandler;

    public int spawnNumFriend { get; set; }

    public int spawnNumBubble { get; set; }

    public int spawnNumBacteria { get; set; }

    public int spawnNumMiner { get; set; }

    public int spawnNumBomber { get; set; }

    public int spawnNumPenis { get; set; }

    public int playTimes { get; set; }

    /// <summary>The scene that was active when the manager was made.</summary>
    public string sceneName { get; private set; } = string.Empty;

    /// <summary>Counts <paramref name="number"/> more fellow swimmers (a flock's initial size).</summary>
    public void CountFriends(int number) => spawnNumFriend = Counter.Add(spawnNumFriend, number);

    protected override void OnCreate()
    {
        GameServices services = Host.Game();
        if (services.AnalyticsEventManager is not null)
        {
            SceneObject.Destroy();
            return;
        }

        services.AnalyticsEventManager = this;
        sceneName = Host.Scenes.ActiveScene?.Name ?? string.Empty;
        events = services.Events;
        spawnedHandler = OnUnitSpawned;
        events.Subscribe(spawnedHandler);
    }

    protected override void OnApplicationQuit()
    {
        if (showLog)
        {
            Log.Info("AnalyticsEventManager:OnApplicationQuit(), spawned bacteria:" + spawnNumBacteria + ", bomber:" + spawnNumBomber
                + ", bubble:" + spawnNumBubble + ", friend:" + spawnNumFriend + ", miner:" + spawnNumMiner + ", penis:" + spawnNumPenis);
        }
    }

    protected override void OnDestroy()
    {
        if (events is not null)
        {
            events.Unsubscribe(spawnedHandler!);
            events = null;
        }

        GameServices services = Host.Game();
        if (services.AnalyticsEventManager == this)
        {
            services.AnalyticsEventManager = null;
        }
    }

    private void OnUnitSpawned(in UnitSpawnedEvent e)
    {
        switch (e.Kind)
        {
            case LevelSpawnerData.UnitType.Bacteria:
                spawnNumBacteria = Counter.Add(spawnNumBacteria, 1);
                break;
            case LevelSpawnerData.UnitType.Miner:
                spawnNumMiner = Counter.Add(spawnNumMiner, 1);
                break;
            case LevelSpawnerData.UnitType.Bomber:
                spawnNumBomber = Counter.Add(spawnNumBomber, 1);
                break;
            case LevelSpawnerData.UnitType.Penis:
                spawnNumPenis = Counter.Add(spawnNumPenis, 1);
                break;
            case LevelSpawnerData.UnitType.Bubble:
                spawnNumBubble = Counter.Add(spawnNumBubble, 1);
                break;
        }
    }
}

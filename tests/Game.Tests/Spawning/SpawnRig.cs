using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Spawning;

/// <summary>
/// A gameplay-like scene on the seeded headless loop: bus, session manager on the coded difficulty tables, a
/// probe unit spawner and a probe group spawner on one object, optionally the real tunnel and a pool.
/// </summary>
internal sealed class SpawnRig : IDisposable
{
    public const string SceneName = "SpawnTest";
    public const string UnitTemplate = "Bacteria";
    public const string GroupTemplate = "Flock";

    private readonly TempDirectory dir = new();

    public SpawnRig(bool tunnel = false, bool pool = false, Action<SpawnRig>? configure = null)
    {
        Host = new GameHost(new HeadlessPlatform(), new HostOptions { RethrowExceptions = true, Seed = 7, DataDirectory = dir.Path });
        PlayerPrefsManager.Bind(Host.Settings);
        Host.Templates.Register(UnitTemplate, scene => Tagged(scene, UnitTemplate));
        Host.Templates.Register(GroupTemplate, scene => Tagged(scene, GroupTemplate));
        Host.Scenes.Register(SceneName, scene =>
        {
            PersistentManagers.Create(scene);
            Bus = scene.CreateObject("MessageManager").AddComponent<MessageManager>();
            // No per-frame budget: a test's burst of heights is delivered in one frame.
            Bus.maxQueueProcessingTime = 0f;
            scene.CreateObject("TimerManager").AddComponent<TimerManager>();
            DifficultyTableSet tables = DifficultyTables.Asset.Load();
            Game = scene.CreateObject("GameManager").AddComponent<GameManager>();
            (Game.yToDMap, Game.hToDMap, Game.settings) = (tables.Height, tables.Health, SessionSettings.Asset.Load() with { FirstArrowDelaySeconds = 1000f });
            Game.finalPlayerStopper = scene.CreateObject(GamePlayScene.FinalPlayerStopperName);
            if (tunnel)
            {
                Player = scene.CreateObject("Player");
                Player.Tag = EndlessVagina.PlayerTag;
                Tunnel = TunnelBuilder.Build(scene);
            }

            SceneObject spawners = scene.CreateObject("Spawners");
            if (pool)
            {
                Pool = spawners.AddComponent<ObjectPool>();
            }

            Units = scene.CreateObject("Units").Transform;
            Spawner = spawners.AddComponent<ProbeSpawner>();
            (Spawner.unitPrefab, Spawner.parentTrans, Spawner.spawnerData) = (UnitTemplate, Units, Table(1f, 1, 1, 18f));
            Group = spawners.AddComponent<ProbeGroupSpawner>();
            (Group.spawnerPrefab, Group.parentTrans, Group.spawnerData) = (GroupTemplate, Units, Table(0f, 1, 1, 18f));
            configure?.Invoke(this);
        });
        Host.Start(SceneName);
        Host.RunFrames(2);
        if (Tunnel is not null)
        {
            Tunnel.StartFollowing(Player!.Transform);
        }
    }

    public GameHost Host { get; }

    public MessageManager Bus { get; private set; } = null!;

    public GameManager Game { get; private set; } = null!;

    public EndlessVagina? Tunnel { get; private set; }

    public SceneObject? Player { get; private set; }

    public ObjectPool? Pool { get; private set; }

    public Transform Units { get; private set; } = null!;

    public ProbeSpawner Spawner { get; private set; } = null!;

    public ProbeGroupSpawner Group { get; private set; } = null!;

    /// <summary>The same roll for every level 0..10 and as the default.</summary>
    public static UnitSpawnerData Table(float prob, int lower, int upper, float offset)
    {
        var sets = new UnitSpawnerDataSet[SpawnerTables.LevelCount];
        for (int d = 0; d < sets.Length; d++)
        {
            sets[d] = new UnitSpawnerDataSet(d, lower, upper, prob, offset);
        }

        return new UnitSpawnerData { unitSpawnerData = sets, defaultUnitSpawnerData = sets[0] };
    }

    /// <summary>Queues the height reports and runs one frame, in which the bus delivers them all.</summary>
    public void Climb(params (int Prev, int Curr)[] reports)
    {
        foreach ((int prev, int curr) in reports)
        {
            Bus.QueueMessage(new PlayerYChangedMessage(prev, curr));
        }

        Host.RunFrames(1);
    }

    public void Send(BaseMessage message)
    {
        Bus.QueueMessage(message);
        Host.RunFrames(1);
    }

    public void Dispose()
    {
        Host.Dispose();
        dir.Dispose();
    }

    private static SceneObject Tagged(Scene scene, string tag)
    {
        SceneObject obj = scene.CreateObject(tag);
        obj.Tag = tag;
        return obj;
    }
}

/// <summary>A unit spawner that only records what it made.</summary>
internal sealed class ProbeSpawner : UnitSpawner
{
    public List<SceneObject> Made { get; } = [];

    public Vector3 PositionIn(float y, float left, float right) => GetSpawnPosition(y, left, right);

    protected override LevelSpawnerData.UnitType Kind => LevelSpawnerData.UnitType.Bacteria;

    protected override void InitUnit(SceneObject spawnedObj) => Made.Add(spawnedObj);
}

/// <summary>A group spawner that only records what it made and with how many.</summary>
internal sealed class ProbeGroupSpawner : UnitSpawnerManager
{
    public List<(SceneObject Obj, int Num)> Made { get; } = [];

    protected override void InitSpawner(SceneObject spawnerObj, int num) => Made.Add((spawnerObj, num));
}

/// <summary>Stands in for a main spawner the coordinator switches.</summary>
internal sealed class SwitchProbe : IManagableSpawner
{
    public bool On { get; private set; } = true;

    public float Multiplier { get; private set; } = 1f;

    public void ActiveSpawner(float probMultiplier) => (On, Multiplier) = (true, probMultiplier);

    public void DeactiveSpawner() => (On, Multiplier) = (false, 1f);
}

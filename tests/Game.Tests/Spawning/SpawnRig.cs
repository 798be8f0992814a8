using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Spawning;

/// <summary>
/// A gameplay-like scene on the seeded headless loop: bus, session manager on the coded difficulty tables, a
/// probe unit spawner and a probe group spawner on one object, optionally the real tunnel and a pool.
/// </summary>
internal sealed class SpawnRig : GameRig
{
    public const string SceneName = "SpawnTest";
    public const string UnitTemplate = "Bacteria";
    public const string GroupTemplate = "Flock";

    public SpawnRig(bool tunnel = false, bool pool = false, Action<SpawnRig>? configure = null)
        : base(new RigOptions { Seed = 7, GameScenes = false })
    {
        Host.Templates.Register(UnitTemplate, scene => Tagged(scene, UnitTemplate));
        Host.Templates.Register(GroupTemplate, scene => Tagged(scene, GroupTemplate));
        Host.Scenes.Register(SceneName, scene =>
        {
            PersistentManagers.Create(scene);
            MessageManager bus = scene.CreateObject("MessageManager").AddComponent<MessageManager>();
            // No per-frame budget: a test's burst of heights is delivered in one frame.
            bus.maxQueueProcessingTime = 0f;
            scene.CreateObject("TimerManager").AddComponent<TimerManager>();
            DifficultyTableSet tables = DifficultyTables.Asset.Load();
            GameManager game = scene.CreateObject("GameManager").AddComponent<GameManager>();
            (game.yToDMap, game.hToDMap, game.settings) = (tables.Height, tables.Health, SessionSettings.Asset.Load() with { FirstArrowDelaySeconds = 1000f });
            game.finalPlayerStopper = scene.CreateObject(GamePlayScene.FinalPlayerStopperName);
            if (tunnel)
            {
                Follower = scene.CreateObject("Player");
                Follower.Tag = EndlessVagina.PlayerTag;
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
        Start(SceneName, frames: 2);
        if (Tunnel is not null)
        {
            Tunnel.StartFollowing(Follower!.Transform);
        }
    }

    public EndlessVagina? Tunnel { get; private set; }

    /// <summary>The stand-in for the swimmer the tunnel follows; only with the tunnel.</summary>
    public SceneObject? Follower { get; private set; }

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

        Frames(1);
    }

    public void Send(BaseMessage message)
    {
        Bus.QueueMessage(message);
        Frames(1);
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

using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Switches the five main spawners on and off per base difficulty, scaling their chances by how many draws of
/// the level's composition picked them. Compositions are drawn once per scene load. Once the final egg holder is
/// placed, every main spawner stays off for the rest of the run. Each kind's spawner sits in the kind's slot
/// (<see cref="SetSpawner"/>); a kind without one is skipped.
/// </summary>
public sealed class SpawnerCoordinator : Component
{
    private const int TypeCount = (int)LevelSpawnerData.UnitType.None;

    public LevelSpawnerData? spawnerData;

    /// <summary>Level → (type → how many draws picked it).</summary>
    public readonly Dictionary<int, Dictionary<LevelSpawnerData.UnitType, int>> levelSpawnerDataDict = [];

    public bool disableSpawner { get; private set; }

    private readonly IManagableSpawner?[] spawners = new IManagableSpawner?[TypeCount];
    private Dictionary<LevelSpawnerData.UnitType, int> defaultComposition = [];
    private GameManager? game;
    private MessageManager? bus;
    private MessageManager.MessageHandlerDelegate? onDbChanged;
    private MessageManager.MessageHandlerDelegate? onFinalEggHolder;
    private bool dbListening;

    /// <summary>The probability factor for a type picked <paramref name="count"/> times.</summary>
    public static float Multiplier(int count) => count switch
    {
        2 => 1.8f,
        3 => 2.5f,
        >= 4 => count * 0.8f,
        _ => count,
    };

    /// <summary>The spawner switched for <paramref name="type"/>; null when the kind has none (and for None).</summary>
    public IManagableSpawner? SpawnerOf(LevelSpawnerData.UnitType type) => (uint)type < TypeCount ? spawners[(int)type] : null;

    /// <summary>Makes <paramref name="spawner"/> the one switched for <paramref name="type"/>; None has no slot.</summary>
    public void SetSpawner(LevelSpawnerData.UnitType type, IManagableSpawner? spawner)
    {
        if ((uint)type >= TypeCount)
        {
            Log.Warning("SpawnerCoordinator:SetSpawner(), no slot for type:" + type);
            return;
        }

        spawners[(int)type] = spawner;
    }

    public void SetDataToSpawner(int d)
    {
        for (int i = 0; i < TypeCount; i++)
        {
            SpawnerOf((LevelSpawnerData.UnitType)i)?.DeactiveSpawner();
        }

        // A level outside the composition table runs the default set's composition, as the table's own lookup does.
        if (!levelSpawnerDataDict.TryGetValue(d, out Dictionary<LevelSpawnerData.UnitType, int>? composition))
        {
            composition = defaultComposition;
        }

        foreach ((LevelSpawnerData.UnitType type, int count) in composition)
        {
            float m = Multiplier(count);
            SpawnerOf(type)?.ActiveSpawner(m);
            if (Log.Enabled)
            {
                Log.Info("SpawnerCoordinator:SetDataToSpawner(), set type:" + type + ", prob:" + UnitSpawner.Text(m));
            }
        }
    }

    protected override void OnStart()
    {
        onDbChanged = OnDbChanged;
        onFinalEggHolder = OnFinalEggHolder;
        int levels = spawnerData?.levelSpawnerDataArray?.Length ?? 0;
        for (int level = 0; level < levels; level++)
        {
            levelSpawnerDataDict[level] = spawnerData!.GetLevelUnitDataDict(level, Host.Random);
        }

        defaultComposition = spawnerData?.GetLevelUnitDataDict(-1, Host.Random) ?? [];
        game = Host.Game().GameManager;
        if (game is not null)
        {
            game.onGameStartEvent += OnGameStart;
            game.onGameEndEvent += OnGameEnd;
        }

        SetDataToSpawner(game?.Db ?? 0);
        bus = Host.Game().MessageManager;
        bus?.AttachListener<FinalEggHolderMessage>(onFinalEggHolder);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(game))
        {
            game!.onGameStartEvent -= OnGameStart;
            game.onGameEndEvent -= OnGameEnd;
        }

        if (IsAlive(bus))
        {
            bus!.DetachListener<FinalEggHolderMessage>(onFinalEggHolder!);
        }

        OnGameEnd();
    }

    private void OnGameStart() => dbListening = IsAlive(bus) && bus!.AttachListener<DbChangedMessage>(onDbChanged!);

    private void OnGameEnd()
    {
        if (dbListening)
        {
            if (IsAlive(bus))
            {
                bus!.DetachListener<DbChangedMessage>(onDbChanged!);
            }

            dbListening = false;
        }
    }

    private bool OnDbChanged(BaseMessage message)
    {
        if (!disableSpawner && message is DbChangedMessage msg)
        {
            SetDataToSpawner(msg.newDb);
        }

        return false;
    }

    private bool OnFinalEggHolder(BaseMessage message)
    {
        for (int i = 0; i < TypeCount; i++)
        {
            SpawnerOf((LevelSpawnerData.UnitType)i)?.DeactiveSpawner();
        }

        // The run is over for spawning: the compositions are no longer needed.
        levelSpawnerDataDict.Clear();
        defaultComposition.Clear();
        disableSpawner = true;
        return false;
    }
}

using System.Globalization;
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Rolls once for every height the player reaches for the first time in a run and, on success, creates a
/// random number of units between the tunnel walls a set distance above it. Listens for heights only between
/// game start and game end. Every random draw comes from the host's seeded generator.
/// </summary>
public abstract class UnitSpawner : Component, IManagableSpawner
{
    /// <summary>Template name of the unit; it is also the tag of its pool.</summary>
    public string unitPrefab = string.Empty;

    public Transform? parentTrans;

    public UnitSpawnerData? spawnerData;

    /// <summary>Kept this far from each wall by the first draw, before units near a wall are moved 2 from it.</summary>
    public float spawnScopeX = 3f;

    /// <summary>Units spread this far above and below the spawn height.</summary>
    public float spawnScopeY = 2f;

    /// <summary>Heights already decided this run (true: spawned).</summary>
    public readonly Dictionary<int, bool> playerYMappedDict = [];

    public int lastSpawnY;

    public int unitID;

    public ObjectPool? pool;

    public bool showLog;

    public bool canSpawn = true;

    public float probMultiplier = 1f;

    public Vector3 spawnPos;

    private GameManager? game;
    private MessageManager? bus;
    private MessageManager.MessageHandlerDelegate? onYChanged;

    public void ActiveSpawner(float probMultiplier)
    {
        this.probMultiplier = probMultiplier;
        canSpawn = true;
    }

    public void DeactiveSpawner()
    {
        probMultiplier = 1f;
        canSpawn = false;
    }

    protected virtual void SpecificStart()
    {
    }

    protected virtual void OnPlayerYChangedSpecific(int currentY, int previousY)
    {
    }

    protected virtual Vector3 GetSpawnPosition(float y, float leftPosX, float rightPosX)
    {
        Random rng = Host.Random;
        float x = Between(rng, leftPosX + spawnScopeX, rightPosX - spawnScopeX);
        float yPos = Between(rng, y - spawnScopeY, y + spawnScopeY);
        if (x <= leftPosX + 1.5f)
        {
            x = leftPosX + 2f;
        }
        else if (x >= rightPosX - 1.5f)
        {
            x = rightPosX - 2f;
        }

        return new Vector3(x, yPos, 0f);
    }

    /// <summary>From the pool when there is one (null on a miss), else a new copy of the template.</summary>
    protected virtual SceneObject? SpawnObject(string template, Vector3 position, Quaternion rotation) =>
        pool is not null
            ? pool.GetPooledObjectByTag(template, position, rotation)
            : Host.Templates.Instantiate(SceneObject.Scene, template, position, rotation);

    protected abstract void InitUnit(SceneObject spawnedObj);

    protected override void OnStart()
    {
        pool ??= GetComponent<ObjectPool>();
        onYChanged = OnPlayerYChanged;
        game = InstanceSlot.Live(GameManager.instance, Host);
        if (game is not null)
        {
            game.onGameStartEvent += OnGameStart;
            game.onGameEndEvent += OnGameEnd;
        }

        SpecificStart();
    }

    protected override void OnDestroy()
    {
        if (InstanceSlot.Live(game, Host) is { } live)
        {
            live.onGameStartEvent -= OnGameStart;
            live.onGameEndEvent -= OnGameEnd;
        }

        OnGameEnd();
    }

    private void OnGameStart()
    {
        bus = InstanceSlot.Live(MessageManager.instance, Host);
        bus?.AttachListener<PlayerYChangedMessage>(onYChanged!);
    }

    private void OnGameEnd()
    {
        if (InstanceSlot.Live(bus, Host) is { } live)
        {
            live.DetachListener<PlayerYChangedMessage>(onYChanged!);
        }

        bus = null;
    }

    private bool OnPlayerYChanged(BaseMessage message)
    {
        if (!canSpawn || message is not PlayerYChangedMessage msg)
        {
            return false;
        }

        int currentY = msg.currY;
        if (currentY < msg.prevY || playerYMappedDict.ContainsKey(currentY))
        {
            return false;
        }

        UnitSpawnerDataSet data = spawnerData?.GetSpawnerDataByD(InstanceSlot.Live(game, Host)?.DifficultyLevel ?? 0) ?? default;
        float r = Host.Random.NextSingle();
        if (r > data.prob * probMultiplier)
        {
            playerYMappedDict[currentY] = false;
            OnPlayerYChangedSpecific(currentY, msg.prevY);
            return false;
        }

        if (showLog)
        {
            Log.Info("UnitSpawner:OnPlayerYChanged(), rand:" + Text(r) + ", less than prob:" + Text(data.prob) + ", spawn with lower:" + Text(data.numLowerBound)
                + " upper:" + Text(data.numUpperBound) + ", probMultiplier:" + Text(probMultiplier));
        }

        playerYMappedDict[currentY] = true;
        lastSpawnY = currentY;
        SpawnUnit(data, currentY);
        return false;
    }

    private void SpawnUnit(UnitSpawnerDataSet data, int currentY)
    {
        int count = Count(Host.Random, data);
        if (count <= 0)
        {
            if (showLog)
            {
                Log.Info("UnitSpawner:SpawnUnit(), random number <= 0, no need to spawn");
            }

            return;
        }

        float y = currentY + data.spawnYOffset;
        float leftX = EndlessVagina.FallbackLeftX;
        float rightX = EndlessVagina.FallbackRightX;
        InstanceSlot.Live(EndlessVagina.instance, Host)?.GetAvailableSpaceAtY(y, out leftX, out rightX);
        for (int i = 0; i < count; i++)
        {
            spawnPos = GetSpawnPosition(y, leftX, rightX);

            // A pool miss creates nothing for this unit; the rest of the batch and the log line still follow.
            SceneObject? obj = SpawnObject(unitPrefab, spawnPos, Quaternion.Identity);
            if (obj is null)
            {
                continue;
            }

            obj.Transform.SetParent(parentTrans);
            InitUnit(obj);
            unitID++;
        }

        if (showLog)
        {
            Log.Info("UnitSpawner:SpawnUnit() invoked, leftX:" + Text(leftX) + ", rightX:" + Text(rightX) + ", y:" + Text(y) + ", num:" + Text(count)
                + ", tag:" + unitPrefab + ", id:" + Text(unitID));
        }
    }

    /// <summary>A uniform count from the lower to the upper bound, both included; an inverted pair gives the lower bound.</summary>
    internal static int Count(Random rng, UnitSpawnerDataSet data) =>
        data.numUpperBound >= data.numLowerBound ? (int)rng.NextInt64(data.numLowerBound, (long)data.numUpperBound + 1) : data.numLowerBound;

    private static float Between(Random rng, float a, float b) => a + ((b - a) * rng.NextSingle());

    internal static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    internal static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}

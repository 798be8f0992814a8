using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Rolls like <see cref="UnitSpawner"/>, but a success creates one group object (a flock, a hazard) in the
/// middle of the tunnel that then manages the units itself.
/// </summary>
public abstract class UnitSpawnerManager : Component, IManagableSpawner
{
    /// <summary>Template name of the group object.</summary>
    public string spawnerPrefab = string.Empty;

    public Transform? parentTrans;

    public UnitSpawnerData? spawnerData;

    /// <summary>Heights already decided this run (true: spawned).</summary>
    public readonly Dictionary<int, bool> playerYMappedDict = [];

    /// <summary>The pool found beside the spawner, handed on to the group objects that need one.</summary>
    public ObjectPool? pool;

    public bool canSpawn = true;

    public float probMultiplier = 1f;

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

    protected virtual float GetPositionX(float leftPosX, float rightPosX) => (leftPosX + rightPosX) * 0.5f;

    /// <summary>Always a new copy: group objects are few and long-lived, so they are not pooled.</summary>
    protected virtual SceneObject? SpawnObject(string template, Vector3 position, Quaternion rotation) =>
        Host.Templates.Instantiate(SceneObject.Scene, template, position, rotation);

    protected abstract void InitSpawner(SceneObject spawnerObj, int num);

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
            return false;
        }

        if (Log.Enabled)
        {
            Log.Info("UnitSpawnerManager:OnPlayerYChanged(), rand:" + UnitSpawner.Text(r) + ", less than prob:" + UnitSpawner.Text(data.prob) + ", spawn with lower:"
                + UnitSpawner.Text(data.numLowerBound) + " upper:" + UnitSpawner.Text(data.numUpperBound) + ", probMultiplier:" + UnitSpawner.Text(probMultiplier));
        }

        playerYMappedDict[currentY] = true;
        SpawnUnitSpawner(data, currentY);
        return false;
    }

    private void SpawnUnitSpawner(UnitSpawnerDataSet data, int currentY)
    {
        int count = UnitSpawner.Count(Host.Random, data);
        if (count <= 0)
        {
            return;
        }

        float y = currentY + data.spawnYOffset;
        float leftX = EndlessVagina.FallbackLeftX;
        float rightX = EndlessVagina.FallbackRightX;
        InstanceSlot.Live(EndlessVagina.instance, Host)?.GetAvailableSpaceAtY(y, out leftX, out rightX);
        float x = GetPositionX(leftX, rightX);

        // A missing template creates nothing; the log line still records the decision.
        SceneObject? obj = SpawnObject(spawnerPrefab, new Vector3(x, y, 0f), Quaternion.Identity);
        if (obj is not null)
        {
            obj.Transform.SetParent(parentTrans);
            InitSpawner(obj, count);
        }

        if (Log.Enabled)
        {
            Log.Info("UnitSpawnerManager:SpawnUnitSpawner() invoked, x:" + UnitSpawner.Text(x) + ", y:" + UnitSpawner.Text(y) + ", num:" + UnitSpawner.Text(count));
        }
    }
}

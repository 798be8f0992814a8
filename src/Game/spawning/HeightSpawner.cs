using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// What every height-driven spawner shares: it listens for the player's heights only between game start and game
/// end, decides each height reached for the first time in a run once, rolls against the current level's
/// probability (scaled by the coordinator's multiplier) with the host's seeded generator, and hands a success to
/// the concrete spawner.
/// </summary>
public abstract class HeightSpawner : Component, IManagableSpawner
{
    public Transform? parentTrans;

    public UnitSpawnerData? spawnerData;

    /// <summary>Heights already decided this run (true: spawned).</summary>
    /// <remarks>Sized for a whole climb to the goal, so the table does not regrow while the run is played.</remarks>
    public readonly Dictionary<int, bool> playerYMappedDict = new(2048);

    public ObjectPool? pool;

    public bool canSpawn { get; private set; } = true;

    public float probMultiplier { get; private set; } = 1f;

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

    /// <summary>A height was decided and the roll failed.</summary>
    protected virtual void OnRollFailed(int currentY, int previousY)
    {
    }

    /// <summary>A height was decided and the roll <paramref name="roll"/> succeeded against <paramref name="data"/>.</summary>
    protected abstract void OnRollSucceeded(UnitSpawnerDataSet data, int currentY, float roll);

    /// <summary>The tunnel's free span at <paramref name="y"/>, or the fallback span without a tunnel.</summary>
    protected void GetSpanAt(float y, out float leftX, out float rightX)
    {
        leftX = EndlessVagina.FallbackLeftX;
        rightX = EndlessVagina.FallbackRightX;
        Host.Game().EndlessVagina?.GetAvailableSpaceAtY(y, out leftX, out rightX);
    }

    protected override void OnStart()
    {
        pool ??= GetComponent<ObjectPool>();
        onYChanged = OnPlayerYChanged;
        game = Host.Game().GameManager;
        if (game is not null)
        {
            game.onGameStartEvent += OnGameStart;
            game.onGameEndEvent += OnGameEnd;
        }

        SpecificStart();
    }

    protected override void OnDestroy()
    {
        if (IsAlive(game))
        {
            game!.onGameStartEvent -= OnGameStart;
            game.onGameEndEvent -= OnGameEnd;
        }

        OnGameEnd();
    }

    private void OnGameStart()
    {
        bus = Host.Game().MessageManager;
        bus?.AttachListener<PlayerYChangedMessage>(onYChanged!);
    }

    private void OnGameEnd()
    {
        if (IsAlive(bus))
        {
            bus!.DetachListener<PlayerYChangedMessage>(onYChanged!);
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

        UnitSpawnerDataSet data = spawnerData?.GetSpawnerDataByD(IsAlive(game) ? game!.DifficultyLevel : 0) ?? default;
        float r = Host.Random.NextSingle();
        if (r > data.prob * probMultiplier)
        {
            playerYMappedDict[currentY] = false;
            OnRollFailed(currentY, msg.prevY);
            return false;
        }

        playerYMappedDict[currentY] = true;
        OnRollSucceeded(data, currentY, r);
        return false;
    }
}

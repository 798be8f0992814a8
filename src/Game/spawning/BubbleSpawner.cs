using System.Globalization;
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Spawns bubbles: each success picks one of the five templates evenly, names the bubble "Bubble_" + the spawn height +
/// "_" + its serial, gives it the serial as <see cref="BubbleController.bubbleID"/>, the world's shared bubble skin and,
/// when the table is set, a size, press count and drift speed from the current level's set. When a bubble draws the
/// swimmer in, the spawner hands out its reward (<see cref="OnBubbleEnterSucking"/>); it lets go of a bubble when the
/// bubble is disabled.
/// </summary>
public sealed class BubbleSpawner : UnitSpawner
{
    public BubbleRuntimeData? bubbleRuntimeData;

    public BubbleBonusData? bubbleBonusData;

    /// <summary>The five templates, "Bubble01" .. "Bubble05"; each is also the tag of its pool.</summary>
    public readonly string[] bubbleTemplates = new string[BubbleFactory.TemplateCount];

    /// <summary>Beyond the last score threshold by this much, an egg, when one is due.</summary>
    public float eggProbility = 0.1f;

    private BubbleController.OnDisabledDelegate? onBubbleDisabled;
    private BubbleController.OnStateChangeDelegate? onBubbleEnterSucking;
    private BonusController.OnStateChangeDelegate? onEggPickupDied;

    protected override LevelSpawnerData.UnitType Kind => LevelSpawnerData.UnitType.Bubble;

    /// <summary>
    /// The reward of draw <paramref name="r"/> against <paramref name="set"/>'s cumulative thresholds: health, then 5,
    /// 10, 20 and 50 points; beyond them an egg within <paramref name="eggProbility"/> when <paramref name="eggDue"/>;
    /// else none.
    /// </summary>
    public static BonusController.BonusType Decide(in BubbleBonusDataSet set, float r, bool eggDue, float eggProbility) =>
        r < set.addHealthProb ? BonusController.BonusType.AddHealth
        : r < set.addScore5Prob ? BonusController.BonusType.AddScore5
        : r < set.addScore10Prob ? BonusController.BonusType.AddScore10
        : r < set.addScore20Prob ? BonusController.BonusType.AddScore20
        : r < set.addScore50Prob ? BonusController.BonusType.AddScore50
        : eggDue && r < set.addScore50Prob + eggProbility ? BonusController.BonusType.Egg
        : BonusController.BonusType.NoBonus;

    /// <summary>The points of a score reward; 0 for the others.</summary>
    public static int PointsOf(BonusController.BonusType type) => type switch
    {
        BonusController.BonusType.AddScore5 => 5,
        BonusController.BonusType.AddScore10 => 10,
        BonusController.BonusType.AddScore20 => 20,
        BonusController.BonusType.AddScore50 => 50,
        _ => 0,
    };

    /// <summary>The treasure a bonus type shows.</summary>
    public static TreasureReward RewardOf(BonusController.BonusType type) => type switch
    {
        BonusController.BonusType.AddHealth => TreasureReward.Health,
        BonusController.BonusType.AddScore5 => TreasureReward.Score5,
        BonusController.BonusType.AddScore10 => TreasureReward.Score10,
        BonusController.BonusType.AddScore20 => TreasureReward.Score20,
        BonusController.BonusType.AddScore50 => TreasureReward.Score50,
        BonusController.BonusType.Egg => TreasureReward.Egg,
        _ => TreasureReward.Nothing,
    };

    /// <summary>A uniform whole number from <paramref name="lower"/> to <paramref name="upper"/>, both included.</summary>
    internal static int Inclusive(Random random, int lower, int upper) => upper > lower ? (int)random.NextInt64(lower, (long)upper + 1) : lower;

    protected override void SpecificStart()
    {
        onBubbleDisabled = OnBubbleDisabled;
        onBubbleEnterSucking = OnBubbleEnterSucking;
        onEggPickupDied = OnEggPickupDied;
    }

    /// <summary>One of the five templates, evenly; from the pool by its tag, or a new copy without a pool.</summary>
    protected override SceneObject? SpawnObject(string template, Vector3 position, Quaternion rotation)
    {
        string chosen = bubbleTemplates[Host.Random.Next(0, bubbleTemplates.Length)];
        return base.SpawnObject(string.IsNullOrEmpty(chosen) ? template : chosen, position, rotation);
    }

    protected override void InitUnit(SceneObject spawnedObj)
    {
        spawnedObj.SetName("Bubble_", lastSpawnY, unitID);
        if (spawnedObj.GetComponent<BubbleController>() is not { } bubble)
        {
            return;
        }

        bubble.bubbleID = unitID;
        if (Host.Game().MaterialManager is { } materials && bubble.mr is { } skin)
        {
            skin.Material = materials.bubbleMaterial;
        }

        bubble.onDisabledEvent += onBubbleDisabled;
        bubble.onCaptured = onBubbleEnterSucking;
        if (bubbleRuntimeData is not null)
        {
            int level = Host.Game().GameManager?.DifficultyLevel ?? 0;
            bubble.ApplySet(bubbleRuntimeData.GetDataByD(level), Host.Random);
        }
    }

    /// <summary>The swimmer was drawn into <paramref name="bubble"/>: the reward of the current level's draw, shown where the bubble is.</summary>
    public void OnBubbleEnterSucking(BubbleController bubble)
    {
        Vector3 at = bubble.Transform.Position;
        SimpleSpawner? signs = Host.Game().SimpleSpawner;
        if (bubbleBonusData is null)
        {
            signs?.SpawnBonus(at)?.PlayBonusPS();
            return;
        }

        GameManager? game = Host.Game().GameManager;
        BubbleBonusDataSet set = bubbleBonusData.GetDataByD(game?.DifficultyLevel ?? 0);
        float r = Host.Random.NextSingle();
        if (showLog)
        {
            Log.Info("BubbleSpawner:GetBubbleBonus(), P:" + Text(r));
        }

        BonusController.BonusType result = Decide(set, r, game?.NeedToSpawnEgg ?? false, eggProbility);
        if (result == BonusController.BonusType.NoBonus)
        {
            return;
        }

        PlayerSpermController? player = Host.Game().Player;
        switch (result)
        {
            case BonusController.BonusType.AddHealth:
                player?.PlayerHealSlowly(Inclusive(Host.Random, set.addHealthLowerBound, set.addHealthUpperBound));
                break;
            case BonusController.BonusType.Egg:
                if (Host.Game().LevelManager is { } levels)
                {
                    levels.Eggs += 1;
                }

                game?.OnEggGet();
                Log.Info("BubbleSpawner:OnBubbleEnterSucking(), spawning egg.");
                break;
            default:
                game?.GetScoreBonus(PointsOf(result));
                break;
        }

        BonusController? sign = signs?.SpawnBonus(at);
        if (sign is not null)
        {
            sign.bonusType = result;
        }

        if (result == BonusController.BonusType.Egg)
        {
            EggHandOver.Watch(Host, sign, onEggPickupDied ??= OnEggPickupDied);
        }

        sign?.PlayBonusPS();

        if (result is BonusController.BonusType.AddHealth or BonusController.BonusType.AddScore50)
        {
            player?.OnPlayerGetBigTreasure();
        }

        Host.Game().Events.Raise(new TreasureFoundEvent(TreasureSource.Bubble, RewardOf(result), at));
    }

    private void OnEggPickupDied(BonusController pickup) => EggHandOver.Delivered(Host, pickup, onEggPickupDied!);

    private void OnBubbleDisabled(BubbleController bubble)
    {
        bubble.onDisabledEvent -= onBubbleDisabled;
        if (bubble.onCaptured == onBubbleEnterSucking)
        {
            bubble.onCaptured = null;
        }
    }
}

using System.Globalization;
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Spawns hidden stars by the walls: each star goes to the left or the right wall evenly, between 0.6 inside it and 8
/// away from it, at the spawn height. When the swimmer finds one, the spawner draws its reward by the current level
/// (<see cref="OnStarFound"/>): health, points, a small flock or a bubble out of the wall, an egg when one is due, or
/// only the rage the star always gives. Not switched by the coordinator: it rolls at every level.
/// </summary>
public sealed class HiddenStarSpawner : UnitSpawner
{
    public StarBonusData? bonusData;

    /// <summary>The set a star's bubble is made from.</summary>
    public BubbleRuntimeDataSet bubbleSet;

    /// <summary>Bubble template for the bubble reward.</summary>
    public string bubblePrefab = string.Empty;

    /// <summary>Flock manager template for the flock reward.</summary>
    public string boidsManagerPrefab = FlockFactory.ManagerTemplateName;

    /// <summary>Appear effect template, for the flock and the bubble that come out of the wall.</summary>
    public string UnitAppearPSPrefab = EffectsBuilder.UnitSpawnPS;

    public Transform? boidsParentTrans;

    /// <summary>The largest flock a star gives.</summary>
    public int boidsNum = 2;

    public SceneObject? boidsGoalObj;
    public SceneObject? boidsGoalObjDown;

    private HiddenStarController.OnStateChangeDelegate? onStarFound;
    private HiddenStarController.OnDisabledDelegate? onStarDisabled;
    private BonusController.OnStateChangeDelegate? onEggPickupDied;
    private bool isLeft;

    // The extras are numbered apart from the stars, so a star's serial stays the spawner's count of stars.
    private int extraID;

    protected override LevelSpawnerData.UnitType Kind => LevelSpawnerData.UnitType.None;

    /// <summary>The reward of draw <paramref name="r"/> against <paramref name="set"/>'s cumulative thresholds; an egg only when <paramref name="eggDue"/>.</summary>
    public static TreasureReward Decide(in StarBonusDataSet set, float r, bool eggDue) =>
        r < set.addHealthProb ? TreasureReward.Health
        : r < set.addScore5Prob ? TreasureReward.Score5
        : r < set.addScore10Prob ? TreasureReward.Score10
        : r < set.addScore20Prob ? TreasureReward.Score20
        : r < set.addScore50Prob ? TreasureReward.Score50
        : r < set.brothersProb ? TreasureReward.Brothers
        : r < set.bubbleProb ? TreasureReward.Bubble
        : r < set.eggProb && eggDue ? TreasureReward.Egg
        : TreasureReward.Nothing;

    /// <summary>Where the extras of a star on the left (right) wall come out: 2 to the right (left) of the swimmer, at its height.</summary>
    public static Vector3 ExtrasAt(Vector3 player, bool starOnLeft) => new(player.X + (starOnLeft ? 2f : -2f), player.Y, 0f);

    protected override void SpecificStart()
    {
        onStarFound = OnStarFound;
        onStarDisabled = OnStarDisabled;
        onEggPickupDied = OnEggPickupDied;
    }

    protected override Vector3 GetSpawnPosition(float y, float leftPosX, float rightPosX)
    {
        Random random = Host.Random;
        if (random.Next(0, 2) == 1)
        {
            isLeft = false;
            return new Vector3(rightPosX - 8f + (8.6f * random.NextSingle()), y, 0f);
        }

        isLeft = true;
        return new Vector3(leftPosX - 0.6f + (8.6f * random.NextSingle()), y, 0f);
    }

    protected override void InitUnit(SceneObject spawnedObj)
    {
        spawnedObj.SetName("HiddenStar_", lastSpawnY, unitID);
        if (spawnedObj.GetComponent<HiddenStarController>() is not { } star)
        {
            return;
        }

        star.starID = unitID;
        star.bonusType = HiddenStarController.BonusType.AddHealth;
        star.isLeft = isLeft;
        star.onFoundEvent += onStarFound;
        star.onDisabledEvent += onStarDisabled;
    }

    /// <summary>The swimmer found <paramref name="star"/>: the level's draw decides what comes with the rage.</summary>
    public void OnStarFound(HiddenStarController star)
    {
        GameServices services = Host.Game();
        GameManager? game = services.GameManager;
        PlayerSpermController? player = services.Player;
        if (bonusData is null || player is null)
        {
            Log.Warning("HiddenStarSpawner:OnStarFound(), no reward table or no player, star:" + star.SceneObject.Name);
            return;
        }

        StarBonusDataSet set = bonusData.GetDataByD(game?.DifficultyLevel ?? 0);
        float r = Host.Random.NextSingle();
        if (showLog)
        {
            Log.Info("HiddenStarSpawner:GetBonus(), P:" + Text(r));
        }

        Vector3 extras = ExtrasAt(player.Transform.Position, star.isLeft);
        TreasureReward reward = Decide(set, r, game?.NeedToSpawnEgg ?? false);
        BonusController.BonusType shown = BonusController.BonusType.NoBonus;
        switch (reward)
        {
            case TreasureReward.Health:
                player.PlayerHealSlowly(BubbleSpawner.Inclusive(Host.Random, set.addHealthLowerBound, set.addHealthUpperBound));
                player.OnPlayerGetBigTreasure();
                shown = BonusController.BonusType.AddHealth;
                break;
            case TreasureReward.Score5:
            case TreasureReward.Score10:
            case TreasureReward.Score20:
            case TreasureReward.Score50:
                shown = reward switch
                {
                    TreasureReward.Score5 => BonusController.BonusType.AddScore5,
                    TreasureReward.Score10 => BonusController.BonusType.AddScore10,
                    TreasureReward.Score20 => BonusController.BonusType.AddScore20,
                    _ => BonusController.BonusType.AddScore50,
                };
                game?.GetScoreBonus(BubbleSpawner.PointsOf(shown));
                if (reward == TreasureReward.Score50)
                {
                    player.OnPlayerGetBigTreasure();
                }

                break;
            case TreasureReward.Brothers:
                player.OnPlayerGetBigTreasure();
                AppearAt(extras);
                SpawnFlock(extras);
                break;
            case TreasureReward.Bubble:
                player.OnPlayerGetBigTreasure();
                AppearAt(extras);
                SpawnBubble(extras);
                break;
            case TreasureReward.Egg:
                if (services.LevelManager is { } levels)
                {
                    levels.Eggs += 1;
                }

                game?.OnEggGet();
                shown = BonusController.BonusType.Egg;
                Log.Info("HiddenStarSpawner:OnStarFound(), spawning egg.");
                break;
        }

        BonusController? sign = shown != BonusController.BonusType.NoBonus ? services.SimpleSpawner?.SpawnBonus(star.Transform.Position) : null;
        if (sign is not null)
        {
            sign.bonusType = shown;
        }

        if (shown == BonusController.BonusType.Egg)
        {
            EggHandOver.Watch(Host, sign, onEggPickupDied ??= OnEggPickupDied);
        }

        sign?.PlayBonusPS();

        services.Events.Raise(new TreasureFoundEvent(TreasureSource.HiddenStar, reward, star.Transform.Position));
    }

    private void OnEggPickupDied(BonusController pickup) => EggHandOver.Delivered(Host, pickup, onEggPickupDied!);

    private void OnStarDisabled(HiddenStarController star)
    {
        star.onFoundEvent -= onStarFound;
        star.onDisabledEvent -= onStarDisabled;
    }

    private SceneObject? Take(string template, Vector3 at) =>
        IsAlive(pool) ? pool!.GetPooledObjectByTag(template, at, Quaternion.Identity) : Host.Templates.Instantiate(SceneObject.Scene, template, at, Quaternion.Identity);

    private void AppearAt(Vector3 at)
    {
        if (Take(UnitAppearPSPrefab, at) is { } puff)
        {
            puff.SetName("UnitSpawnPS_", extraID++);
            puff.Transform.SetParent(parentTrans);
        }
    }

    private void SpawnFlock(Vector3 at)
    {
        if (Host.Templates.Instantiate(SceneObject.Scene, boidsManagerPrefab, at, Quaternion.Identity) is not { } obj)
        {
            return;
        }

        obj.SetName("BoidsManager_", extraID++);
        if (obj.GetComponent<BoidsManager>() is { } flock)
        {
            flock.pool = pool;
            (flock.goalObject, flock.goalObject2) = (boidsGoalObj, boidsGoalObjDown);
            flock.boidsInitialNum = BubbleSpawner.Inclusive(Host.Random, 1, Math.Max(1, boidsNum));
            flock.boidsParentTrans = boidsParentTrans;
        }
    }

    private void SpawnBubble(Vector3 at)
    {
        if (Take(bubblePrefab, at) is not { } obj)
        {
            return;
        }

        obj.SetName("Bubble_", extraID++);
        obj.Transform.SetParent(parentTrans);
        if (obj.GetComponent<BubbleController>() is { } bubble)
        {
            bubble.bubbleID = extraID;
            if (Host.Game().MaterialManager is { } materials && bubble.mr is { } skin)
            {
                skin.Material = materials.bubbleMaterial;
            }

            bubble.ApplySet(bubbleSet, Host.Random);
        }
    }
}

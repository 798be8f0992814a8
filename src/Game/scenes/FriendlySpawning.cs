using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The spawning rows of the friendly side of content/friends.json, added to the gameplay scene by
/// <see cref="SpawningBuilder"/>: the bubbles (switched by the coordinator, rolls from content/spawners.json) and the
/// friendly flocks and the hidden stars (rolling at every level, rolls from content/friends.json), with the flocks'
/// two goals riding above and below the swimmer.
/// </summary>
public static class FriendlySpawning
{
    public const string GoalsName = "Flock Goals";
    public const string GoalName = "Flock Goal";
    public const string GoalDownName = "Flock Goal Down";

    /// <summary>The rows for <paramref name="friends"/>, with the bubble's rolls from <paramref name="rolls"/>.</summary>
    public static SpawnerDescription[] Rows(FriendsSettings friends, SpawnerTableSet rolls)
    {
        BubbleSettings bubble = friends.Bubble!;
        BubbleUnitSettings bubbleUnits = bubble.Units!;
        FlockSettings flock = friends.Flock!;
        FlockUnitSettings flockUnits = flock.Units!;
        StarSettings star = friends.Star!;
        StarUnitSettings starUnits = star.Units!;
        SceneObject? goalUp = null, goalDown = null;
        return
        [
            new(LevelSpawnerData.UnitType.Bubble, BubbleFactory.TemplateName(1), host => BubbleFactory.Register(host, bubbleUnits), bubbleUnits.PoolSize,
                on =>
                {
                    BubbleSpawner spawner = on.AddComponent<BubbleSpawner>();
                    spawner.bubbleRuntimeData = bubble.Table;
                    spawner.bubbleBonusData = bubble.Bonus;
                    spawner.eggProbility = bubble.EggProbility;
                    ObjectPool? pool = on.GetComponent<ObjectPool>();
                    for (int i = 1; i <= BubbleFactory.TemplateCount; i++)
                    {
                        spawner.bubbleTemplates[i - 1] = BubbleFactory.TemplateName(i);

                        // The row's own pool item is the first template; the other four join it here.
                        if (i > 1)
                        {
                            pool?.ItemsToPool.Add(new ObjectPool.ObjectPoolItem { ObjectToPool = BubbleFactory.TemplateName(i), AmountToPool = bubbleUnits.PoolSize, ShouldExpand = true });
                        }
                    }

                    return spawner;
                },
                rolls.Bubble),
            new(LevelSpawnerData.UnitType.None, FlockFactory.SwimmerTemplateName, host => FlockFactory.Register(host, flockUnits), flockUnits.PoolSize,
                on =>
                {
                    BoidsSpawnerManager spawner = on.AddComponent<BoidsSpawnerManager>();
                    on.GetComponent<ObjectPool>()?.ItemsToPool.Add(new ObjectPool.ObjectPoolItem { ObjectToPool = FlockFactory.ManagerTemplateName, AmountToPool = flockUnits.ManagerPoolSize, ShouldExpand = true });
                    (goalUp, goalDown) = Goals(on.Scene, flockUnits);
                    (spawner.boidsGoalObj, spawner.boidsGoalObjDown) = (goalUp, goalDown);
                    spawner.boidsRunningData = flock.Table;
                    spawner.friendData = flock.Friend;
                    spawner.obstacleInitialNum = flockUnits.ObstacleInitialNum;
                    return spawner;
                },
                flock.Rolls),
            new(LevelSpawnerData.UnitType.None, HiddenStarFactory.TemplateName, host => HiddenStarFactory.Register(host, starUnits), starUnits.PoolSize,
                on =>
                {
                    HiddenStarSpawner spawner = on.AddComponent<HiddenStarSpawner>();
                    spawner.bonusData = star.Bonus;
                    spawner.bubbleSet = star.Bubble;
                    spawner.bubblePrefab = BubbleFactory.TemplateName(1);
                    spawner.boidsNum = starUnits.BoidsNum;
                    (spawner.boidsGoalObj, spawner.boidsGoalObjDown) = (goalUp, goalDown);
                    spawner.boidsParentTrans = on.Scene.Find(SpawningBuilder.UnitsContainerName)?.Transform;
                    return spawner;
                },
                star.Rolls),
        ];
    }

    /// <summary>The flocks' goals: <see cref="FlockUnitSettings.GoalAbove"/> above and <see cref="FlockUnitSettings.GoalBelow"/> below the swimmer's height.</summary>
    public static (SceneObject Up, SceneObject Down) Goals(Scene scene, FlockUnitSettings units)
    {
        SceneObject goals = scene.CreateObject(GoalsName);
        goals.AddComponent<PlayerFollower>().followMode = FollowMode.SimpleY;
        SceneObject up = goals.CreateChild(GoalName);
        up.Transform.LocalPosition = new Vector3(0f, units.GoalAbove, 0f);
        SceneObject down = goals.CreateChild(GoalDownName);
        down.Transform.LocalPosition = new Vector3(0f, -units.GoalBelow, 0f);
        return (up, down);
    }

    /// <summary>Lays the per-difficulty tables of <paramref name="friends"/> out against <paramref name="height"/>.</summary>
    public static void LayOut(FriendsSettings friends, YToDifficultyMap? height)
    {
        friends.Bubble!.Table!.yToDMap = height;
        friends.Bubble.Bonus!.yToDMap = height;
        friends.Flock!.Rolls!.yToDMap = height;
        friends.Flock.Table!.yToDMap = height;
        friends.Flock.Friend!.yToDMap = height;
        friends.Star!.Rolls!.yToDMap = height;
        friends.Star.Bonus!.yToDMap = height;
    }
}

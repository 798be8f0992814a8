using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The spawning rows of the friendly side of content/friends.json, added to the gameplay scene by
/// <see cref="SpawningBuilder"/>: the bubbles (switched by the coordinator, rolls from content/spawners.json).
/// </summary>
public static class FriendlySpawning
{
    /// <summary>The rows for <paramref name="friends"/>, with the bubble's rolls from <paramref name="rolls"/>.</summary>
    public static SpawnerDescription[] Rows(FriendsSettings friends, SpawnerTableSet rolls)
    {
        BubbleSettings bubble = friends.Bubble!;
        BubbleUnitSettings bubbleUnits = bubble.Units!;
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
        ];
    }

    /// <summary>Lays the per-difficulty tables of <paramref name="friends"/> out against <paramref name="height"/>.</summary>
    public static void LayOut(FriendsSettings friends, YToDifficultyMap? height)
    {
        friends.Bubble!.Table!.yToDMap = height;
        friends.Bubble.Bonus!.yToDMap = height;
    }
}

using Tallowick.Engine.Scene;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The gameplay scene's spawning: one row per unit kind (<see cref="SpawnerDescription"/>) registers the kind's
/// template, adds its item to the shared pool on "Spawners" (filled ahead of need), and adds its spawner on the
/// pool's object with its rolls from content/spawners.json and its own data; then the <see cref="SpawnerCoordinator"/>
/// that switches them per level takes each spawner in its kind's slot. A "Units" container holds the units. Only the
/// bacterium exists so far; the coordinator's other four slots stay empty.
/// </summary>
public static class SpawningBuilder
{
    public const string UnitsContainerName = "Units";

    /// <summary>
    /// Builds the spawning into <paramref name="scene"/> on <paramref name="spawners"/>, whose pool is <paramref name="pool"/>,
    /// from the rolls and the bacterium of <paramref name="content"/>, laid out against its height table.
    /// </summary>
    public static SpawnerCoordinator Build(Scene scene, SceneObject spawners, ObjectPool pool, ContentSet content)
    {
        BacteriaSettings bacteria = content.Get(BacteriaTables.Asset);
        bacteria.Table!.yToDMap = content.Get(DifficultyTables.Asset).Height;
        return Build(scene, spawners, pool, content.Get(SpawnerTables.Asset), bacteria);
    }

    public static SpawnerCoordinator Build(Scene scene, SceneObject spawners, ObjectPool pool, SpawnerTableSet rolls, BacteriaSettings bacteria)
    {
        BacteriaUnitSettings units = bacteria.Units!;
        SpawnerDescription[] kinds =
        [
            new(LevelSpawnerData.UnitType.Bacteria, BacteriaFactory.TemplateName, host => BacteriaFactory.Register(host, units), units.PoolSize,
                on =>
                {
                    BacteriaSpawner spawner = on.AddComponent<BacteriaSpawner>();
                    spawner.bactsRuntimeData = bacteria.Table;
                    return spawner;
                },
                rolls.Bacteria),
        ];
        return Build(scene, spawners, pool, rolls.Levels, kinds);
    }

    /// <summary>Adds the kinds of <paramref name="kinds"/> in their order, then the coordinator with <paramref name="levels"/>.</summary>
    public static SpawnerCoordinator Build(Scene scene, SceneObject spawners, ObjectPool pool, LevelSpawnerData? levels, ReadOnlySpan<SpawnerDescription> kinds)
    {
        Transform container = scene.CreateObject(UnitsContainerName).Transform;
        container.SceneObject.AddComponent<FrameOverlayFigures>();
        var made = new HeightSpawner[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            SpawnerDescription kind = kinds[i];
            kind.RegisterTemplate(scene.Host);

            // First in the pool (filled 0.3 s after the scene starts, before the effects), made inactive ahead of need;
            // a long run that ever needs more grows the pool instead of skipping spawns.
            pool.ItemsToPool.Insert(i, new ObjectPool.ObjectPoolItem
            {
                ObjectToPool = kind.Template,
                AmountToPool = kind.PoolSize,
                ShouldExpand = true,
                parentTrans = container,
            });

            HeightSpawner spawner = kind.AddSpawner(spawners);
            switch (spawner)
            {
                case UnitSpawner unitSpawner:
                    unitSpawner.unitPrefab = kind.Template;
                    break;
                case UnitSpawnerManager groupSpawner:
                    groupSpawner.spawnerPrefab = kind.Template;
                    break;
            }

            spawner.parentTrans = container;
            spawner.spawnerData = kind.Rolls;
            spawner.pool = pool;
            made[i] = spawner;
        }

        SpawnerCoordinator coordinator = spawners.AddComponent<SpawnerCoordinator>();
        coordinator.spawnerData = levels;
        for (int i = 0; i < kinds.Length; i++)
        {
            if (kinds[i].Kind != LevelSpawnerData.UnitType.None)
            {
                coordinator.SetSpawner(kinds[i].Kind, made[i]);
            }
        }

        return coordinator;
    }
}

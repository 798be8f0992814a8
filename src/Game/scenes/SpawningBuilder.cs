using Tallowick.Engine.Scene;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The gameplay scene's spawning: registers the unit templates, adds their items to the shared pool on "Spawners"
/// (filled ahead of need), a "Units" container, the unit spawners on the pool's object with their rolls from
/// content/spawners.json and their unit data (content/bacteria.json), and the <see cref="SpawnerCoordinator"/> that
/// switches them per level. Only the bacterium exists so far; the coordinator's other four spawners stay unset.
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
        BacteriaFactory.Register(scene.Host, units);
        Transform container = scene.CreateObject(UnitsContainerName).Transform;

        // First in the pool (filled 0.3 s after the scene starts, before the effects), made inactive ahead of need; a
        // long run that ever needs more grows the pool instead of skipping spawns.
        pool.ItemsToPool.Insert(0, new ObjectPool.ObjectPoolItem
        {
            ObjectToPool = BacteriaFactory.TemplateName,
            AmountToPool = units.PoolSize,
            ShouldExpand = true,
            parentTrans = container,
        });

        BacteriaSpawner bacteriaSpawner = spawners.AddComponent<BacteriaSpawner>();
        bacteriaSpawner.unitPrefab = BacteriaFactory.TemplateName;
        bacteriaSpawner.parentTrans = container;
        bacteriaSpawner.spawnerData = rolls.Bacteria;
        bacteriaSpawner.bactsRuntimeData = bacteria.Table;
        bacteriaSpawner.pool = pool;

        SpawnerCoordinator coordinator = spawners.AddComponent<SpawnerCoordinator>();
        coordinator.spawnerData = rolls.Levels;
        coordinator.bacteriaSpawner = bacteriaSpawner;
        return coordinator;
    }
}

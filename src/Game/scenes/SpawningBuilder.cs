using Tallowick.Engine.Scene;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The gameplay scene's spawning: one row per unit kind (<see cref="SpawnerDescription"/>) registers the kind's
/// template, adds its item to the shared pool on "Spawners" (filled ahead of need), and adds its spawner on the
/// pool's object with its rolls from content/spawners.json and its own data; then the <see cref="SpawnerCoordinator"/>
/// that switches them per level takes each spawner in its kind's slot. A "Units" container holds the units: the
/// bacterium, the bomber (with its gas-hit puff), the miner (the trails of its smoke go with the effects), the lunging
/// hazard and the friendly units (<see cref="FriendlySpawning"/>).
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
        YToDifficultyMap? height = content.Get(DifficultyTables.Asset).Height;
        bacteria.Table!.yToDMap = height;
        HostileSettings hostile = content.Get(HostileTables.Asset);
        hostile.Bomber!.yToDMap = height;
        hostile.Miner!.yToDMap = height;
        hostile.Penis!.yToDMap = height;
        FriendsSettings friends = content.Get(FriendsTables.Asset);
        FriendlySpawning.LayOut(friends, height);
        return Build(scene, spawners, pool, content.Get(SpawnerTables.Asset), bacteria, hostile, friends);
    }

    public static SpawnerCoordinator Build(Scene scene, SceneObject spawners, ObjectPool pool, SpawnerTableSet rolls, BacteriaSettings bacteria, HostileSettings hostile, FriendsSettings friends)
    {
        BacteriaUnitSettings units = bacteria.Units!;
        BomberUnitSettings bombers = hostile.BomberUnits!;
        MinerUnitSettings miners = hostile.MinerUnits!;
        PenisUnitSettings penises = hostile.PenisUnits!;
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
            new(LevelSpawnerData.UnitType.Bomber, BomberFactory.TemplateName, host => BomberFactory.Register(host, bombers), bombers.PoolSize,
                on =>
                {
                    BomberSpawner spawner = on.AddComponent<BomberSpawner>();
                    spawner.bomberRuntimeData = hostile.Bomber;
                    spawner.bombHitPSPrefab = BombHitPSController.PoolTag;
                    return spawner;
                },
                rolls.Bomber),
            new(LevelSpawnerData.UnitType.Miner, MinerFactory.TemplateName, host => MinerFactory.Register(host, miners), miners.PoolSize,
                on =>
                {
                    MinerSpawner spawner = on.AddComponent<MinerSpawner>();
                    spawner.runtimeData = hostile.Miner;
                    return spawner;
                },
                rolls.Miner),
            new(LevelSpawnerData.UnitType.Penis, PenisFactory.TemplateName, host => PenisFactory.Register(host, penises), penises.PoolSize,
                on =>
                {
                    PenisManager spawner = on.AddComponent<PenisManager>();
                    spawner.penisRuntimeData = hostile.Penis;
                    spawner.lurkDepth = penises.WarnDistance + penises.PenisLength;
                    return spawner;
                },
                rolls.Penis),
            .. FriendlySpawning.Rows(friends, rolls),
        ];
        SpawnerCoordinator coordinator = Build(scene, spawners, pool, rolls.Levels, kinds);

        // The bomber's gas-hit puff shares the units' container, after the units in the pool's filling order.
        pool.ItemsToPool.Insert(kinds.Length, new ObjectPool.ObjectPoolItem
        {
            ObjectToPool = BombHitPSController.PoolTag,
            AmountToPool = bombers.GasHitPoolSize,
            ShouldExpand = true,
            parentTrans = scene.Find(UnitsContainerName)?.Transform,
        });

        // The trails of gone miners' smoke are effects: last in the filling order, in the effects' container.
        pool.ItemsToPool.Add(new ObjectPool.ObjectPoolItem
        {
            ObjectToPool = MinerSmokeTrail.TemplateName,
            AmountToPool = miners.TrailPoolSize,
            ShouldExpand = true,
            parentTrans = scene.Find(EffectsBuilder.ContainerName)?.Transform,
        });
        return coordinator;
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

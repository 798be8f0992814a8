/*
 * Runs the spawners of the real gameplay scene and checks what comes out of them. Two tests
 * replace the bacteria spawner's tables, start the run and queue height messages, then find the
 * units by their generated names. The tables must be in place before the messages, since the units
 * take their values as they spawn. The remaining test leaves the scene's own data alone and looks
 * at the filled pool and at the coordinator's link to the spawner.
 */
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Spawning;

namespace Tallowick.Quillmarsh.Tests.Units;

/// <summary>The bacteria spawner in the real gameplay scene: names, serials and the data copy.</summary>
public sealed class BacteriaSpawnerTests
{
    [Fact]
    public void SpawnedBacteria_AreNamedByHeightAndSerial_AndTakeTheirLevelsSet_WithTheDamageTruncated()
    {
        using var rig = new UnitRig();
        SceneObject spawners = rig.Scene.Find("Spawners")!;
        BacteriaSpawner spawner = spawners.GetComponent<BacteriaSpawner>()!;
        spawner.spawnerData = SpawnRig.Table(1f, 2, 2, 18f);
        BactsRuntimeDataSet[] sets = new BactsRuntimeDataSet[SpawnerTables.LevelCount];
        for (int d = 0; d < sets.Length; d++)
        {
            // Values differ by d, so a unit's numbers tell which level's set it was given. The
            // damage of 2.9 + d shows truncation: level 1 has 3.9 and must give 3, where rounding
            // would give 4.
            sets[d] = new BactsRuntimeDataSet(d, 0.3f + d, 1.1f, 2.9f + d, 20f, 1.5f, 8f, 40f, 1.25f, 2f, 2.5f, 3f);
        }

        spawner.bactsRuntimeData = new BactsRuntimeData { bactsRuntimeData = sets, defaultBactsRuntimeData = sets[0] };
        rig.StartRun();
        rig.Seconds(1.5f);
        // The level is read from the game, not assumed, and picks the set whose values are
        // expected below.
        int level = rig.Game.DifficultyLevel;

        rig.Bus.QueueMessage(new PlayerYChangedMessage(0, 5));
        rig.Frames(3);
        // The second climb begins at 5, where the first ended. The frames after each message let
        // it be delivered and the units appear before the next one.
        rig.Bus.QueueMessage(new PlayerYChangedMessage(5, 9));
        rig.Frames(3);

        // Each message yields two units. The first number is the height reached and the second a
        // serial that runs on across heights, so the units at 9 are 2 and 3, not 0 and 1.
        string[] names = ["Bacteria_5_0", "Bacteria_5_1", "Bacteria_9_2", "Bacteria_9_3"];
        for (int id = 0; id < names.Length; id++)
        {
            BacteriaController b = rig.Scene.Find(names[id])!.GetComponent<BacteriaController>()!;
            Assert.Equal(id, b.bactID);
            Assert.Equal(2 + level, b.damage);
            Assert.Equal(0.3f + level, b.idleSpeed);
            Assert.Equal(1.25f, b.normalScale);
            Assert.Equal(3f, b.bigChaseToAttackDistance);
            Assert.Equal(SpawningBuilder.UnitsContainerName, b.Transform.Parent!.SceneObject.Name);
        }

        // After serials 0 to 3 the spawner stands at 4, the next one to give out.
        Assert.Equal(4, spawner.unitID);
    }

    [Fact]
    public void TheGameplayScene_PoolsBacteriaAheadOfNeed_AndItsCoordinatorSwitchesTheBacteriaSpawner()
    {
        using var rig = new UnitRig();
        SceneObject spawners = rig.Scene.Find("Spawners")!;
        ObjectPool pool = spawners.GetComponent<ObjectPool>()!;
        SpawnerCoordinator coordinator = spawners.GetComponent<SpawnerCoordinator>()!;
        BacteriaSpawner spawner = spawners.GetComponent<BacteriaSpawner>()!;
        rig.Seconds(0.5f);

        Assert.Same(spawner, coordinator.SpawnerOf(LevelSpawnerData.UnitType.Bacteria));
        // A count equal to the configured size shows that the pool was filled up front and that no
        // unit has been taken from it yet.
        Assert.Equal(BacteriaTables.Asset.Load().Units!.PoolSize, pool.poolDictionary[BacteriaController.UnitTag].Count);
        Assert.All(pool.poolDictionary[BacteriaController.UnitTag], o => Assert.False(o.ActiveSelf));

        // Every level's composition has a bacteria draw, so the spawner runs from the first level on.
        Assert.True(spawner.canSpawn);
        // A level below zero must not switch the spawner off either.
        coordinator.SetDataToSpawner(-5);
        Assert.True(spawner.canSpawn);
        Assert.All(coordinator.levelSpawnerDataDict.Values, c => Assert.True(c.ContainsKey(LevelSpawnerData.UnitType.Bacteria)));
    }

    [Fact]
    public void WithoutATable_TheUnitKeepsItsTemplateValues()
    {
        using var rig = new UnitRig();
        BacteriaSpawner spawner = rig.Scene.Find("Spawners")!.GetComponent<BacteriaSpawner>()!;
        (spawner.spawnerData, spawner.bactsRuntimeData) = (SpawnRig.Table(1f, 1, 1, 18f), null);
        rig.StartRun();
        rig.Seconds(1.5f);
        rig.Bus.QueueMessage(new PlayerYChangedMessage(0, 3));
        rig.Frames(3);

        BacteriaController b = rig.Scene.Find("Bacteria_3_0")!.GetComponent<BacteriaController>()!;
        // A controller created outside the scene carries only its class defaults, so the expected
        // values follow the class if those are retuned.
        var template = new BacteriaController();
        Assert.Equal(template.damage, b.damage);
        Assert.Equal(template.chaseSpeed, b.chaseSpeed);
    }
}

/*
 * Checks the wiring of the friendly spawners inside the loaded gameplay scene: how full the pools
 * are, which spawner the coordinator knows, and what one flock roll produces. The roll is driven
 * as in play, by queueing a height change on the bus and running a few frames so that the spawner
 * can act on it. Expected values are read from the same FriendsTables asset the game loads, so
 * retuning the tables does not break the tests.
 */
namespace Tallowick.Quillmarsh.Tests.Friends;

/// <summary>The friendly units' place in the gameplay scene: pooled ahead of need, their spawners wired and rolling.</summary>
public sealed class FriendlySpawningTests
{
    [Fact]
    public void TheGameplayScene_PoolsEveryFriendlyTemplateAheadOfNeed_AndTheCoordinatorSwitchesOnlyTheBubbles()
    {
        using var rig = new FriendRig();
        ObjectPool pool = rig.Spawners.GetComponent<ObjectPool>()!;
        SpawnerCoordinator coordinator = rig.Spawners.GetComponent<SpawnerCoordinator>()!;
        rig.WaitForPools();

        FriendsSettings friends = FriendsTables.Asset.Load();
        // Template numbers start at 1 and include TemplateCount. Each bubble template has its own
        // pool list, and each list must hold the full PoolSize.
        for (int i = 1; i <= BubbleFactory.TemplateCount; i++)
        {
            Assert.Equal(friends.Bubble!.Units!.PoolSize, pool.poolDictionary[BubbleFactory.TemplateName(i)].Count);
        }

        Assert.Equal(friends.Flock!.Units!.PoolSize, pool.poolDictionary[BoidController.UnitTag].Count);
        Assert.Equal(friends.Star!.Units!.PoolSize, pool.poolDictionary[HiddenStarController.UnitTag].Count);
        Assert.Same(rig.Spawners.GetComponent<BubbleSpawner>(), coordinator.SpawnerOf(LevelSpawnerData.UnitType.Bubble));
        Assert.True(rig.Spawners.GetComponent<BoidsSpawnerManager>()!.canSpawn);
        Assert.True(rig.Spawners.GetComponent<HiddenStarSpawner>()!.canSpawn);
    }

    [Fact]
    public void AFlockRoll_MakesOneFlockOfTheDrawnSize_WithTheLevelsSetsAndTheSwimmersGoals()
    {
        using var rig = new FriendRig();
        BoidsSpawnerManager spawner = rig.Spawners.GetComponent<BoidsSpawnerManager>()!;
        // Lower and upper count are both 3, so the drawn flock size is certain and can be asserted
        // exactly.
        spawner.spawnerData = Spawning.SpawnRig.Table(1f, 3, 3, 18f);
        rig.StartRun();
        rig.WaitForPools();
        rig.Bus.QueueMessage(new PlayerYChangedMessage(0, 5));
        rig.Frames(3);

        BoidsManager flock = rig.Scene.Find("BoidsSpawner23")!.GetComponent<BoidsManager>()!;
        Assert.True(flock.usingSOData);
        Assert.Equal(3, flock.boidsSet.Count);
        Assert.Equal(FriendlySpawning.GoalName, flock.CurrentGoal!.Name);
        // The healing values depend on difficulty, so the expected set is looked up at the level
        // the game is at now.
        FriendDataSet healing = FriendsTables.Asset.Load().Flock!.Friend!.GetFriendDataByD(rig.Game.DifficultyLevel);
        Assert.All(flock.boidsSet, b => Assert.Equal(healing.counterToHeal, b.Friend!.counterToHeal));
        // Members hang under the shared units container, not under their flock's own object.
        Assert.All(flock.boidsSet, b => Assert.Equal(SpawningBuilder.UnitsContainerName, b.Transform.Parent!.SceneObject.Name));

        // Each difficulty change turns the flock toward its other goal.
        rig.Bus.QueueMessage(new DbChangedMessage(1, 2));
        rig.Frames(3);
        Assert.Equal(FriendlySpawning.GoalDownName, flock.CurrentGoal!.Name);
    }
}

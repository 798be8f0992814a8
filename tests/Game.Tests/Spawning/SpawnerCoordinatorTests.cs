/*
 * Runs SpawnerCoordinator in a headless rig and checks which spawners it turns on, and with what
 * multiplier, as the level changes. Start attaches the coordinator to the rig's spawner object
 * with a small level table, the real spawner for Bacteria and a SwitchProbe for the other four
 * types. Tests then send level messages through the rig and read the switches back from the
 * spawner and the probes. StartGame has to come before those messages, because the coordinator
 * does not hear them until the run begins.
 */
using Tallowick.Quillmarsh.Tests.Core;
using static Tallowick.Quillmarsh.LevelSpawnerData.UnitType;

namespace Tallowick.Quillmarsh.Tests.Spawning;

/// <summary>The coordinator switching the main spawners per base difficulty on the seeded headless loop.</summary>
public sealed class SpawnerCoordinatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the capture and the probes below start
    /// fresh, and Dispose ends the capture after each case.
    /// </summary>
    private readonly LogCapture log = new();
    private readonly SwitchProbe miner = new();
    private readonly SwitchProbe bomber = new();
    private readonly SwitchProbe penis = new();
    private readonly SwitchProbe bubble = new();

    public void Dispose() => log.Dispose();

    /// <summary>
    /// The growth is less than proportional: two picks give 1.8 rather than 2, and five give 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1.8f)]
    [InlineData(3, 2.5f)]
    [InlineData(4, 3.2f)]
    [InlineData(5, 4f)]
    public void Multiplier_FollowsThePickCount(int count, float expected) =>
        Assert.Equal(expected, SpawnerCoordinator.Multiplier(count), 5);

    [Fact]
    public void Compositions_SwitchTheSpawnersAsTheLevelChanges()
    {
        using var rig = Start(out SpawnerCoordinator coordinator);

        // The run starts at level 1: bacteria only.
        Assert.Equal(1, rig.Game.Db);
        Assert.Equal((true, 1f), (rig.Spawner.canSpawn, rig.Spawner.probMultiplier));
        Assert.All(new[] { miner, bomber, penis, bubble }, p => Assert.False(p.On));

        rig.Game.StartGame();
        rig.Send(new DbChangedMessage(1, 2));
        // Level 2 draws Bacteria twice and Miner once, so the real spawner gets Multiplier(2) =
        // 1.8 and the miner Multiplier(1) = 1.
        Assert.Equal((true, 1.8f), (rig.Spawner.canSpawn, rig.Spawner.probMultiplier));
        Assert.Equal((true, 1f), (miner.On, miner.Multiplier));
        Assert.Equal(1, log.Count("SpawnerCoordinator:SetDataToSpawner(), set type:Bacteria, prob:1.8"));

        // Level 3 draws only None: everything is off.
        rig.Send(new DbChangedMessage(2, 3));
        Assert.Equal((false, 1f), (rig.Spawner.canSpawn, rig.Spawner.probMultiplier));
        Assert.False(miner.On);

        rig.Climb((0, 1));
        Assert.Empty(rig.Spawner.playerYMappedDict);

        Assert.Equal([0, 1, 2, 3], coordinator.levelSpawnerDataDict.Keys.Order());
    }

    /// <summary>
    /// The table in Start ends at level 3, so 4 is the first level past it; the default draws
    /// Bomber four times, which gives 3.2.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(40)]
    [InlineData(-1)]
    public void ALevelOutsideTheTable_RunsTheDefaultComposition(int level)
    {
        using var rig = Start(out _);
        rig.Game.StartGame();

        rig.Send(new DbChangedMessage(1, level));

        Assert.Equal((true, 3.2f), (bomber.On, bomber.Multiplier));
        Assert.False(rig.Spawner.canSpawn);
        Assert.All(new[] { miner, penis, bubble }, p => Assert.False(p.On));
    }

    [Fact]
    public void LevelChanges_BeforeTheRunStarts_AreNotHeard()
    {
        using var rig = Start(out _);

        // Level 2 would raise the multiplier to 1.8 and turn the miner on; both staying put shows
        // the message was dropped.
        rig.Send(new DbChangedMessage(1, 2));

        Assert.Equal(1f, rig.Spawner.probMultiplier);
        Assert.False(miner.On);
    }

    [Fact]
    public void TheFinalEggHolder_StopsSpawning_AndLaterLevelsDoNotRestartIt()
    {
        using var rig = Start(out SpawnerCoordinator coordinator);
        rig.Game.StartGame();
        rig.Send(new DbChangedMessage(1, 2));

        rig.Send(new FinalEggHolderMessage(1800));
        // Level 4 would normally bring in the default composition and turn the bomber on, so a
        // bomber still off shows that the stop holds.
        rig.Send(new DbChangedMessage(2, 4));
        rig.Climb((0, 1), (1, 2));

        Assert.True(coordinator.disableSpawner);
        Assert.Empty(coordinator.levelSpawnerDataDict);
        Assert.Equal((false, 1f), (rig.Spawner.canSpawn, rig.Spawner.probMultiplier));
        Assert.All(new[] { miner, bomber, penis, bubble }, p => Assert.False(p.On));
        Assert.Empty(rig.Spawner.playerYMappedDict);
        Assert.Empty(rig.Spawner.Made);
    }

    [Fact]
    public void Compositions_AreDrawnFromTheCandidates_WithTheHostsGenerator()
    {
        var table = new LevelSpawnerData
        {
            levelSpawnerDataArray = [new LevelSpawnerDataSet(0, [new([Miner, Bomber]), new([Miner, Bomber]), new([None])])],
            defaultLevelSpawnerData = new LevelSpawnerDataSet(0, [new([Bubble])]),
        };
        var rng = new Random(7);
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < 200; i++)
        {
            Dictionary<LevelSpawnerData.UnitType, int> counts = table.GetLevelUnitDataDict(0, rng);
            Assert.Equal(3, counts.Values.Sum());
            Assert.Equal(1, counts[None]);
            seen.Add((counts.GetValueOrDefault(Miner), counts.GetValueOrDefault(Bomber)));
        }

        // Two independent draws from two candidates can only give these three splits; all must
        // turn up in the 200 rounds, and the fixed seed makes the outcome repeatable.
        Assert.Equal([(0, 2), (1, 1), (2, 0)], seen.Order());
        Assert.Equal(new Dictionary<LevelSpawnerData.UnitType, int> { [Bubble] = 1 }, table.GetLevelUnitDataDict(1, rng));
    }

    private SpawnRig Start(out SpawnerCoordinator coordinator)
    {
        // A lambda cannot capture an out parameter, so the component goes through this local; the
        // configure callback must have run by the time the rig's constructor returns.
        SpawnerCoordinator? made = null;
        var rig = new SpawnRig(configure: r =>
        {
            made = r.Spawner.SceneObject.AddComponent<SpawnerCoordinator>();
            made.spawnerData = new LevelSpawnerData
            {
                levelSpawnerDataArray =
                [
                    new LevelSpawnerDataSet(0, [new([Bubble])]),
                    new LevelSpawnerDataSet(1, [new([Bacteria])]),
                    new LevelSpawnerDataSet(2, [new([Bacteria]), new([Bacteria]), new([Miner])]),
                    new LevelSpawnerDataSet(3, [new([None])]),
                ],
                defaultLevelSpawnerData = new LevelSpawnerDataSet(0, [new([Bomber]), new([Bomber]), new([Bomber]), new([Bomber])]),
            };
            made.SetSpawner(Bacteria, r.Spawner);
            made.SetSpawner(Miner, miner);
            made.SetSpawner(Bomber, bomber);
            made.SetSpawner(Penis, penis);
            made.SetSpawner(Bubble, bubble);
        });
        coordinator = made!;
        return rig;
    }
}

/*
 * Loads the shipped spawner tables, breaks one rule at a time and checks that
 * SpawnerTables.Validate returns the reason for that very rule. Each Broken row pairs the expected
 * text with a function that edits the set; Cut, Change and Level build the altered table, and With
 * puts it into a new set beside the untouched tables.
 */
namespace Tallowick.Quillmarsh.Tests.Spawning;

/// <summary>The shipped spawner asset and which broken rule its validation names.</summary>
public sealed class SpawnerTablesTests
{
    private static readonly YToDifficultyMap Height = DifficultyTables.Asset.Load().Height!;

    [Fact]
    public void TheShippedAsset_HasACompositionForEveryLevel() =>
        Assert.Equal(SpawnerTables.LevelCount, SpawnerTables.Asset.Load().Levels!.levelSpawnerDataArray!.Length);

    /// <summary>
    /// Each edit leaves the other rules intact so that the reason is unambiguous: the levels row
    /// for position 2 has a valid Bacteria draw and only a wrong d, and the row for level 6 has the
    /// right d but an empty candidate list.
    /// </summary>
    public static TheoryData<string, Func<SpawnerTableSet, SpawnerTableSet>> Broken => new()
    {
        { "bomber needs one set per level 0..10", t => With(t, bomber: Cut(t.Bomber!)) },
        { "miner level 3: prob outside 0..1", t => With(t, miner: Change(t.Miner!, 3, s => s with { prob = 1.5f })) },
        { "miner level 2: bounds not 0 <= lower <= upper", t => With(t, miner: Change(t.Miner!, 2, s => s with { numLowerBound = 3, numUpperBound = 2 })) },
        { "miner set at position 4 has d:5", t => With(t, miner: Change(t.Miner!, 4, s => s with { d = 5 })) },
        { "levels level 6: a draw without candidates", t => With(t, levels: Level(t.Levels!, 6, new LevelSpawnerDataSet(6, [new([])]))) },
        { "levels set at position 2 has d:7", t => With(t, levels: Level(t.Levels!, 2, new LevelSpawnerDataSet(7, [new([LevelSpawnerData.UnitType.Bacteria])]))) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenTable_IsRejectedWithItsReason(string reason, Func<SpawnerTableSet, SpawnerTableSet> breakIt) =>
        Assert.Equal(reason, SpawnerTables.Validate(breakIt(SpawnerTables.Asset.Load()), Height));

    private static SpawnerTableSet With(SpawnerTableSet t, UnitSpawnerData? miner = null, UnitSpawnerData? bomber = null, LevelSpawnerData? levels = null) => new()
    {
        Bacteria = t.Bacteria,
        Miner = miner ?? t.Miner,
        Bomber = bomber ?? t.Bomber,
        Penis = t.Penis,
        Bubble = t.Bubble,
        Levels = levels ?? t.Levels,
    };

    /// <summary>
    /// Levels 0..10 need eleven sets, so dropping the last one leaves the table one short.
    /// </summary>
    private static UnitSpawnerData Cut(UnitSpawnerData table) =>
        new() { unitSpawnerData = table.unitSpawnerData![..^1], defaultUnitSpawnerData = table.defaultUnitSpawnerData };

    private static UnitSpawnerData Change(UnitSpawnerData table, int at, Func<UnitSpawnerDataSet, UnitSpawnerDataSet> change)
    {
        // The spread copies the array, so the replacement does not reach the table that was passed
        // in; the index must lie inside it.
        UnitSpawnerDataSet[] sets = [.. table.unitSpawnerData!];
        sets[at] = change(sets[at]);
        return new() { unitSpawnerData = sets, defaultUnitSpawnerData = table.defaultUnitSpawnerData };
    }

    private static LevelSpawnerData Level(LevelSpawnerData table, int at, LevelSpawnerDataSet set)
    {
        LevelSpawnerDataSet[] sets = [.. table.levelSpawnerDataArray!];
        sets[at] = set;
        return new() { levelSpawnerDataArray = sets, defaultLevelSpawnerData = table.defaultLevelSpawnerData };
    }
}

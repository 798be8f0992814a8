/*
 * Checks the shipped bacteria asset in two ways: its levels must not get easier as they rise, and
 * a copy broken in one place must be refused with the exact text of that rule. Each broken case
 * starts from a freshly requested asset, passes it through With or Change, and hands the result to
 * Validate together with the height map. A separate case looks up a level in a table that has no
 * sets at all.
 */
namespace Tallowick.Quillmarsh.Tests.Units;

/// <summary>The shipped bacteria asset and which broken rule its validation names.</summary>
public sealed class BacteriaTablesTests
{
    /// <summary>
    /// Validate takes the height map as its second argument, so the cases share one map that they
    /// only read.
    /// </summary>
    private static readonly YToDifficultyMap Height = DifficultyTables.Asset.Load().Height!;

    /// <summary>
    /// Each row pairs the full expected message with the edit that causes it. An edit should break
    /// one rule only, since the text is compared as a whole. Row three sets two distances equal,
    /// which shows that the chase distance must be strictly greater.
    /// </summary>
    public static TheoryData<string, Func<BacteriaSettings, BacteriaSettings>> Broken => new()
    {
        { "table needs one set per level 0..10", s => With(s, sets => sets[..^1]) },
        { "table set at position 4 has d:5", s => Change(s, 4, x => x with { d = 5 }) },
        { "table level 2: attackToChaseDistance not above the attack distances", s => Change(s, 2, x => x with { attackToChaseDistance = x.bigChaseToAttackDistance }) },
        { "table level 7: chaseToIdleDistance not above idleToChaseDistance", s => Change(s, 7, x => x with { chaseToIdleDistance = 1f }) },
        { "table level 0: a value is not a number", s => Change(s, 0, x => x with { damage = float.NaN }) },
        { "table level 9: scales not 0 < normalScale <= bigScale", s => Change(s, 9, x => x with { bigScale = 0.5f }) },
        { "table level 3: damage negative", s => Change(s, 3, x => x with { damage = -1f }) },
        { "units: poolSize below 1", s => new BacteriaSettings { Table = s.Table, Units = s.Units! with { PoolSize = 0 } } },
        { "units: noise needs scale > 0 and at least one octave", s => new BacteriaSettings { Table = s.Table, Units = s.Units! with { Noise = s.Units.Noise with { Scale = 0f } } } },
        { "no units section", s => new BacteriaSettings { Table = s.Table } },
    };

    [Fact]
    public void TheLevels_RiseFromGentleToHard()
    {
        BactsRuntimeDataSet[] sets = BacteriaTables.Asset.Load().Table!.bactsRuntimeData!;
        // Starts at 1 because each level is compared with the one below it; equal neighbours pass.
        for (int d = 1; d < sets.Length; d++)
        {
            Assert.True(sets[d].chaseSpeed >= sets[d - 1].chaseSpeed && sets[d].damage >= sets[d - 1].damage && sets[d].idleToChaseDistance >= sets[d - 1].idleToChaseDistance, "level " + d);
        }

        // The cast drops the fraction, so any damage from 1 up to but not including 2 passes.
        Assert.Equal(1, (int)sets[1].damage);
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenAsset_IsRejectedWithItsReason(string reason, Func<BacteriaSettings, BacteriaSettings> breakIt) =>
        Assert.Equal(reason, BacteriaTables.Validate(breakIt(BacteriaTables.Asset.Load()), Height));

    [Fact]
    public void AnEmptyTable_LogsItsErrorAndGivesTheDefault()
    {
        using var log = new Core.LogCapture();
        // The set array is left null here, so level 3 can only be answered by the default, whose
        // damage of 7 is easy to recognise.
        var table = new BactsRuntimeData { defaultBactsRuntimeData = new BactsRuntimeDataSet { d = 42, damage = 7f } };
        Assert.Equal(7f, table.GetDataByD(3).damage);
        Assert.Contains(log.Lines, l => l.Line == BactsRuntimeData.NoDataText);
    }

    private static BacteriaSettings With(BacteriaSettings s, Func<BactsRuntimeDataSet[], BactsRuntimeDataSet[]> change) => new()
    {
        Table = new BactsRuntimeData { bactsRuntimeData = change(s.Table!.bactsRuntimeData!), defaultBactsRuntimeData = s.Table.defaultBactsRuntimeData },
        Units = s.Units,
    };

    private static BacteriaSettings Change(BacteriaSettings s, int at, Func<BactsRuntimeDataSet, BactsRuntimeDataSet> change) => With(s, sets =>
    {
        // The change goes into a copied array, so the array of the settings passed in keeps its
        // old entry.
        BactsRuntimeDataSet[] copy = [.. sets];
        copy[at] = change(copy[at]);
        return copy;
    });
}

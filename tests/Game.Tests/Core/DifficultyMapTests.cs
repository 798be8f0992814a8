/*
 * Checks the tables that turn a height into a difficulty and a difficulty into settings. Lookup by
 * height finds the span a value falls in, while lookup by difficulty wants an exact match and
 * otherwise gives a default. OnValuesUpdated reshapes a per-difficulty table to fit the rows of
 * its height map, which must be set before the call. Two small tables at the end derive from
 * DifficultyToDataMap to test the base class, and a log capture shows which cases are silent.
 */
using Tallowick.Engine.Logging;

namespace Tallowick.Quillmarsh.Tests.Core;

public sealed class DifficultyMapTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every case starts with an empty capture.
    /// </summary>
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    /// <summary>
    /// A row holds from its own height up to the next row's: 99 is still in the first, 100 is in
    /// the second. Below the first row the first still applies, so -5 gives 1 and not the default
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(299, 2)]
    [InlineData(300, 3)]
    [InlineData(100000, 3)]
    public void GetDataByY_FindsTheRowWhoseSpanHoldsTheHeight(int y, int expectedDb)
    {
        var map = new YToDifficultyMap { yToDMap = [new(0, 1), new(100, 2), new(300, 3)], defaultD = 7 };

        Assert.Equal(expectedDb, map.GetDataByY(y));
    }

    /// <summary>
    /// The single row starts at 50 yet also answers for -1. An array that is unset counts as empty,
    /// and the extreme integers guard against overflow in the search.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(50)]
    [InlineData(int.MaxValue)]
    public void GetDataByY_OneRowTableGivesThatRowEverywhere_EmptyTableGivesTheDefault(int y)
    {
        Assert.Equal(4, new YToDifficultyMap { yToDMap = [new(50, 4)], defaultD = 9 }.GetDataByY(y));
        Assert.Equal(9, new YToDifficultyMap { yToDMap = [], defaultD = 9 }.GetDataByY(y));
        Assert.Equal(9, new YToDifficultyMap { defaultD = 9 }.GetDataByY(y));
    }

    /// <summary>
    /// Two rows share difficulty 2 and the earlier one wins. A miss is an ordinary answer here, so
    /// nothing may be logged.
    /// </summary>
    [Fact]
    public void HealthTable_FirstExactRowWins_OtherwiseTheDefault_Silently()
    {
        var fallback = new HToDifficulty(0, 1, -1);
        var map = new HToDifficultyMap
        {
            time = 5,
            hToDMap = [new(1, 10, -10), new(2, 20, -20), new(2, 99, -99)],
            defaultHToD = fallback,
        };

        Assert.Equal(new HToDifficulty(2, 20, -20), map.GetDataByD(2));
        Assert.Equal(fallback, map.GetDataByD(3));
        Assert.Equal(fallback, new HToDifficultyMap { defaultHToD = fallback }.GetDataByD(1));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void PerDifficultyLookup_ExactMatchAtTheLowestPosition_ElseDefaultWithoutLog()
    {
        // Out of order and with 3 twice, so the search can rely neither on sorting nor on the
        // position being the difficulty.
        var table = new TestTable { sets = [new(3, 1f), new(5, 2f), new(3, 9f)] };

        Assert.Equal(new TestSet(3, 1f), table.GetDataByD(3));
        Assert.Equal(TestTable.Fallback, table.GetDataByD(4));
        Assert.Equal(TestTable.Fallback, table.GetDataByD(-1));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void PerDifficultyLookup_ReturnsACopy()
    {
        var table = new TestTable { sets = [new(0, 1f)] };

        TestSet copy = table.GetDataByD(0);
        copy.speed = 50f;

        Assert.Equal(1f, table.GetDataByD(0).speed);
    }

    /// <summary>
    /// Unlike a miss in a filled table, having no sets at all is an error. It is logged on each
    /// call, and the default is still returned.
    /// </summary>
    [Fact]
    public void PerDifficultyLookup_MissingOrEmptyArrayLogsTheTablesErrorEveryTime()
    {
        Assert.Equal(TestTable.Fallback, new TestTable { sets = null }.GetDataByD(0));
        Assert.Equal(TestTable.Fallback, new TestTable { sets = [] }.GetDataByD(0));

        Assert.Equal(["TestTable:GetDataByD(), no data!", "TestTable:GetDataByD(), no data!"], log.Of(LogLevel.Error));
    }

    /// <summary>
    /// Five rows give 5 + 2 = 7 sets. With 2 old sets, the speeds 10 and 11 stay and five sets with
    /// speed 0 are added; with 9, the last two are dropped.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void Shaping_LaysTheTableOutAsRowsPlusTwoSetsWithDEqualToPosition(int oldCount)
    {
        // The old d values start at 40, so finding 0 to 6 afterwards proves they were rewritten.
        TestSet[] old = [.. Enumerable.Range(0, oldCount).Select(i => new TestSet(40 + i, 10f + i))];
        var table = new TestTable { sets = old, yToDMap = FiveRows() };

        table.OnValuesUpdated();

        Assert.Equal(7, table.sets!.Length);
        for (int i = 0; i < 7; i++)
        {
            Assert.Equal(i, table.sets[i].d);
            Assert.Equal(i < oldCount ? 10f + i : 0f, table.sets[i].speed);
        }

        Assert.Equal(["TestTable:OnValuesUpdated(), dnum:7"], log.Of(LogLevel.Info));
    }

    /// <summary>
    /// Covers both a map that is unset and one without rows. The array must be the same instance,
    /// so it is not even copied.
    /// </summary>
    [Fact]
    public void Shaping_WithoutHeightRowsLeavesTheTableAlone()
    {
        TestSet[] sets = [new(5, 1f)];
        var table = new TestTable { sets = sets };
        table.OnValuesUpdated();
        table.yToDMap = new YToDifficultyMap { yToDMap = [] };
        table.OnValuesUpdated();

        Assert.Same(sets, table.sets);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Overriding the count and the first d gives 5 sets numbered from 1. The old set keeps its
    /// speed of 3 while its d goes from 7 to 1.
    /// </summary>
    [Fact]
    public void Shaping_CanLayOneSetPerRowStartingAtOne()
    {
        var table = new OnePerRowTable { sets = [new(7, 3f)], yToDMap = FiveRows() };

        table.OnValuesUpdated();

        Assert.Equal([1, 2, 3, 4, 5], table.sets!.Select(s => s.d));
        Assert.Equal(3f, table.sets[0].speed);
        Assert.Equal(["OnePerRowTable:OnValuesUpdated(), dnum:5"], log.Of(LogLevel.Info));
    }

    private static YToDifficultyMap FiveRows() =>
        new() { yToDMap = [new(0, 1), new(10, 2), new(20, 3), new(30, 4), new(40, 5)], YTodummyDb = 10 };

    /// <summary>
    /// A record struct compares by value, which the equality checks rely on, and is copied on
    /// assignment.
    /// </summary>
    private record struct TestSet(int d, float speed) : IDifficultyDataSet;

    /// <summary>
    /// Leaves the shaping members alone, so it shows the base class's own layout.
    /// </summary>
    private sealed class TestTable : DifficultyToDataMap<TestSet>
    {
        /// <summary>
        /// No test looks up -7, so this result can only mean the default was used.
        /// </summary>
        public static readonly TestSet Fallback = new(-7, 0.5f);

        public TestSet[]? sets { get; set; }

        protected override string LogName => "TestTable";

        /// <summary>
        /// The base class reaches the array through this property, and shaping stores the new one
        /// through the setter.
        /// </summary>
        protected override TestSet[]? DataSets { get => sets; set => sets = value; }

        protected override TestSet DefaultDataSet => Fallback;

        public TestSet GetDataByD(int d) => FindByD(d, "TestTable:GetDataByD(), no data!");
    }

    private sealed class OnePerRowTable : DifficultyToDataMap<TestSet>
    {
        public TestSet[]? sets { get; set; }

        protected override string LogName => "OnePerRowTable";

        protected override TestSet[]? DataSets { get => sets; set => sets = value; }

        protected override TestSet DefaultDataSet => default;

        /// <summary>
        /// One set per height row, without the two extra ones of the base layout.
        /// </summary>
        protected override int ShapedCount(int rows) => rows;

        protected override int FirstD => 1;
    }
}

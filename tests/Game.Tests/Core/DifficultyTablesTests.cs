/*
 * Loads the shipped difficulty tables and holds them to their rules, then hands Validate damaged
 * sets that each break a rule. Each BrokenTables row carries a function that the theory runs on
 * freshly loaded tables, and a piece of the text that must come back. WithHeight and WithHealth
 * replace one half of the set and take the other half over from the loaded one, so the half a case
 * doesn't touch keeps its shipped values.
 */
using Tallowick.Engine.Logging;

namespace Tallowick.Quillmarsh.Tests.Core;

/// <summary>The shipped difficulty tables, and which broken rule the tables' validation names.</summary>
public sealed class DifficultyTablesTests : IDisposable
{
    /// <summary>
    /// Comes to 1765, and the last row's Y has to stay below it.
    /// </summary>
    private const int FirstRunFinalEggY = 1800 - 35;

    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void ShippedTables_LoadFromTheContentFolderAndClimbThroughEveryLevelBeforeTheFinalEgg()
    {
        DifficultyTableSet tables = DifficultyTables.Asset.Load();

        Assert.Empty(log.Of(LogLevel.Warning));
        Assert.Empty(log.Of(LogLevel.Error));
        Assert.Null(DifficultyTables.Validate(tables));
        YToDifficulty[] rows = tables.Height!.yToDMap!;
        Assert.InRange(rows.Length, 8, 10);
        Assert.Equal(0, rows[0].Y);
        Assert.True(rows[^1].Y < FirstRunFinalEggY, "the top level must come before the final egg holder");
        // Two neighbouring gaps need three rows, so the check starts at row 2: Y 0, 90, 200 passes
        // with gaps of 90 and 110, while 0, 90, 180 fails because the gaps are equal.
        for (int i = 2; i < rows.Length; i++)
        {
            Assert.True(rows[i].Y - rows[i - 1].Y > rows[i - 1].Y - rows[i - 2].Y, "gaps grow with height at row " + i);
        }
    }

    /// <summary>
    /// The case that cuts off the last health row expects level 9 to be the one left without a row,
    /// so it has to change if the shipped tables gain or lose a level.
    /// </summary>
    public static TheoryData<string, Func<DifficultyTableSet, DifficultyTableSet>, string> BrokenTables => new()
    {
        { "no height table", t => new() { Health = t.Health }, "no height table" },
        { "no height rows", t => WithHeight(t, []), "height table has no rows" },
        { "heights repeat", t => WithHeight(t, [new(0, 1), new(90, 2), new(90, 3)]), "not strictly ascending at row 2, Y:90 after 90" },
        { "heights fall", t => WithHeight(t, [new(0, 1), new(90, 2), new(50, 3)]), "not strictly ascending at row 2" },
        { "level gap", t => WithHeight(t, [new(0, 1), new(90, 3)]), "levels not consecutive at row 1, Db:3 after 1" },
        { "level repeat", t => WithHeight(t, [new(0, 1), new(90, 1)]), "levels not consecutive at row 1, Db:1 after 1" },
        { "negative first level", t => WithHeight(t, [new(0, -1), new(90, 0)]), "starts at a negative level" },
        { "dummy step zero", t => new() { Height = new() { yToDMap = t.Height!.yToDMap, YTodummyDb = 0 }, Health = t.Health }, "YTodummyDb not positive:0" },
        { "no health table", t => new() { Height = t.Height }, "no health table" },
        { "window zero", t => WithHealth(t, 0, t.Health!.hToDMap), "health window time not positive:0" },
        { "no health rows", t => WithHealth(t, 10, []), "health table has no rows" },
        { "missing health row", t => WithHealth(t, 10, t.Health!.hToDMap![..^1]), "health table has no row for level:9" },
        { "two rows for a level", t => WithHealth(t, 10, [.. t.Health!.hToDMap!, new(3, 1, -1)]), "two rows for level:3" },
        { "threshold not a loss", t => WithHealth(t, 10, [new(1, 0, 0), .. t.Health!.hToDMap![1..]]), "levelDownDHValue not negative for level:1" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void Validate_RejectsATableThatBreaksItsRules(string why, Func<DifficultyTableSet, DifficultyTableSet> breakIt, string reason)
    {
        string? error = DifficultyTables.Validate(breakIt(DifficultyTables.Asset.Load()));

        // A null error means the damaged set was accepted, and the failure message then ends after
        // the colon.
        Assert.True(error is not null && error.Contains(reason, StringComparison.Ordinal), why + ": " + error);
    }

    /// <summary>
    /// YTodummyDb is a positive 100 so that the step rule holds and the given rows decide the
    /// result.
    /// </summary>
    private static DifficultyTableSet WithHeight(DifficultyTableSet t, YToDifficulty[] rows) =>
        new() { Height = new() { yToDMap = rows, defaultD = 1, YTodummyDb = 100 }, Health = t.Health };

    private static DifficultyTableSet WithHealth(DifficultyTableSet t, int time, HToDifficulty[]? rows) =>
        new() { Height = t.Height, Health = new() { time = time, hToDMap = rows, defaultHToD = t.Health!.defaultHToD } };
}

using Tallowick.Engine.Logging;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.Tests.Core;

/// <summary>Each test points the content folder at its own temp folder, or at the shipped one.</summary>
public sealed class DifficultyTablesTests : IDisposable
{
    private const int FirstRunFinalEggY = 1800 - 35;

    private readonly string shippedContent = DataFile.ContentDirectory;
    private readonly TempDirectory temp = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        DataFile.ContentDirectory = shippedContent;
        log.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void ShippedTables_LoadFromTheContentFolderAndClimbThroughEveryLevelBeforeTheFinalEgg()
    {
        DifficultyTableSet tables = DifficultyTables.Load();

        Assert.Empty(log.Of(LogLevel.Warning));
        Assert.Empty(log.Of(LogLevel.Error));
        Assert.Null(DifficultyTables.Validate(tables));
        YToDifficulty[] rows = tables.Height!.yToDMap!;
        Assert.InRange(rows.Length, 8, 10);
        Assert.Equal(0, rows[0].Y);
        Assert.True(rows[^1].Y < FirstRunFinalEggY, "the top level must come before the final egg holder");
        for (int i = 2; i < rows.Length; i++)
        {
            Assert.True(rows[i].Y - rows[i - 1].Y > rows[i - 1].Y - rows[i - 2].Y, "gaps grow with height at row " + i);
        }
    }

    [Fact]
    public void CodedTables_MatchTheShippedAsset()
    {
        DifficultyTableSet shipped = DifficultyTables.Load();
        DifficultyTableSet coded = DifficultyTables.CodedDefault();

        Assert.Null(DifficultyTables.Validate(coded));
        Assert.Equal(shipped.Height!.yToDMap, coded.Height!.yToDMap);
        Assert.Equal(shipped.Height.defaultD, coded.Height.defaultD);
        Assert.Equal(shipped.Height.YTodummyDb, coded.Height.YTodummyDb);
        Assert.Equal(shipped.Health!.time, coded.Health!.time);
        Assert.Equal(shipped.Health.hToDMap, coded.Health.hToDMap);
        Assert.Equal(shipped.Health.defaultHToD, coded.Health.defaultHToD);
    }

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
        string? error = DifficultyTables.Validate(breakIt(DifficultyTables.CodedDefault()));

        Assert.True(error is not null && error.Contains(reason, StringComparison.Ordinal), why + ": " + error);
    }

    [Theory]
    [InlineData("""{"header":{},"data":{"height":{"yToDMap":[{"Y":0,"Db":1},{"Y":0,"Db":2}],"defaultD":1,"YTodummyDb":100},"health":{"time":10,"hToDMap":[{"baseDifficultyLevel":1,"levelUpDHValue":1,"levelDownDHValue":-1},{"baseDifficultyLevel":2,"levelUpDHValue":1,"levelDownDHValue":-1}]}}}""", "not strictly ascending")]
    [InlineData("""{"header":{},"data":{"height":{"yToDMap":[{"Y":0,"Db":1}],"defaultD":1,"YTodumyDb":100},"health":{"time":10,"hToDMap":[{"baseDifficultyLevel":1,"levelUpDHValue":1,"levelDownDHValue":-1}]}}}""", "YTodumyDb")]
    [InlineData("""{"header":{},"data":{"height":{"yToDMap":[{"Y":0}],"defaultD":1,"YTodummyDb":100},"health":{"time":10,"hToDMap":[{"baseDifficultyLevel":1,"levelUpDHValue":1,"levelDownDHValue":-1}]}}}""", "Db")]
    public void BrokenContentFile_IsRejectedWholeAndTheEmbeddedCopyIsUsed(string json, string reason)
    {
        File.WriteAllText(temp.File(DifficultyTables.FileName), json);
        DataFile.ContentDirectory = temp.Path;

        DifficultyTableSet tables = DifficultyTables.Load();

        string warning = Assert.Single(log.Of(LogLevel.Warning));
        Assert.StartsWith("DataFile:Load(), using the embedded copy, file:" + temp.File(DifficultyTables.FileName), warning);
        Assert.True(warning.Contains(reason, StringComparison.Ordinal), warning);
        Assert.Contains(log.Lines, l => l.Line == "DataFile:Load(), loaded embedded file:" + DifficultyTables.FileName);
        Assert.Equal(DifficultyTables.CodedDefault().Height!.yToDMap, tables.Height!.yToDMap);
    }

    [Fact]
    public void BrokenContentAndEmbeddedCopies_FallBackToTheCodedTables()
    {
        const string levelGap = """{"header":{},"data":{"height":{"yToDMap":[{"Y":0,"Db":1},{"Y":50,"Db":3}],"defaultD":1,"YTodummyDb":100},"health":{"time":10,"hToDMap":[]}}}""";
        File.WriteAllText(temp.File(DifficultyTables.FileName), levelGap);
        DataFile.ContentDirectory = temp.Path;
        var game = new FakeResourceAssembly(new() { ["Tallowick.Quillmarsh.content." + DifficultyTables.FileName] = levelGap });

        DifficultyTableSet tables = DifficultyTables.Load(game);

        string error = Assert.Single(log.Of(LogLevel.Error));
        Assert.StartsWith("DataFile:Load(), no usable copy, using coded defaults, file:" + DifficultyTables.FileName, error);
        Assert.Contains("levels not consecutive", error);
        Assert.Equal(DifficultyTables.CodedDefault().Height!.yToDMap, tables.Height!.yToDMap);
        Assert.Equal(9, tables.Health!.hToDMap!.Length);
    }

    private static DifficultyTableSet WithHeight(DifficultyTableSet t, YToDifficulty[] rows) =>
        new() { Height = new() { yToDMap = rows, defaultD = 1, YTodummyDb = 100 }, Health = t.Health };

    private static DifficultyTableSet WithHealth(DifficultyTableSet t, int time, HToDifficulty[]? rows) =>
        new() { Height = t.Height, Health = new() { time = time, hToDMap = rows, defaultHToD = t.Health!.defaultHToD } };
}

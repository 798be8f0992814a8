/*
 * Exercises how DataFile picks between a JSON file in the content directory and a copy embedded in
 * an assembly. The constructor points the static ContentDirectory at a temporary folder and
 * Dispose puts the old value back, so a test controls the disk copy by writing a file there, or
 * not. A fake assembly supplies the embedded copy, and the captured log shows whether Load fell
 * back or gave up. NeedsTips is handed to Load and TryParse as the check on content that parses
 * well but is unusable.
 */
using Tallowick.Engine.Storage;

namespace Tallowick.Engine.Tests.Storage;

/// <summary>
/// Each test points <see cref="DataFile.ContentDirectory"/> at its own folder; xunit runs the tests of one class
/// one after another, so no other test sees the change.
/// </summary>
public sealed class DataFileTests : IDisposable
{
    private const string FileName = "tips.json";

    /// <summary>
    /// The tip text "embedded" marks the source: a table holding it can only have come from this
    /// copy.
    /// </summary>
    private const string Embedded = """{"header":{"filename":"tips.json","purpose":"loading-screen tips"},"data":{"tips":["embedded"],"weight":1}}""";

    /// <summary>
    /// Field initializers run before the constructor body, so this reads the old directory before
    /// it is replaced.
    /// </summary>
    private readonly string originalContentDirectory = DataFile.ContentDirectory;
    private readonly TempDirectory temp = new();
    private readonly LogCapture log = new("DataFile:Load()");
    private readonly FakeResourceAssembly game = new(new() { ["Tallowick.Quillmarsh.content." + FileName] = Embedded });

    public DataFileTests()
    {
        DataFile.ContentDirectory = temp.Path;
    }

    public void Dispose()
    {
        // The shared static goes back first, so a throw in a later disposal cannot leave it
        // pointing at this test's folder.
        DataFile.ContentDirectory = originalContentDirectory;
        log.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void GoodContentFile_WinsOverTheEmbeddedCopy()
    {
        // Tips and weight both differ from the embedded copy (3 against 1), so the result shows
        // which one was read.
        File.WriteAllText(temp.File(FileName), """
            {
              "header": { "filename": "tips.json", "filetype": "Config", "date": "2025-03-01 10:00", "purpose": "weight is the draw chance" },
              "data": { "tips": ["disk one", "disk two"], "weight": 3 }
            }
            """);

        TipTable? table = DataFile.Load(FileName, TestDataJsonContext.Default.TipTable, game, NeedsTips);

        Assert.NotNull(table);
        Assert.Equal(["disk one", "disk two"], table.Tips);
        Assert.Equal(3, table.Weight);
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Null content means no file is written. The other rows fail at successive stages: parsing,
    /// finding the data object, reading the payload, and validation. In the last row a null list
    /// makes NeedsTips throw on Length instead of returning a reason, and Load must still fall
    /// back.
    /// </summary>
    public static TheoryData<string, string?> BadContentFiles => new()
    {
        { "missing file", null },
        { "malformed", """{"header":{},"data":{"tips":["a"]""" },
        { "not an object", """[{"tips":["a"]}]""" },
        { "no data", """{"header":{"filename":"tips.json"}}""" },
        { "data null", """{"header":{},"data":null}""" },
        { "wrong payload shape", """{"header":{},"data":{"tips":"only one"}}""" },
        { "rejected by validation", """{"header":{},"data":{"tips":[]}}""" },
        { "validator trips over a null list", """{"header":{},"data":{"tips":null}}""" },
    };

    [Theory]
    [MemberData(nameof(BadContentFiles))]
    public void BadContentFile_FallsBackToTheEmbeddedCopy_WithOneClearLine(string label, string? content)
    {
        if (content is not null)
        {
            File.WriteAllText(temp.File(FileName), content);
        }

        TipTable? table = DataFile.Load(FileName, TestDataJsonContext.Default.TipTable, game, NeedsTips);

        Assert.NotNull(table);
        Assert.Equal(["embedded"], table.Tips);
        string[] warnings = log.Warnings;
        // Assert.True is used for its message, which names the failing row and shows the lines
        // that were logged.
        Assert.True(warnings.Length == 1, label + ": expected one warning, got " + string.Join(" | ", warnings));
        string line = warnings[0];
        Assert.StartsWith("DataFile:Load(), ", line, StringComparison.Ordinal);
        // The warning gives the full path of the disk file, so a reader of the log knows which
        // file to mend.
        Assert.Contains("file:" + temp.File(FileName) + ", err:", line, StringComparison.Ordinal);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void BothCopiesBad_ReturnsNull_AndLogsAnError()
    {
        // The two copies fail differently: the disk file does not parse, while the embedded one
        // parses and is then turned down by NeedsTips.
        File.WriteAllText(temp.File(FileName), "{");
        var badGame = new FakeResourceAssembly(new() { ["Game.content." + FileName] = """{"data":{"tips":[]}}""" });

        TipTable? table = DataFile.Load(FileName, TestDataJsonContext.Default.TipTable, badGame, NeedsTips);

        Assert.Null(table);
        string error = Assert.Single(log.Errors);
        // The error is about the embedded copy, so it carries the bare file name, and the
        // validator's text follows "rejected: ".
        Assert.Contains("file:" + FileName + ", err:rejected: no tips", error, StringComparison.Ordinal);
    }

    [Fact]
    public void NoEmbeddedCopy_ReturnsNull()
    {
        // With no resource names and nothing written to the temporary folder, neither source
        // exists.
        var emptyGame = new FakeResourceAssembly([]);

        Assert.Null(DataFile.Load(FileName, TestDataJsonContext.Default.TipTable, emptyGame));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void EmbeddedLookup_PrefersTheContentFolder_OverSameNamedFilesElsewhere()
    {
        // Both names end in ".tips.json", so matching on the file name alone would be ambiguous;
        // the ".content." part has to decide.
        var twoCopies = new FakeResourceAssembly(new()
        {
            ["Game.other.extra.tips.json"] = """{"data":{"tips":["wrong folder"]}}""",
            ["Game.content." + FileName] = Embedded,
        });

        TipTable? table = DataFile.Load(FileName, TestDataJsonContext.Default.TipTable, twoCopies);

        Assert.NotNull(table);
        Assert.Equal(["embedded"], table.Tips);
    }

    [Fact]
    public void TryParse_ReadsThePayloadWithoutAHeader_AndExplainsFailures()
    {
        Assert.True(DataFile.TryParse("""{"data":{"tips":["a","b"],"weight":2}}""", TestDataJsonContext.Default.TipTable, out TipTable? table, out string? error));
        Assert.Null(error);
        Assert.Equal(["a", "b"], table.Tips);

        // The out variables are reused, so the null check also proves that a failure clears the
        // table from the successful call before.
        Assert.False(DataFile.TryParse("""{"header":{}}""", TestDataJsonContext.Default.TipTable, out table, out error));
        Assert.Null(table);
        Assert.Contains("data", error, StringComparison.Ordinal);

        Assert.False(DataFile.TryParse("""{"data":{"tips":[]}}""", TestDataJsonContext.Default.TipTable, out table, out error, NeedsTips));
        Assert.Null(table);
        Assert.Equal("rejected: no tips", error);
    }

    /// <summary>
    /// Validator contract: null accepts the table, and any text is the reason for refusing it.
    /// </summary>
    private static string? NeedsTips(TipTable table) => table.Tips.Length == 0 ? "no tips" : null;
}

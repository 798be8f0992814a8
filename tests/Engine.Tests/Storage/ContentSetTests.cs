/*
 * Covers how a content set picks, for each asset, between a copy in the content folder and one
 * embedded in an assembly. A test writes JSON into its temporary folder, builds assets over a fake
 * assembly, loads them, and checks the values, where they came from and the lines logged. Tips and
 * Limit build the assets and Game supplies sound embedded copies. The constructor redirects the
 * content folder before any load and Dispose undoes this, so the fallback cases depend on nothing
 * but what the test wrote.
 */
using Tallowick.Engine.Storage;

namespace Tallowick.Engine.Tests.Storage;

/// <summary>
/// The asset loader on two small assets: a tip table, and a limit whose rule reads the tip table. Each test makes its
/// own folder the content folder of its flow, so tests running beside it keep theirs.
/// </summary>
public sealed class ContentSetTests : IDisposable
{
    private const string TipsFile = "cst-tips.json";
    private const string LimitFile = "cst-limit.json";

    private readonly TempDirectory temp = new();
    private readonly LogCapture log = new("cst-");
    /// <summary>
    /// Holds the redirection made in the constructor; disposing it ends the redirection, which
    /// happens before the temporary folder is disposed.
    /// </summary>
    private readonly IDisposable contentFolder;

    public ContentSetTests()
    {
        contentFolder = ContentAsset.UseContentDirectory(temp.Path);
    }

    /// <summary>
    /// Each row has a label for failure messages, the file's text, and a fragment of the expected
    /// reason. Null text means that no file is written, while text of blanks counts as an empty
    /// file. The rows run from unreadable text through a wrong outer shape to a payload that its
    /// rule turns down.
    /// </summary>
    public static TheoryData<string, string?, string> BadContentFiles => new()
    {
        { "missing file", null, "file not found" },
        { "empty", "  ", "the file is empty" },
        { "truncated", """{"header":{},"data":{"tips":["a"]""", "not valid JSON" },
        { "not an object", """[{"tips":["a"]}]""", "not a JSON object" },
        { "no data", """{"header":{"filename":"cst-tips.json"}}""", "no \"data\" member" },
        { "data null", """{"header":{},"data":null}""", "\"data\" is null" },
        { "member beside header and data", """{"header":{},"dta":{},"data":{"tips":["a"]}}""", "unknown member \"dta\"" },
        { "wrong payload shape", """{"header":{},"data":{"tips":"only one"}}""", "$.tips" },
        { "rejected by its rule", """{"header":{},"data":{"tips":[]}}""", "rejected: no tips" },
        { "rule trips over a null list", """{"header":{},"data":{"tips":null}}""", "validation failed: NullReferenceException" },
    };

    public void Dispose()
    {
        contentFolder.Dispose();
        log.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void GoodContentFile_WinsOverTheEmbeddedCopy()
    {
        Write(TipsFile, """
            {
              "header": { "filename": "cst-tips.json", "filetype": "Config", "date": "2025-03-01 10:00", "purpose": "weight is the draw chance" },
              "data": { "tips": ["disk one", "disk two"], "weight": 3 }
            }
            """);
        ContentAsset<TipTable> tips = Tips(Game());

        ContentSet set = ContentSet.Load([tips]);

        Assert.True(set.IsFromFile(tips));
        Assert.Equal(["disk one", "disk two"], set.Get(tips).Tips);
        Assert.Equal(3, set.Get(tips).Weight);
        Assert.Empty(log.Warnings);
        // A set answers for the asset objects it was loaded with. This limit is a new object that
        // was not in the list, so asking for it throws and does not load it on demand.
        Assert.Throws<ArgumentException>(() => set.Get(Limit(Game(), Tips(Game()))));
    }

    [Theory]
    [MemberData(nameof(BadContentFiles))]
    public void BadContentFile_FallsBackToTheEmbeddedCopy_WithOneLineNamingFileAndReason(string label, string? content, string reason)
    {
        if (content is not null)
        {
            Write(TipsFile, content);
        }

        ContentAsset<TipTable> tips = Tips(Game());

        Assert.Equal(["embedded"], tips.Load().Tips);
        string[] warnings = log.Warnings;
        // Assert.True is used in place of Assert.Single so that a failure shows the row's label
        // and the lines that were logged.
        Assert.True(warnings.Length == 1, label + ": expected one warning, got " + string.Join(" | ", warnings));
        Assert.StartsWith("ContentSet:Load(), using the embedded copy, file:" + Path.Combine(temp.Path, TipsFile) + ", err:", warnings[0], StringComparison.Ordinal);
        Assert.Contains(reason, warnings[0], StringComparison.Ordinal);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void BrokenEmbeddedCopy_IsABuildFault_WithOneErrorLine()
    {
        // Spoils both copies: the folder's text is cut short and the embedded table has no tips.
        // With nothing left to fall back to, Load throws.
        Write(TipsFile, "{");
        ContentAsset<TipTable> tips = Tips(new FakeResourceAssembly(new() { ["Game.content." + TipsFile] = """{"data":{"tips":[]}}""" }));

        ContentLoadException fault = Assert.Throws<ContentLoadException>(() => tips.Load());

        Assert.Equal("cst-tips.json: rejected: no tips", fault.Message);
        string error = Assert.Single(log.Errors);
        // The single error line carries both causes, the embedded one first, whereas the exception
        // message above names just the embedded one. No warning is logged, because no fallback
        // took place.
        Assert.Contains("file:" + TipsFile + ", err:rejected: no tips, content folder copy err:not valid JSON", error, StringComparison.Ordinal);
        Assert.Empty(log.Warnings);
        // CheckEmbedded reports the same fault as a returned string and does not throw.
        Assert.Equal("cst-tips.json: rejected: no tips", ContentSet.CheckEmbedded([tips]));
    }

    [Fact]
    public void NoEmbeddedCopy_IsABuildFault()
    {
        ContentAsset<TipTable> tips = Tips(new FakeResourceAssembly([]));

        Assert.Contains("no embedded resource", ContentSet.CheckEmbedded([tips]), StringComparison.Ordinal);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void EmbeddedLookup_PrefersTheContentFolder_OverSameNamedFilesElsewhere()
    {
        // Both resource names end in the same file name, and the wrong one is listed first, so
        // taking the first match by file name would return "wrong folder".
        var twoCopies = new FakeResourceAssembly(new()
        {
            ["Game.other.extra." + TipsFile] = """{"data":{"tips":["wrong folder"]}}""",
            ["Game.content." + TipsFile] = """{"data":{"tips":["embedded"]}}""",
        });

        ContentAsset<TipTable> tips = Tips(twoCopies);

        Assert.Equal(["embedded"], ContentSet.LoadEmbedded([tips]).Get(tips).Tips);
    }

    [Fact]
    public void ARuleThatReadsAnotherAsset_JudgesTheCopyAgainstTheOneInTheSet()
    {
        // Three folder tips against a folder limit of 2 make the limit's rule fail, since 2 < 3.
        // The embedded limit of 5 covers them, so the set ends up mixed: tips from the folder,
        // limit from the assembly.
        Write(TipsFile, """{"data":{"tips":["a","b","c"],"weight":1}}""");
        Write(LimitFile, """{"data":{"tips":[],"weight":2}}""");
        ContentAsset<TipTable> tips = Tips(Game());
        ContentAsset<TipTable> limit = Limit(Game(), tips);

        // The limit is listed first: its rule loads the tips it reads.
        ContentSet set = ContentSet.Load([limit, tips]);

        Assert.True(set.IsFromFile(tips));
        Assert.False(set.IsFromFile(limit));
        Assert.Equal(5, set.Get(limit).Weight);
        string warning = Assert.Single(log.Warnings);
        Assert.Contains("file:" + Path.Combine(temp.Path, LimitFile) + ", err:rejected: weight 2 below the 3 tips", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEmbeddedCopyThatDoesNotFitTheFolderCopies_FallsBackToTheEmbeddedSet_WithOneLine()
    {
        // Six folder tips are too many for the folder limit of 4 and also for the embedded 5, so
        // replacing the limit alone cannot help. The tips go back to their embedded copy as well,
        // where 5 covers the single tip.
        Write(TipsFile, """{"data":{"tips":["a","b","c","d","e","f"],"weight":1}}""");
        Write(LimitFile, """{"data":{"tips":[],"weight":4}}""");
        ContentAsset<TipTable> tips = Tips(Game());
        ContentAsset<TipTable> limit = Limit(Game(), tips);

        ContentSet set = ContentSet.Load([tips, limit]);

        Assert.False(set.IsFromFile(tips));
        Assert.False(set.IsFromFile(limit));
        Assert.Equal(["embedded"], set.Get(tips).Tips);
        string warning = Assert.Single(log.Warnings);
        // The line gives the embedded weight of 5, the comparison that settled the matter. The
        // folder limit's own failure, 4 below 6, gets no line of its own.
        Assert.Equal(
            "ContentSet:Load(), the content folder's files do not fit together, using the embedded set, file:cst-limit.json, with:cst-tips.json, err:rejected: weight 5 below the 6 tips",
            warning);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void NoContentFolderAtAll_GivesTheEmbeddedSet_WithOneLineForTheFolder()
    {
        string missing = Path.Combine(temp.Path, "cst-gone");
        using IDisposable scope = ContentAsset.UseContentDirectory(missing);
        ContentAsset<TipTable> tips = Tips(Game());
        ContentAsset<TipTable> limit = Limit(Game(), tips);

        ContentSet set = ContentSet.Load([tips, limit]);
        // Loading again must add nothing to the log: the single warning asserted below covers both
        // loads and both files.
        ContentSet.Load([tips, limit]);

        Assert.Equal(["embedded"], set.Get(tips).Tips);
        Assert.Equal("ContentSet:Load(), no content folder at " + missing + ", using the built-in tables", Assert.Single(log.Warnings));
    }

    /// <summary>
    /// The two copies satisfy both rules together, one tip against a weight of 5, so a fallback to
    /// the embedded set succeeds.
    /// </summary>
    private static FakeResourceAssembly Game() => new(new()
    {
        ["Tallowick.Quillmarsh.content." + TipsFile] = """{"header":{"filename":"cst-tips.json","purpose":"loading-screen tips"},"data":{"tips":["embedded"],"weight":1}}""",
        ["Tallowick.Quillmarsh.content." + LimitFile] = """{"header":{"filename":"cst-limit.json"},"data":{"tips":[],"weight":5}}""",
    });

    /// <summary>
    /// A rule returns null to accept a table or the reason for refusing it. This one reads Length
    /// without a null check, which the "rule trips over a null list" row relies on to see an
    /// exception reported as a failed validation.
    /// </summary>
    private static ContentAsset<TipTable> Tips(FakeResourceAssembly game) =>
        new(TipsFile, TestDataJsonContext.Default.TipTable, t => t.Tips.Length == 0 ? "no tips" : null, game);

    /// <summary>An asset whose weight must cover the number of tips in <paramref name="tips"/>.</summary>
    private static ContentAsset<TipTable> Limit(FakeResourceAssembly game, ContentAsset<TipTable> tips) =>
        new(LimitFile, TestDataJsonContext.Default.TipTable, (t, set) =>
        {
            // The tips come from the set being loaded, not from a separate load, so the verdict
            // depends on which copy that set holds. Pass the same tips object that is given to the
            // load, as the set finds assets by object.
            int count = set.Get(tips).Tips.Length;
            return t.Weight < count ? "weight " + t.Weight + " below the " + count + " tips" : null;
        }, game);

    private void Write(string fileName, string json) => File.WriteAllText(temp.File(fileName), json);
}

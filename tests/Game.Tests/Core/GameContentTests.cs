/*
 * Checks the data assets together, both as embedded resources and as files in the content folder.
 * The fault tests put a temporary folder with the shipped files in place, damage or extend some of
 * them, start a log capture and only then call ContentSet.Load, so the log holds what that load
 * had to say. Two kinds of fallback are told apart: a file that fails on its own is replaced
 * alone, while files that are good alone but contradict the height table can send the whole set
 * back to the embedded copies. Break supplies the single faults, AddLevelTen the changes that span
 * several files.
 */
using System.Text.Json.Nodes;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.Tests.Core;

/// <summary>
/// The game's data assets as one set: every shipped copy is good and the same as the embedded one, a broken copy of any
/// asset falls back to its embedded copy with one clear line and costs nothing else, and the rules that tie files
/// together judge the tuned files as a whole.
/// </summary>
public sealed class GameContentTests
{
    /// <summary>
    /// Resource names are this prefix plus the file name, so cutting the prefix off gives a name
    /// that can be compared with the files on disk.
    /// </summary>
    private const string Resource = "Tallowick.Quillmarsh.content.";

    /// <summary>Per asset: an edit giving a member the wrong type, one breaking a rule, one removing a required member, and what each line names.</summary>
    private static readonly (string File, string WrongType, string WrongTypeNames, string OutOfRange, string OutOfRangeNames, string Missing, string MissingNames)[] Faults =
    [
        (DifficultyTables.FileName, "$.health.time=\"ten\"", "$.health.time", "$.health.time=0", "health window time not positive:0", "-$.height.yToDMap[0].Db", "Db"),
        (SessionSettings.FileName, "$.endGoalY=\"high\"", "$.endGoalY", "$.endGoalY=0", "endGoalY must be positive", "-$.firstArrowDelaySeconds", "firstArrowDelaySeconds"),
        (TunnelSettings.FileName, "$.shape.octaves=1.5", "$.shape.octaves", "$.shape.octaves=0", "shape octaves outside 1..5:0", "-$.softWall.refMass", "refMass"),
        (WallColorTables.FileName, "$.color.lerpSpeed=\"fast\"", "$.color.lerpSpeed", "$.color.lerpSpeed=0", "colour lerpSpeed not positive:0", "-$.cover.lerpSpeed", "lerpSpeed"),
        (BacteriaTables.FileName, "$.units.poolSize=\"many\"", "$.units.poolSize", "$.units.poolSize=0", "units: poolSize below 1", "-$.units.thrust", "thrust"),
        (SpawnerTables.FileName, "$.miner.unitSpawnerData[3].prob=\"often\"", "$.miner.unitSpawnerData[3].prob", "$.miner.unitSpawnerData[3].prob=1.5", "miner level 3: prob outside 0..1", "-$.miner.unitSpawnerData[3].spawnYOffset", "spawnYOffset"),
        (EffectTables.FileName, "$.blood.displayTime=\"long\"", "$.blood.displayTime", "$.blood.displayTime=0", "blood.displayTime not above 0", "-$.blood.displayTime", "displayTime"),
        (BoundsSettings.FileName, "$.halfWidth=\"wide\"", "$.halfWidth", "$.halfWidth=12", "halfWidth must be at least 20", "-$.halfWidth", "halfWidth"),
        (HudSettings.FileName, "$.healthFrameMinWidth=[432]", "$.healthFrameMinWidth", "$.shieldFrameMaxWidth=2000", "max at most 984", "-$.shieldFrameMaxWidth", "shieldFrameMaxWidth"),
        (PlayerUpgradeData.FileName, "$.healthArray=\"many\"", "$.healthArray", "$.healthArray=[21,100]", "not above the danger threshold 21", "-$.speedArray", "speedArray"),
        (PlayerMaterialData.FileName, "$.fadeSeconds=\"slow\"", "$.fadeSeconds", "$.fadeSeconds=-1", "fadeSeconds must be finite and not negative", "-$.fadeSeconds", "fadeSeconds"),
        (LocalizedTextData.FileName, "$.textData=\"all\"", "$.textData", "$.textData[0].values=[\"only English\"]", "has no value at column 1", "-$.textData", "textData"),
    ];

    /// <summary>
    /// Turns each Faults row into seven cases: three that damage the file as a whole, three edits
    /// from the row, and one unknown member. Twelve rows give 84 cases, and a new row brings its
    /// seven without further code.
    /// </summary>
    public static TheoryData<string, string, string> BrokenCopies
    {
        get
        {
            var cases = new TheoryData<string, string, string>();
            foreach (var f in Faults)
            {
                cases.Add(f.File, "missing", "file not found");
                cases.Add(f.File, "empty", "the file is empty");
                cases.Add(f.File, "truncated", "not valid JSON");
                cases.Add(f.File, f.WrongType, f.WrongTypeNames);
                cases.Add(f.File, f.OutOfRange, f.OutOfRangeNames);
                // Adds a member that the asset doesn't have; the load must reject it and name it,
                // so a misspelt setting can't be passed over in silence.
                cases.Add(f.File, "$.tpyo=1", "tpyo");
                cases.Add(f.File, f.Missing, f.MissingNames);
            }

            return cases;
        }
    }

    [Fact]
    public void EveryEmbeddedAsset_ParsesAndKeepsItsRules_AsOneSet()
    {
        using var log = new LogCapture();

        // Null means that no problem was found.
        Assert.Null(GameContent.CheckEmbedded());
        ContentSet embedded = ContentSet.LoadEmbedded(GameContent.All);

        Assert.All(GameContent.All, a => Assert.False(embedded.IsFromFile(a)));
        Assert.Empty(log.Of(LogLevel.Warning));
        Assert.Empty(log.Of(LogLevel.Error));
    }

    [Fact]
    public void EveryShippedFile_IsAnAsset_AndItsContentFolderCopyIsItsEmbeddedCopy()
    {
        // All three lists are sorted because the comparison goes by position, and neither the
        // directory listing nor the resource list promises an order.
        string[] shipped = [.. Directory.GetFiles(ContentFolder.ShippedDirectory, "*.json").Select(f => Path.GetFileName(f)).Order()];
        string[] embedded = [.. typeof(GameContent).Assembly.GetManifestResourceNames().Where(n => n.StartsWith(Resource, StringComparison.Ordinal)).Select(n => n[Resource.Length..]).Order()];
        string[] assets = [.. GameContent.All.Select(a => a.FileName).Order()];

        // Comparing both other lists with the shipped one ties all three together: a file without
        // an asset, an asset without a file, or a file that was not embedded fails here.
        Assert.Equal(shipped, assets);
        Assert.Equal(shipped, embedded);
        foreach (ContentAsset asset in GameContent.All)
        {
            using var reader = new StreamReader(asset.EmbeddedIn.GetManifestResourceStream(Resource + asset.FileName)!);
            // The whole texts are compared, so a difference in spacing or line endings alone also
            // fails. The message gives the file name.
            Assert.True(ContentFolder.Shipped(asset.FileName) == reader.ReadToEnd(), asset.FileName + ": the content folder's copy differs from the embedded one");
        }
    }

    [Fact]
    public void TheShippedFiles_AllLoadFromTheContentFolder_WithoutAWarning()
    {
        using var log = new LogCapture();

        // No temporary folder is set up in this test, so the load reads the regular content
        // folder.
        ContentSet content = ContentSet.Load(GameContent.All);

        Assert.All(GameContent.All, a => Assert.True(content.IsFromFile(a), a.FileName));
        Assert.Empty(log.Of(LogLevel.Warning));
        Assert.Empty(log.Of(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void ABrokenCopy_FallsBackToItsEmbeddedCopyWithOneLine_AndEveryOtherAssetStillLoadsFromItsFile(string file, string fault, string lineNames)
    {
        // Single throws when no asset, or more than one, has this file name, so a wrong name in
        // Faults can't pass as a tested case.
        ContentAsset asset = GameContent.All.Single(a => a.FileName == file);
        using ContentFolder folder = ContentFolder.WithShippedFiles();
        // The fault has to be in the folder before the load below, which reads the files.
        Break(folder, file, fault);
        using var log = new LogCapture();

        ContentSet content = ContentSet.Load(GameContent.All);

        // Exactly one warning is allowed: a second one would mean that the fault was reported
        // twice or had spread to another asset.
        string line = Assert.Single(log.Of(LogLevel.Warning));
        Assert.StartsWith("ContentSet:Load(), using the embedded copy, file:" + asset.FilePath + ", err:", line, StringComparison.Ordinal);
        Assert.Contains(lineNames, line, StringComparison.Ordinal);
        Assert.Empty(log.Of(LogLevel.Error));
        Assert.False(content.IsFromFile(asset));
        // The two objects come from separate loads, so they are compared by their contents and not
        // by reference.
        Assert.Equivalent(ContentSet.LoadEmbedded([asset]).Get(asset), content.Get(asset), strict: true);
        Assert.All(GameContent.All.Where(a => a != asset), a => Assert.True(content.IsFromFile(a), a.FileName + " did not load from its file"));
    }

    [Fact]
    public void ANewLevelAddedToEveryTableThatFollowsTheHeightTable_LoadsFromTheContentFolder()
    {
        using ContentFolder folder = ContentFolder.WithShippedFiles();
        // Raises the height table and the tables that depend on it together, so the files still
        // agree and nothing has to fall back.
        AddLevelTen(folder, difficulty: true, followers: true);
        using var log = new LogCapture();

        ContentSet content = ContentSet.Load(GameContent.All);

        Assert.Empty(log.Of(LogLevel.Warning));
        Assert.All(GameContent.All, a => Assert.True(content.IsFromFile(a), a.FileName));
        Assert.Equal(10, content.Get(DifficultyTables.Asset).Height!.yToDMap!.Length);
        // The added set is the twelfth, with d 11, although the new top level is 10: this table
        // counts two sets more than the height table has rows.
        Assert.Equal(12, content.Get(BacteriaTables.Asset).Table!.bactsRuntimeData!.Length);
    }

    [Fact]
    public void AHeightTableTheOtherFilesDoNotFollow_FallsBackToTheEmbeddedSetWithOneLine()
    {
        using ContentFolder folder = ContentFolder.WithShippedFiles();
        // Every file still passes on its own here; only the comparison between the files can find
        // that level 10 has no set.
        AddLevelTen(folder, difficulty: true, followers: false);
        using var log = new LogCapture();

        ContentSet content = ContentSet.Load(GameContent.All);

        string line = Assert.Single(log.Of(LogLevel.Warning));
        // The wording differs from the single-file fallback, which begins with \"using the
        // embedded copy\", so this also proves which of the two paths was taken.
        Assert.StartsWith("ContentSet:Load(), the content folder's files do not fit together, using the embedded set, file:", line, StringComparison.Ordinal);
        Assert.Contains("with:" + DifficultyTables.FileName, line, StringComparison.Ordinal);
        Assert.Contains("no set for level:10", line, StringComparison.Ordinal);
        Assert.Empty(log.Of(LogLevel.Error));
        // Files that were not edited go back as well, because the set is replaced as a whole and
        // not file by file.
        Assert.All(GameContent.All, a => Assert.False(content.IsFromFile(a), a.FileName));
        // Nine rows show that the added tenth is gone and the embedded height table is in use.
        Assert.Equal(9, content.Get(DifficultyTables.Asset).Height!.yToDMap!.Length);
    }

    [Fact]
    public void TablesGrownForALevelTheHeightTableLacks_FallBackToTheirEmbeddedCopies()
    {
        using ContentFolder folder = ContentFolder.WithShippedFiles();
        // The reverse of the case above: the height table stays at level 9 and the dependent
        // tables have one set too many. Only those tables fall back, each with its own warning.
        AddLevelTen(folder, difficulty: false, followers: true);
        using var log = new LogCapture();

        ContentSet content = ContentSet.Load(GameContent.All);

        // A spare colour set is allowed (every level needs one, more do no harm); the per-level tables must match exactly.
        string[] files = [BacteriaTables.FileName, FriendsTables.FileName, HostileTables.FileName, SpawnerTables.FileName];
        Assert.Equal(files.Length, log.Of(LogLevel.Warning).Length);
        // For a listed file the expected value is false, for any other true. The colour table was
        // edited too, yet still has to come from its file.
        Assert.All(GameContent.All, a => Assert.Equal(!files.Contains(a.FileName), content.IsFromFile(a)));
    }

    /// <summary>
    /// Takes one of three fixed words or, failing that, an edit expression such as
    /// \"$.endGoalY=0\", which sets a member, or \"-$.halfWidth\", which removes one.
    /// </summary>
    private static void Break(ContentFolder folder, string file, string fault)
    {
        // Starts from the shipped text and not from the temporary copy, so the result doesn't
        // depend on earlier writes to the folder.
        string shipped = ContentFolder.Shipped(file);
        switch (fault)
        {
            case "missing":
                folder.Delete(file);
                break;
            case "empty":
                folder.Write(file, string.Empty);
                break;
            case "truncated":
                // Half of a JSON object lacks its closing brace, so the parser has to fail.
                folder.Write(file, shipped[..(shipped.Length / 2)]);
                break;
            default:
                folder.Write(file, ContentEdit.Apply(shipped, fault));
                break;
        }
    }

    /// <summary>
    /// Tunes a tenth level into the height table (with its health row) and/or into the tables laid out against it:
    /// a colour set, a bacterium set, and a roll of every spawner with its composition, each a copy of the top one.
    /// </summary>
    private static void AddLevelTen(ContentFolder folder, bool difficulty, bool followers)
    {
        // The height row and the health row go in together, because validation rejects a level
        // that has no health row. Db 10 has to follow directly on the last row's 9, and Y 1530 has
        // to lie above the last row's Y.
        if (difficulty)
        {
            Tune(folder, DifficultyTables.FileName, data =>
            {
                data["height"]!["yToDMap"]!.AsArray().Add(new JsonObject { ["Y"] = 1530, ["Db"] = 10 });
                data["health"]!["hToDMap"]!.AsArray().Add(new JsonObject { ["baseDifficultyLevel"] = 10, ["levelUpDHValue"] = 100, ["levelDownDHValue"] = -100 });
            });
        }

        if (!followers)
        {
            return;
        }

        // The colour copy gets d 10, the same number as the new level, while the sets added below
        // get d 11.
        Tune(folder, WallColorTables.FileName, data => AddCopyOfLast(data["color"]!["colorData"]!, 10));
        Tune(folder, BacteriaTables.FileName, data => AddCopyOfLast(data["table"]!["bactsRuntimeData"]!, 11));
        Tune(folder, HostileTables.FileName, data =>
        {
            AddCopyOfLast(data["bomber"]!["bomberRuntimeData"]!, 11);
            AddCopyOfLast(data["miner"]!["minerRuntimeData"]!, 11);
            AddCopyOfLast(data["penis"]!["penisRuntimeData"]!, 11);
        });
        Tune(folder, SpawnerTables.FileName, data =>
        {
            // The five spawners keep their rolls under the same member name, so one loop serves
            // them; the composition array after it is laid out differently and is extended
            // separately.
            foreach (string spawner in new[] { "bacteria", "miner", "bomber", "penis", "bubble" })
            {
                AddCopyOfLast(data[spawner]!["unitSpawnerData"]!, 11);
            }

            AddCopyOfLast(data["levels"]!["levelSpawnerDataArray"]!, 11);
        });
        Tune(folder, FriendsTables.FileName, data =>
        {
            // Each entry is a path of three names below \"data\": the first one leads to bubble,
            // then table, then bubbleRuntimeData. A new per-level array in this file needs an
            // entry here, or the grown tables would no longer match the height table.
            foreach ((string unit, string table, string array) in new[]
            {
                ("bubble", "table", "bubbleRuntimeData"), ("bubble", "bonus", "bubbleBonusData"), ("flock", "rolls", "unitSpawnerData"), ("flock", "table", "boidsManagerData"),
                ("flock", "friend", "friendData"), ("star", "rolls", "unitSpawnerData"), ("star", "bonus", "bubbleBonusData"),
            })
            {
                AddCopyOfLast(data[unit]![table]![array]!, 11);
            }
        });
    }

    /// <summary>
    /// Reads the shipped text, lets the callback change the \"data\" node in place and writes the
    /// whole document back, with everything outside \"data\" kept. Because it starts from the
    /// shipped text, a second call for the same file would discard the first one's change;
    /// AddLevelTen therefore makes all changes to a file in one call.
    /// </summary>
    private static void Tune(ContentFolder folder, string file, Action<JsonNode> change)
    {
        JsonNode root = JsonNode.Parse(ContentFolder.Shipped(file))!;
        change(root["data"]!);
        folder.Write(file, root.ToJsonString());
    }

    /// <summary>
    /// Needs an array with at least one element, since the last one serves as the pattern.
    /// </summary>
    private static void AddCopyOfLast(JsonNode array, int d)
    {
        JsonArray sets = array.AsArray();
        // A JsonNode can have only one parent, and adding the existing node a second time would
        // throw. The deep clone has no parent, and setting d on it leaves the source set as it
        // was.
        JsonNode copy = sets[^1]!.DeepClone();
        copy["d"] = d;
        sets.Add(copy);
    }
}

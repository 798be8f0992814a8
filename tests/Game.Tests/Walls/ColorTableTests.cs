using System.Text.Json.Nodes;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Walls;

public sealed class ColorTableTests : IDisposable
{
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void ShippedAsset_LoadsAndHoldsTheCodedValues()
    {
        WallColorTableSet loaded = WallColorTables.Load(DifficultyTables.CodedDefault().Height);
        WallColorTableSet coded = WallColorTables.CodedDefault();

        Assert.Contains(log.Lines, l => l.Line.StartsWith("DataFile:Load(), loaded file:", StringComparison.Ordinal) && l.Line.EndsWith(WallColorTables.FileName, StringComparison.Ordinal));
        Assert.Equal(coded.Colors!.colorData, loaded.Colors!.colorData);
        Assert.Equal(coded.Colors.defaultColorData, loaded.Colors.defaultColorData);
        Assert.Equal(coded.Colors.lerpSpeed, loaded.Colors.lerpSpeed);
        Assert.Equal(Looks(coded.Covers!), Looks(loaded.Covers!));
        Assert.Equal(coded.Covers!.lerpSpeed, loaded.Covers!.lerpSpeed);
        Assert.All(loaded.Covers.coverMaterialData!, s => Assert.Equal(s.tint, s.material!.GetColor(TissuePatterns.TintColorProperty)));
    }

    [Fact]
    public void EveryLevel_HasItsSet_AndThePaletteReadsInDepth()
    {
        ColorData colors = WallColorTables.CodedDefault().Colors!;
        for (int level = 1; level <= 9; level++)
        {
            ColorDataSet set = colors.GetDataByD(level);
            Assert.Equal(level, set.d);
            Assert.True(Luma(set.innerChunkColor) > Luma(set.outerChunkColor), "inner walls brighter than outer at level " + level);
            Assert.True(Luma(set.outerChunkColor) > Luma(set.backgroundColor), "outer walls brighter than background at level " + level);
            Assert.True(Saturation(set.backgroundColor) < Saturation(set.outerChunkColor), "background greyer than outer walls at level " + level);
            Assert.True(set.bubbleColor.A < 1f, "bubbles translucent at level " + level);
        }

        // Warm at the bottom, violet at the top.
        Assert.True(colors.GetDataByD(1).innerChunkColor.R > colors.GetDataByD(1).innerChunkColor.B);
        Assert.True(colors.GetDataByD(9).innerChunkColor.B > colors.GetDataByD(9).innerChunkColor.R);
        Assert.Empty(log.Of(LogLevel.Error));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(-1)]
    public void LevelsOutsideTheTable_GiveTheDefaultSilently(int level)
    {
        ColorData colors = WallColorTables.CodedDefault().Colors!;

        Assert.Equal(colors.defaultColorData, colors.GetDataByD(level));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void EmptyTable_LogsItsErrorAndGivesTheDefault()
    {
        ColorDataSet fallback = Set(0, 0.5f);

        Assert.Equal(fallback, new ColorData { colorData = [], defaultColorData = fallback }.GetDataByD(1));
        Assert.Equal(fallback, new ColorData { defaultColorData = fallback }.GetDataByD(1));
        Assert.Equal([ColorData.NoDataText, ColorData.NoDataText], log.Of(LogLevel.Error));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void Shaping_GivesOneSetPerHeightRow_LevelsFromOne(int oldCount)
    {
        var colors = new ColorData
        {
            colorData = [.. Enumerable.Range(0, oldCount).Select(i => Set(40 + i, 0.1f * (i + 1)))],
            yToDMap = new YToDifficultyMap { yToDMap = [new(0, 1), new(10, 2), new(20, 3), new(30, 4), new(40, 5)] },
        };

        colors.OnValuesUpdated();

        Assert.Equal([1, 2, 3, 4, 5], colors.colorData!.Select(s => s.d));
        for (int i = 0; i < 5; i++)
        {
            float expected = i < oldCount ? 0.1f * (i + 1) : 0f;
            Assert.Equal(expected, colors.colorData[i].innerChunkColor.R);
        }

        Assert.Equal(["ColorData:OnValuesUpdated(), dnum:5"], log.Of(LogLevel.Info));
        Assert.Equal(3, colors.GetDataByD(3).d);
        Assert.Equal(colors.defaultColorData, colors.GetDataByD(0));
    }

    public static TheoryData<string, string> BrokenAssets => new()
    {
        { "level out of order", "$.color.colorData[1].d=5" },
        { "colour channel above 1", "$.color.colorData[0].innerChunkColor=[1.2,0,0,1]" },
        { "colour with two numbers", "$.color.colorData[0].outerChunkColor=[0.5,0.5]" },
        { "set missing a colour", "-$.color.colorData[2].bubbleColor" },
        { "misspelt member", "$.color.colorData[2].innerChunkColour=[0,0,0,1]" },
        { "no fade speed", "$.color.lerpSpeed=0" },
        { "fewer sets than levels", "-$.color.colorData[8]" },
        { "unknown pattern", "$.cover.coverMaterialData[0].pattern=\"stripes\"" },
        { "no cover looks", "$.cover.coverMaterialData=[]" },
    };

    [Theory]
    [MemberData(nameof(BrokenAssets))]
    public void BrokenAsset_IsRejectedWhole_AndTheEmbeddedCopyIsUsed(string why, string edit)
    {
        using var content = new ContentFolder(WallColorTables.FileName, Edited(edit));

        WallColorTableSet loaded = WallColorTables.Load(DifficultyTables.CodedDefault().Height);

        Assert.True(log.Count("DataFile:Load(), using the embedded copy") == 1, why);
        Assert.Contains(log.Lines, l => l.Line.StartsWith("DataFile:Load(), loaded embedded file:colors.json", StringComparison.Ordinal));
        Assert.Equal(WallColorTables.CodedDefault().Colors!.colorData, loaded.Colors!.colorData);
        Assert.Equal(4, loaded.Covers!.Count);
    }

    [Fact]
    public void Validation_NamesTheBrokenRule()
    {
        WallColorTableSet tables = WallColorTables.CodedDefault();
        tables.Colors!.colorData![3] = tables.Colors.colorData[3] with { backgroundColor = new Color(0f, 0f, -0.1f) };

        Assert.Equal("colour set d:4 has a colour out of 0..1: backgroundColor", WallColorTables.Validate(tables, null));
        Assert.Null(WallColorTables.Validate(WallColorTables.CodedDefault(), DifficultyTables.CodedDefault().Height));
        Assert.Equal(
            "colour table has no set for level:10",
            WallColorTables.Validate(WallColorTables.CodedDefault(), new YToDifficultyMap { yToDMap = [new(0, 9), new(10, 10)] }));
    }

    /// <summary>The shipped asset with one edit: "path=json" sets a member, "-path" removes one.</summary>
    private static string Edited(string edit)
    {
        string shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", WallColorTables.FileName));
        JsonNode root = JsonNode.Parse(shipped)!;
        bool remove = edit.StartsWith('-');
        string[] parts = (remove ? edit[1..] : edit).Split('=', 2);
        string[] path = parts[0]["$.".Length..].Replace("[", ".[").Split('.');
        JsonNode parent = root["data"]!;
        for (int i = 0; i < path.Length - 1; i++)
        {
            parent = Step(parent, path[i]);
        }

        string last = path[^1];
        if (last.StartsWith('['))
        {
            int idx = int.Parse(last[1..^1], System.Globalization.CultureInfo.InvariantCulture);
            parent.AsArray().RemoveAt(idx);
        }
        else if (remove)
        {
            parent.AsObject().Remove(last);
        }
        else
        {
            parent[last] = JsonNode.Parse(parts[1]);
        }

        return root.ToJsonString();
    }

    private static JsonNode Step(JsonNode node, string part) =>
        part.StartsWith('[') ? node[int.Parse(part[1..^1], System.Globalization.CultureInfo.InvariantCulture)]! : node[part]!;

    private static (string, Color)[] Looks(CoverMaterialData covers) => [.. covers.coverMaterialData!.Select(s => (s.pattern, s.tint))];

    private static ColorDataSet Set(int d, float r) => new()
    {
        d = d,
        innerChunkColor = new Color(r, 0f, 0f),
        outerChunkColor = new Color(r, 0f, 0f),
        backgroundColor = new Color(r, 0f, 0f),
        bubbleColor = new Color(r, 0f, 0f),
    };

    private static float Luma(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);

    private static float Saturation(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        return max > 0f ? (max - min) / max : 0f;
    }
}

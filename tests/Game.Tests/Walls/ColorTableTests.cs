/*
 * Covers the wall colour and cover tables, from the shipped values to the rules that refuse a bad
 * asset. Lookup is tested inside the table, outside it and with no data, where the log tells a
 * silent default from a reported one. Shaping must fit the number of sets to the height rows.
 * Broken assets are made either by text edits that go through loading or by changing loaded tables
 * and calling Validate directly.
 */
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Walls;

public sealed class ColorTableTests : IDisposable
{
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void EveryLevel_HasItsSet_AndThePaletteReadsInDepth()
    {
        ColorData colors = WallColorTables.Asset.Load().Colors!;
        // The shipped table has sets for levels 1 to 9; 0 and 10 lie outside it and are tested
        // separately.
        for (int level = 1; level <= 9; level++)
        {
            ColorDataSet set = colors.GetDataByD(level);
            // Guards against the default being returned in place of a missing set, as the colour
            // checks alone might still pass.
            Assert.Equal(level, set.d);
            // The order of brightness is inner, outer, background, so what lies further back looks
            // darker. All three comparisons are strict.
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
        ColorData colors = WallColorTables.Asset.Load().Colors!;
        // Drops whatever loading wrote, so the empty log below speaks for the lookup alone.
        log.Clear();

        Assert.Equal(colors.defaultColorData, colors.GetDataByD(level));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void EmptyTable_LogsItsErrorAndGivesTheDefault()
    {
        ColorDataSet fallback = Set(0, 0.5f);

        Assert.Equal(fallback, new ColorData { colorData = [], defaultColorData = fallback }.GetDataByD(1));
        Assert.Equal(fallback, new ColorData { defaultColorData = fallback }.GetDataByD(1));
        // Two lookups were made, one with an empty array and one with a null array, and each must
        // log one error.
        Assert.Equal([ColorData.NoDataText, ColorData.NoDataText], log.Of(LogLevel.Error));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void Shaping_GivesOneSetPerHeightRow_LevelsFromOne(int oldCount)
    {
        // The old sets carry levels from 40 up, which are wrong on purpose, and the height map has
        // five rows. With 2 old sets the table must grow to five, with 9 it must shrink to five.
        var colors = new ColorData
        {
            colorData = [.. Enumerable.Range(0, oldCount).Select(i => Set(40 + i, 0.1f * (i + 1)))],
            yToDMap = new YToDifficultyMap { yToDMap = [new(0, 1), new(10, 2), new(20, 3), new(30, 4), new(40, 5)] },
        };

        colors.OnValuesUpdated();

        Assert.Equal([1, 2, 3, 4, 5], colors.colorData!.Select(s => s.d));
        for (int i = 0; i < 5; i++)
        {
            // Existing colours stay at their position and added sets are black. With 2 old sets
            // the red values are 0.1, 0.2, 0, 0, 0.
            float expected = i < oldCount ? 0.1f * (i + 1) : 0f;
            Assert.Equal(expected, colors.colorData[i].innerChunkColor.R);
        }

        Assert.Equal(["ColorData:OnValuesUpdated(), dnum:5"], log.Of(LogLevel.Info));
        Assert.Equal(3, colors.GetDataByD(3).d);
        Assert.Equal(colors.defaultColorData, colors.GetDataByD(0));
    }

    /// <summary>
    /// An edit is a path with a new value, or a path with a leading minus that removes the entry.
    /// The reason only has to occur somewhere in the rejection, so it can be shorter than the full
    /// message.
    /// </summary>
    public static TheoryData<string, string> BrokenAssets => new()
    {
        { "$.color.colorData[1].d=5", "colour set at position 1 has d:5, expected 2" },
        { "$.color.colorData[0].innerChunkColor=[1.2,0,0,1]", "colour set d:1 has a colour out of 0..1: innerChunkColor" },
        { "$.color.colorData[0].outerChunkColor=[0.5,0.5]", "a colour has three or four numbers" },
        { "-$.color.colorData[2].bubbleColor", "bubbleColor" },
        { "$.color.lerpSpeed=0", "colour lerpSpeed not positive:0" },
        { "-$.color.colorData[8]", "colour table has no set for level:9" },
        { "$.cover.coverMaterialData[0].pattern=\"stripes\"", "cover look at position 0: unknown pattern:stripes" },
        { "$.cover.coverMaterialData=[]", "cover table has no looks" },
    };

    [Theory]
    [MemberData(nameof(BrokenAssets))]
    public void BrokenAsset_IsRefusedForTheRuleItBreaks(string edit, string reason)
    {
        string? rejection = ContentEdit.Rejection(WallColorTables.Asset, ContentEdit.Edited(WallColorTables.FileName, edit));

        // A null rejection means that the asset was accepted, which must fail too. The message
        // shows the edit and what came back.
        Assert.True(rejection is not null && rejection.Contains(reason, StringComparison.Ordinal), edit + ": " + rejection);
    }

    [Fact]
    public void Validation_NamesTheBrokenRule()
    {
        WallColorTableSet tables = WallColorTables.Asset.Load();
        YToDifficultyMap height = DifficultyTables.Asset.Load().Height!;
        // Position 3 holds level 4, because positions count from 0 and levels from 1. This writes
        // into the loaded tables, so the checks further down load the asset again.
        tables.Colors!.colorData![3] = tables.Colors.colorData[3] with { backgroundColor = new Color(0f, 0f, -0.1f) };

        Assert.Equal("colour set d:4 has a colour out of 0..1: backgroundColor", WallColorTables.Validate(tables, null));
        Assert.Null(WallColorTables.Validate(WallColorTables.Asset.Load(), height));
        // The height rows here ask for levels 9 and 10. The table covers 9, so the first missing
        // level is 10.
        Assert.Equal(
            "colour table has no set for level:10",
            WallColorTables.Validate(WallColorTables.Asset.Load(), new YToDifficultyMap { yToDMap = [new(0, 9), new(10, 10)] }));
    }

    [Fact]
    public void BuiltWalls_MakeEachCoverLooksMaterialInItsTint()
    {
        using var rig = new WallsRig();

        CoverMaterialData covers = rig.Materials.coverMatData;
        Assert.Equal(4, covers.Count);
        Assert.All(covers.coverMaterialData!, s => Assert.Equal(s.tint, s.material!.GetColor(TissuePatterns.TintColorProperty)));
    }

    /// <summary>
    /// Gives all four colours the same red, so a test can follow a set by one number.
    /// </summary>
    private static ColorDataSet Set(int d, float r) => new()
    {
        d = d,
        innerChunkColor = new Color(r, 0f, 0f),
        outerChunkColor = new Color(r, 0f, 0f),
        backgroundColor = new Color(r, 0f, 0f),
        bubbleColor = new Color(r, 0f, 0f),
    };

    /// <summary>
    /// The weights add up to 1, so a grey of 0.5 has a brightness of 0.5 and green counts the most.
    /// </summary>
    private static float Luma(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);

    private static float Saturation(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        // Black has a maximum of 0 and would divide by zero, so it counts as fully grey. As an
        // example, (0.8, 0.4, 0.2) gives 0.6 / 0.8 = 0.75.
        return max > 0f ? (max - min) / max : 0f;
    }
}

/*
 * Tests how the material manager picks the next cover look, using rigs built from tables with
 * three, two or no looks. With three, the look in use is left out of the draw; with two, it may
 * come up again; with none, the default is used and an error is logged. The last test shows that
 * picking and fading leave the materials in the tables as they were.
 */
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Walls;

public sealed class CoverChoiceTests : IDisposable
{
    /// <summary>
    /// Created before a test builds its rig, so the lines logged during start-up are captured too.
    /// </summary>
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void ThreeLooks_NeverTheOneInUse_TheOthersEquallyOften()
    {
        using var rig = new WallsRig(Tables(3));
        MaterialManager m = rig.Materials;
        Assert.Contains(log.Lines, l => l.Line.StartsWith("MaterialManager:SetInitialCoverMaterial(), old idx:-1, new idx:", StringComparison.Ordinal));

        int[] picked = new int[3];
        const int Trials = 600;
        for (int i = 0; i < Trials; i++)
        {
            // Resetting the index before each draw keeps look 1 the excluded one; without it the
            // excluded look would change from draw to draw.
            m.currentCoverMatIdx = 1;
            m.RandomlyChangeCoverMaterial();
            picked[m.currentCoverMatIdx]++;
        }

        Assert.Equal(0, picked[1]);
        // An even split gives 300 of 600, and the range allows 240 to 360, far wider than chance
        // normally strays.
        Assert.InRange(picked[0], Trials * 0.4, Trials * 0.6);
        Assert.Equal(Trials, picked[0] + picked[2]);
        Assert.Contains("MaterialManager:RandomlyChangeCoverMaterial(), old idx:1, new idx:0", log.Of(LogLevel.Info));
    }

    [Fact]
    public void TwoLooks_MayPickTheOneInUse()
    {
        using var rig = new WallsRig(Tables(2));
        MaterialManager m = rig.Materials;

        int same = 0, other = 0;
        for (int i = 0; i < 60; i++)
        {
            // Looks are compared by material name because the index stays at -1 when there are
            // two, as the last check shows.
            string before = m.currentCoverMat!.Name;
            m.RandomlyChangeCoverMaterial();
            _ = m.currentCoverMat!.Name == before ? same++ : other++;
        }

        // Over 60 draws both outcomes must occur at least once; no ratio is demanded.
        Assert.True(same > 0 && other > 0);
        Assert.Equal(-1, m.currentCoverMatIdx);
    }

    [Fact]
    public void NoLooks_UsesTheDefaultLook_WithTheErrorLine()
    {
        WallColorTableSet tables = Tables(0);
        using var rig = new WallsRig(tables);

        Assert.Equal(tables.Covers!.defaultMaterialData.tint, rig.Materials.currentCoverMat!.GetColor(TissuePatterns.TintColorProperty));
        Assert.Contains("CoverMaterialData:GetDataRandomly(), no data!", log.Of(LogLevel.Error));
    }

    [Fact]
    public void TheAssetsMaterials_AreNeverChanged()
    {
        WallColorTableSet tables = Tables(3);
        using var rig = new WallsRig(tables);
        // The colours are copied out before the change, so a later write to a material would show
        // up as a difference.
        Color[] before = [.. tables.Covers!.coverMaterialData!.Select(s => s.material!.GetColor(TissuePatterns.TintColorProperty))];

        rig.Materials.RandomlyChangeCoverMaterial();
        // Five seconds are enough for the old look to fade out and the new one to fade in.
        rig.Seconds(5f);

        Assert.Equal(before, tables.Covers.coverMaterialData!.Select(s => s.material!.GetColor(TissuePatterns.TintColorProperty)));
    }

    /// <summary>The shipped colours with <paramref name="looks"/> cover looks of distinct tints.</summary>
    private static WallColorTableSet Tables(int looks)
    {
        WallColorTableSet shipped = WallColorTables.Asset.Load();
        var covers = new CoverMaterialData
        {
            coverMaterialData = [.. Enumerable.Range(0, looks).Select(i => new CoverMaterialDataSet { d = i, pattern = TissuePatterns.Veins, tint = new Color(0.1f * (i + 1), 0f, 0f, 0.5f) })],
            defaultMaterialData = new CoverMaterialDataSet { d = 0, pattern = TissuePatterns.Cells, tint = new Color(0f, 0f, 1f, 0.25f) },
        };
        // The materials must exist before the tables go to a rig, since the tests also read them
        // from the table itself.
        covers.BuildMaterials();
        return new WallColorTableSet { Colors = shipped.Colors, Covers = covers };
    }
}

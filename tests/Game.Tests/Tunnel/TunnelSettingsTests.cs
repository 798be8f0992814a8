/*
 * Checks the tunnel's tuning values at three points on their way from asset to wall. One test
 * feeds edited copies of the asset to its loader and expects each to be refused for a given
 * reason. Another builds a whole tunnel in a rig and compares the loaded settings with what the
 * generator, the streaming and a soft wall ended up holding. The last applies the settings to a
 * bare generator and measures the meshes it returns, with no scene involved.
 */
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Tunnel;

/// <summary>The tunnel's tuning asset: which broken rule it is refused for, that the built tunnel carries it, and that its walls stay soft and passable.</summary>
public sealed class TunnelSettingsTests
{
    /// <summary>
    /// Pairs one edit of the asset with a piece of the message it must cause. The free-width row
    /// also depends on a value it does not edit: 2 × 3.25 gives 6.5, and a width of 2.5 means
    /// noiseLevelMultiplierVagina is 4 in the asset, so retuning that value changes the expected
    /// text.
    /// </summary>
    public static TheoryData<string, string> BrokenAssets => new()
    {
        { "$.shape.octaves=0", "shape octaves outside 1..5:0" },
        { "$.shape.octavesVagina=6", "shape vagina octaves outside 1..5:6" },
        { "$.shape.scaleVagina=0", "shape vagina scale not positive:0" },
        { "$.shape.verticalLayerDistance=-0.5", "shape verticalLayerDistance not positive:-0.5" },
        { "$.shape.length=1", "shape length outside 2.." },
        { "$.shape.XOffsetVagina=3.25", "narrowest free width 2.5 (2 × XOffsetVagina - noiseLevelMultiplierVagina) below the swimmer's 3" },
        { "$.shape.noiseLevelMultiplierOuterVagina=5", "shape noiseLevelMultiplierOuterVagina outside 0..4:5" },
        { "$.streaming.visibleChunkLayerNum=3", "streaming visibleChunkLayerNum not an even 4..8:3" },
        { "$.softWall.refDensity=1", "softWall refDensity outside 2..4:1" },
        { "$.softWall.relevantRefPtsCount=8", "softWall relevantRefPtsCount not a positive odd number:8" },
        { "$.softWall.toParentSpring=0", "softWall toParentSpring not positive:0" },
        { "$.softWall.toRefDamper=-1", "softWall toRefDamper negative:-1" },
        { "-$.streaming", "streaming" },
    };

    [Theory]
    [MemberData(nameof(BrokenAssets))]
    public void BrokenAsset_IsRefusedForTheRuleItBreaks(string edit, string reason)
    {
        // A null here means the edited asset was accepted, which fails the test just as a wrong
        // reason does.
        string? rejection = ContentEdit.Rejection(TunnelSettings.Asset, ContentEdit.Edited(TunnelSettings.FileName, edit));

        // A substring is enough, so a row may pin only the start of a rule: "outside 2.." leaves
        // the upper limit of the length unchecked.
        Assert.True(rejection is not null && rejection.Contains(reason, StringComparison.Ordinal), edit + ": " + rejection);
    }

    [Fact]
    public void BuiltTunnel_CarriesTheSettings_DownToItsSoftWalls()
    {
        TunnelSettings s = TunnelSettings.Asset.Load();
        using var rig = new TunnelRig();

        VaginaGenerator g = rig.Generator;
        Assert.Equal(
            (s.Shape.length, s.Shape.verticalLayerDistance, s.Shape.scale, s.Shape.octavesVagina, s.Shape.persistenceVagina, s.Shape.XOffsetVagina),
            (g.length, g.verticalLayerDistance, g.scale, g.octavesVagina, g.persistenceVagina, g.XOffsetVagina));
        Assert.Equal(s.Shape.length, rig.N);
        // Rows are fence posts: a chunk of length rows has length - 1 gaps, so 5 rows spaced 0.5
        // apart stand 2 high.
        Assert.Equal((s.Shape.length - 1) * s.Shape.verticalLayerDistance, rig.H);
        Assert.Equal(s.Streaming.visibleChunkLayerNum * EndlessVagina.chunkCountForOneLayer, rig.Tunnel.ChunkTotalCount);
        // Taken from an inner chunk because a chunk may have no softener at all, as the rig's own
        // soft-wall check allows.
        VaginaChunkSoftener soft = rig.Chunk(1, EndlessVagina.ChunkType.InnerRight).Softener!;
        Assert.Equal(
            (s.SoftWall.refDensity, s.SoftWall.toParentSpring, s.SoftWall.toRefSpring, s.SoftWall.mappingDetail, s.SoftWall.relevantRefPtsCount),
            (soft.refDensity, soft.toParentSpring, soft.toRefSpring, soft.mappingDetail, soft.relevantRefPtsCount));
        Assert.Empty(rig.Logs.Of(LogLevel.Error));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(1234)]
    public void ShippedShape_IsRoundAndAlwaysLeavesTheSwimmerRoom(int seed)
    {
        TunnelSettings s = TunnelSettings.Asset.Load();
        var g = new VaginaGenerator();
        s.ApplyTo(g);
        g.seed = seed;
        g.seedVagina = seed + 1;
        int n = g.length;
        // Starts at the largest float so that the first gap measured replaces it; the turn below
        // starts at 0 for the same reason.
        float narrowest = float.MaxValue;
        float sharpestTurn = 0f;
        for (int chunk = 0; chunk < 12; chunk++)
        {
            // Steps by n - 1 rows, not n, so each chunk begins on the row where the one before it
            // ended. With n = 5 the chunks start 0, 4 and 8 rows past the generator's offset.
            VaginaData data = g.GenerateVaginaMeshes(g.GenerateNoiseData(g.offset + (chunk * (n - 1))))!;
            // Each row of a face holds two vertices, so row i starts at 2 * i and a face takes 2 *
            // n entries. Skipping 4 * n passes two faces: with n = 5 the third face starts at 20
            // and its row 1 at 22.
            Vector3[] left = data.innerLeftMeshData.vertices;
            Vector3[] right = data.innerRightMeshData.vertices;
            for (int i = 0; i < n; i++)
            {
                // The inner-left band's right edge (the first face) and the inner-right band's left edge (the third) bound the gap.
                narrowest = MathF.Min(narrowest, right[(4 * n) + (2 * i)].X - left[2 * i].X);
                // A turn needs a row on both sides, so the first and last rows count only towards
                // the gap.
                if (i > 0 && i < n - 1)
                {
                    sharpestTurn = MathF.Max(sharpestTurn, Turn(left[2 * (i - 1)], left[2 * i], left[2 * (i + 1)]));
                    sharpestTurn = MathF.Max(sharpestTurn, Turn(right[(4 * n) + (2 * (i - 1))], right[(4 * n) + (2 * i)], right[(4 * n) + (2 * (i + 1))]));
                }
            }
        }

        Assert.True(narrowest >= TunnelSettings.MinFreeWidth, "narrowest gap " + narrowest);
        // A rounded wall bends only a little from one row to the next; the first cut's two-octave teeth turned by up to 90 degrees.
        Assert.True(sharpestTurn < 20f, "sharpest turn between rows " + sharpestTurn + " degrees");
    }

    /// <summary>How many degrees the wall turns at <paramref name="b"/>.</summary>
    private static float Turn(Vector3 a, Vector3 b, Vector3 c)
    {
        // Compares the direction into b with the direction out of it, ignoring Z. A straight run
        // gives 0 degrees, while (0,0), (0,1), (1,2) gives 45.
        Vector2 u = Vector2.Normalize(new Vector2(b.X - a.X, b.Y - a.Y));
        Vector2 v = Vector2.Normalize(new Vector2(c.X - b.X, c.Y - b.Y));
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN; MathF.Max would carry that NaN through and fail the limit on a straight wall.
        return MathF.Acos(Math.Clamp(Vector2.Dot(u, v), -1f, 1f)) * (180f / MathF.PI);
    }
}

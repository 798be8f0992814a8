using System.Numerics;
using System.Text.Json.Nodes;
using Tallowick.Engine.Logging;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Tunnel;

/// <summary>The tunnel's tuning asset: loading, rejection, that the built tunnel carries it, and that its walls stay soft and passable.</summary>
public sealed class TunnelSettingsTests : IDisposable
{
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void ShippedAsset_LoadsAndHoldsTheCodedValues()
    {
        TunnelSettings loaded = TunnelSettings.Load();

        Assert.Contains(log.Lines, l => l.Line.StartsWith("DataFile:Load(), loaded file:", StringComparison.Ordinal) && l.Line.EndsWith(TunnelSettings.FileName, StringComparison.Ordinal));
        Assert.Equal(TunnelSettings.CodedDefault(), loaded);
        Assert.Null(TunnelSettings.Validate(loaded));
    }

    public static TheoryData<string, string> BrokenAssets => new()
    {
        { "no octaves", "$.shape.octaves=0" },
        { "too many wall octaves", "$.shape.octavesVagina=6" },
        { "zero noise scale", "$.shape.scaleVagina=0" },
        { "negative layer distance", "$.shape.verticalLayerDistance=-0.5" },
        { "one layer per chunk", "$.shape.length=1" },
        { "walls too close for the swimmer", "$.shape.XOffsetVagina=2" },
        { "outer band folding", "$.shape.noiseLevelMultiplierOuterVagina=5" },
        { "odd streaming window", "$.streaming.visibleChunkLayerNum=3" },
        { "no points between layers", "$.softWall.refDensity=1" },
        { "window without a middle", "$.softWall.relevantRefPtsCount=8" },
        { "slack spring", "$.softWall.toParentSpring=0" },
        { "misspelt member", "$.shape.scal=5" },
        { "missing member", "-$.softWall.refMass" },
        { "missing section", "-$.streaming" },
    };

    [Theory]
    [MemberData(nameof(BrokenAssets))]
    public void BrokenAsset_IsRejectedWhole_AndTheEmbeddedCopyIsUsed(string why, string edit)
    {
        using var content = new ContentFolder(TunnelSettings.FileName, Edited(edit));

        TunnelSettings loaded = TunnelSettings.Load();

        Assert.True(log.Count("DataFile:Load(), using the embedded copy") == 1, why);
        Assert.Contains(log.Lines, l => l.Line.StartsWith("DataFile:Load(), loaded embedded file:tunnel.json", StringComparison.Ordinal));
        Assert.Equal(TunnelSettings.CodedDefault(), loaded);
    }

    [Fact]
    public void Validation_NamesTheBrokenRule()
    {
        TunnelSettings coded = TunnelSettings.CodedDefault();

        Assert.Equal("shape octaves outside 1..5:0", TunnelSettings.Validate(coded with { Shape = coded.Shape with { octaves = 0 } }));
        Assert.Equal(
            "narrowest free width 2.5 (2 × XOffsetVagina - noiseLevelMultiplierVagina) below the swimmer's 3",
            TunnelSettings.Validate(coded with { Shape = coded.Shape with { XOffsetVagina = 3.25f } }));
        Assert.Equal("softWall toRefDamper negative:-1", TunnelSettings.Validate(coded with { SoftWall = coded.SoftWall with { toRefDamper = -1f } }));
    }

    [Fact]
    public void BuiltTunnel_CarriesTheSettings_DownToItsSoftWalls()
    {
        TunnelSettings s = TunnelSettings.CodedDefault();
        using var rig = new TunnelRig();

        VaginaGenerator g = rig.Generator;
        Assert.Equal(
            (s.Shape.length, s.Shape.verticalLayerDistance, s.Shape.scale, s.Shape.octavesVagina, s.Shape.persistenceVagina, s.Shape.XOffsetVagina),
            (g.length, g.verticalLayerDistance, g.scale, g.octavesVagina, g.persistenceVagina, g.XOffsetVagina));
        Assert.Equal(s.Shape.length, rig.N);
        Assert.Equal((s.Shape.length - 1) * s.Shape.verticalLayerDistance, rig.H);
        Assert.Equal(s.Streaming.visibleChunkLayerNum * EndlessVagina.chunkCountForOneLayer, rig.Tunnel.ChunkTotalCount);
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
        TunnelSettings s = TunnelSettings.CodedDefault();
        var g = new VaginaGenerator();
        s.ApplyTo(g);
        g.seed = seed;
        g.seedVagina = seed + 1;
        int n = g.length;
        float narrowest = float.MaxValue;
        float sharpestTurn = 0f;
        for (int chunk = 0; chunk < 12; chunk++)
        {
            VaginaData data = g.GenerateVaginaMeshes(g.GenerateNoiseData(g.offset + (chunk * (n - 1))))!;
            Vector3[] left = data.innerLeftMeshData.vertices;
            Vector3[] right = data.innerRightMeshData.vertices;
            for (int i = 0; i < n; i++)
            {
                // The inner-left band's right edge (the first face) and the inner-right band's left edge (the third) bound the gap.
                narrowest = MathF.Min(narrowest, right[(4 * n) + (2 * i)].X - left[2 * i].X);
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
        Vector2 u = Vector2.Normalize(new Vector2(b.X - a.X, b.Y - a.Y));
        Vector2 v = Vector2.Normalize(new Vector2(c.X - b.X, c.Y - b.Y));
        return MathF.Acos(Math.Clamp(Vector2.Dot(u, v), -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>The shipped asset with one edit: "path=json" sets a member, "-path" removes one.</summary>
    private static string Edited(string edit)
    {
        JsonNode root = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", TunnelSettings.FileName)))!;
        bool remove = edit.StartsWith('-');
        string[] parts = (remove ? edit[1..] : edit).Split('=', 2);
        string[] path = parts[0]["$.".Length..].Split('.');
        JsonObject parent = root["data"]!.AsObject();
        for (int i = 0; i < path.Length - 1; i++)
        {
            parent = parent[path[i]]!.AsObject();
        }

        if (remove)
        {
            parent.Remove(path[^1]);
        }
        else
        {
            parent[path[^1]] = JsonNode.Parse(parts[1]);
        }

        return root.ToJsonString();
    }
}

using System.Numerics;
using Tallowick.Engine.Logging;
using static Tallowick.Quillmarsh.EndlessVagina.ChunkType;

namespace Tallowick.Quillmarsh.Tests.Tunnel;

/// <summary>The streamer on the real headless loop: set-up, free space at a height, streaming by layers, failed layers.</summary>
public sealed class EndlessTunnelTests
{
    [Fact]
    public void SetUp_BuildsFourLayersCentredOnZeroAndAdvancesTheStoredSeed()
    {
        using var rig = new TunnelRig(storedSeed: 41);

        Assert.Equal(41, rig.Generator.seed);
        Assert.Equal(42, rig.Host.Settings.GetInt(PlayerPrefsManager.SEED, 0));
        Assert.Equal(16, rig.Tunnel.ChunkTotalCount);
        Assert.Equal([-198f, -99f, 0f, 99f], Enumerable.Range(0, 4).Select(rig.LayerBottom));
        Assert.Equal((0, 16), (rig.Tunnel.firstEnabledChunkIdx, rig.Tunnel.firstDisabledChunkIdx));
        Assert.Equal(
            (49.5f, 51.5f, -48.5f, 48.5f, -51.5f, 80f),
            (rig.Tunnel.currentGenChunkTriggerY, rig.Tunnel.currentEnableTopChunkTriggerY, rig.Tunnel.currentDisableTopChunkTriggerY,
             rig.Tunnel.currentDisableBottomChunkTriggerY, rig.Tunnel.currentEnableBottomChunkTriggerY, rig.Tunnel.currentDestroyTriggerY));
    }

    [Theory]
    [InlineData(-198f, 0, 0)] // the first layer's bottom
    [InlineData(-99f, 1, 0)] // a seam: the upper layer, its bottom row
    [InlineData(0f, 2, 0)]
    [InlineData(-98.999f, 1, 0)]
    [InlineData(-99.2f, 0, 198)] // just under a seam: n × r / H reaches the top row
    [InlineData(-148.3f, 0, 99)]
    [InlineData(197.9f, 3, 198)] // the top of the newest layer
    public void GetAvailableSpaceAtY_ReadsTheSurfacesOfTheLayerAtThatHeight(float y, int layer, int k)
    {
        using var rig = new TunnelRig();
        int n = rig.N;

        rig.Tunnel.GetAvailableSpaceAtY(y, out float left, out float right);

        Assert.Equal(rig.Chunk(layer, InnerLeft).Mesh!.Vertices[2 * k].X, left);
        Assert.Equal(rig.Chunk(layer, InnerRight).Mesh!.Vertices[(2 * n) + (2 * k) + 1].X, right);
        Assert.True(left < right - 1f, "the tunnel is open: " + left + " .. " + right);
        Assert.Empty(rig.Logs.Of(LogLevel.Warning));
    }

    [Theory]
    [InlineData(-198.01f, "y lower than chunk initial position! y:")]
    [InlineData(-1000f, "y lower than chunk initial position! y:")]
    [InlineData(198f, "y higher than top chunk position! y:")] // the bottom of a layer not generated yet
    [InlineData(5000f, "y higher than top chunk position! y:")]
    public void GetAvailableSpaceAtY_OutsideTheGeneratedRange_WarnsAndFallsBack(float y, string warning)
    {
        using var rig = new TunnelRig();

        rig.Tunnel.GetAvailableSpaceAtY(y, out float left, out float right);

        Assert.Equal((-5f, 5f), (left, right));
        Assert.Equal(["EndlessVagina:GetAvailableSpaceAtY(), " + warning + y], rig.Logs.Of(LogLevel.Warning));
    }

    [Fact]
    public void HeightJumpingOverTheBottomTrigger_DisablesTheBottomLayerOnce_AndJumpingBackEnablesIt()
    {
        using var rig = new TunnelRig();
        rig.JumpTo(47f);

        rig.JumpTo(50f);

        Assert.Equal(4, rig.Tunnel.firstEnabledChunkIdx);
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(rig.Tunnel.vaginaChunkList[i].GetActive()));
        Assert.All(Enumerable.Range(4, 12), i => Assert.True(rig.Tunnel.vaginaChunkList[i].GetActive()));
        Assert.Equal(1, rig.Logs.Count("EndlessVagina:DisableBottomInvisibleChunks(), disable chunk idx from:0, to:3, player Y:50"));

        rig.JumpTo(47f);

        Assert.Equal(0, rig.Tunnel.firstEnabledChunkIdx);
        Assert.All(rig.Tunnel.vaginaChunkList, c => Assert.True(c.GetActive()));
        Assert.Equal(1, rig.Logs.Count("EndlessVagina:EnableBottomVisibleChunks(), enable chunk idx from:0, to:3, player Y:47"));

        // Below the first layer there is nothing to enable.
        rig.JumpTo(-60f);
        Assert.Equal(0, rig.Tunnel.firstEnabledChunkIdx);
    }

    [Fact]
    public void ClimbingPastTheGenerationTrigger_RequestsOneLayer_PlacedAFewFramesLaterOnTop()
    {
        using var rig = new TunnelRig(configure: t => t.needToDestroy = false);

        rig.JumpTo(60f);
        Assert.Equal(1, rig.Tunnel.PendingLayerCount);
        Assert.Equal(16, rig.Tunnel.ChunkTotalCount);
        rig.Frames(1);

        // Arrived, then placed a chunk a frame; the list takes the layer whole with its last chunk.
        Assert.Equal(1, rig.Tunnel.PendingLayerCount);
        rig.Frames(EndlessVagina.chunkCountForOneLayer - 1);
        Assert.Equal(16, rig.Tunnel.ChunkTotalCount);
        rig.Frames(1);
        Assert.Equal(0, rig.Tunnel.PendingLayerCount);
        Assert.Equal(20, rig.Tunnel.ChunkTotalCount);
        Assert.Equal(198f, rig.LayerBottom(4));
        Assert.Equal((148.5f, 150.5f, 50.5f), (rig.Tunnel.currentGenChunkTriggerY, rig.Tunnel.currentEnableTopChunkTriggerY, rig.Tunnel.currentDisableTopChunkTriggerY));
        AssertJoins(rig, 3);

        // Another H of climbing is needed for the next one.
        rig.JumpTo(140f);
        rig.Frames(3);
        Assert.Equal(20, rig.Tunnel.ChunkTotalCount);
    }

    [Fact]
    public void HeightJumpingSeveralLayersAtOnce_StreamsOneLayerPerFrame_EachTheNextStretchOfNoise()
    {
        using var rig = new TunnelRig(configure: t => t.needToDestroy = false);

        rig.JumpTo(400f);
        rig.Frames(8 + (4 * EndlessVagina.chunkCountForOneLayer));

        // 400 is past the triggers at 49.5, 148.5, 247.5 and 346.5: four new layers, one request a frame.
        Assert.Equal(32, rig.Tunnel.ChunkTotalCount);
        Assert.Equal(0, rig.Tunnel.PendingLayerCount);
        Assert.Equal(445.5f, rig.Tunnel.currentGenChunkTriggerY);
        for (int layer = 4; layer < 8; layer++)
        {
            Assert.Equal(-198f + (99f * layer), rig.LayerBottom(layer));
            AssertJoins(rig, layer - 1);
        }

        // The newest layer is the one the noise line gives at its position, not a copy of another.
        NoiseData noise = rig.Generator.GenerateNoiseData(4.35f + (7 * 99f));
        VaginaData expected = rig.Generator.GenerateVaginaMeshes(noise)!;
        Assert.Equal(expected.rightMeshData.vertices[0], rig.Chunk(7, Right).Mesh!.Vertices[0]);
    }

    [Fact]
    public void WithDestroyingOn_TheBottomLayerGoesAtEightyAfterItWasDisabled_AndItsChunksAreReused()
    {
        using var rig = new TunnelRig();
        VaginaChunk bottomLeft = rig.Chunk(0, Left);
        VaginaChunk bottomInner = rig.Chunk(0, InnerLeft);

        rig.JumpTo(49f);
        Assert.False(bottomLeft.GetActive());
        rig.JumpTo(79f);
        rig.Frames(2 + EndlessVagina.chunkCountForOneLayer);
        Assert.Equal(20, rig.Tunnel.ChunkTotalCount);
        rig.JumpTo(81f);

        Assert.Equal(16, rig.Tunnel.ChunkTotalCount);
        Assert.Equal(-99f, rig.LayerBottom(0));
        Assert.Equal((0, 16), (rig.Tunnel.firstEnabledChunkIdx, rig.Tunnel.firstDisabledChunkIdx));
        Assert.False(bottomInner.ChunkObj.IsDestroyed || bottomInner.ChunkObj.ActiveSelf);
        Assert.False(bottomLeft.ChunkObj.IsDestroyed);

        rig.JumpTo(150f);
        rig.Frames(3 + EndlessVagina.chunkCountForOneLayer);
        Assert.Same(bottomLeft.ChunkObj, rig.Chunk(4, Left).ChunkObj);
        Assert.Same(bottomInner.ChunkObj, rig.Chunk(4, InnerLeft).ChunkObj);
        Assert.True(bottomLeft.ChunkObj.ActiveSelf);
    }

    [Fact]
    public void FailedLayer_IsRequestedAgainAndPlaced()
    {
        using var rig = new TunnelRig();
        VaginaGenerator g = rig.Generator;
        g.maxAttempts = 1;

        // Settings are taken when a request is made: the streamed request and its first repeat fail, the next one is sound.
        int length = g.length;
        g.length = 1;
        rig.JumpTo(60f);
        g.length = length;
        rig.Frames(4 + EndlessVagina.chunkCountForOneLayer);

        Assert.Contains(rig.Logs.Of(LogLevel.Warning), l => l.StartsWith("EndlessVagina:OnGenerationFailed(), requesting the layer again. kind:Noise", StringComparison.Ordinal));
        Assert.Equal(20, rig.Tunnel.ChunkTotalCount);
        Assert.Equal(198f, rig.LayerBottom(4));
        AssertJoins(rig, 3);
    }

    [Fact]
    public void StartingLayersPlacedInTheFrameOfTheSoftWallPass_AreSkippedUntilReady_WithoutPinningTheSeamsToZero()
    {
        // The starting layers are built by a routine, before the same frame's soft-wall pass; their softeners start next frame.
        using var rig = new TunnelRig();
        VaginaChunkSoftener s = rig.Chunk(1, InnerLeft).Softener!;
        Assert.False(s.HasVertices);
        rig.Frames(1);
        Assert.True(s.HasVertices);
        Assert.False(s.CanSoften);

        int n = rig.N;
        Vector3 top = rig.Chunk(1, InnerLeft).Mesh!.Vertices[2 * (n - 1)];
        Assert.True(MathF.Abs(top.X) > 1f, "the top edge kept its place: " + top);
        rig.UntilSoft();
        Assert.Empty(rig.Logs.Of(LogLevel.Error));
    }

    /// <summary>The top row of <paramref name="layer"/> and the bottom row of the layer above give the same walls.</summary>
    private static void AssertJoins(TunnelRig rig, int layer)
    {
        int n = rig.N;
        foreach (EndlessVagina.ChunkType type in new[] { Left, InnerLeft, InnerRight, Right })
        {
            Vector3 top = rig.Chunk(layer, type).Mesh!.Vertices[2 * (n - 1)];
            Vector3 bottom = rig.Chunk(layer + 1, type).Mesh!.Vertices[0];
            Assert.Equal(top.X, bottom.X, 2);
        }
    }
}

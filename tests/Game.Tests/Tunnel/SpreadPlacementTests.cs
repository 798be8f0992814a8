namespace Tallowick.Quillmarsh.Tests.Tunnel;

/// <summary>
/// An arrived layer is placed over frames, a chunk at a time, and the warm-up at load leaves the tunnel as the
/// starting layers built it.
/// </summary>
public sealed class SpreadPlacementTests
{
    [Fact]
    public void ArrivedLayers_TakeOneChunkObjectAFrame_AndJoinTheListWhole()
    {
        using var rig = new TunnelRig(configure: t => t.needToDestroy = false);
        VaginaFactory f = rig.Tunnel.Factory!;

        // Two layers asked for a frame apart: the second arrives while the first is still being placed.
        rig.JumpTo(60f);
        rig.JumpTo(160f);
        int inUse = InUse(f);
        var counts = new List<int>();
        for (int i = 0; i < 4 + (2 * EndlessVagina.chunkCountForOneLayer) && rig.Tunnel.PendingLayerCount > 0; i++)
        {
            rig.Frames(1);
            int now = InUse(f);
            Assert.InRange(now - inUse, 0, 1);
            inUse = now;
            counts.Add(rig.Tunnel.ChunkTotalCount);
        }

        Assert.Equal(0, rig.Tunnel.PendingLayerCount);
        Assert.Equal(24, rig.Tunnel.ChunkTotalCount);
        Assert.All(counts, c => Assert.Equal(0, c % EndlessVagina.chunkCountForOneLayer));
        Assert.Equal(-198f + (99f * 5), rig.LayerBottom(5));

        // Each step is a delivery sample of its own in the generator's timings, beside the drains.
        GenerationTimings timings = rig.Generator.Timings;
        Assert.True(timings.DrainCount >= 2 * EndlessVagina.chunkCountForOneLayer, "placing steps not recorded: " + timings.DrainCount);
    }

    [Fact]
    public void WarmUpAtLoad_RecordsNoDrain_AndLeavesTheSpareForTheFirstLayer()
    {
        using var rig = new TunnelRig(configure: t => t.needToDestroy = false);
        VaginaFactory f = rig.Tunnel.Factory!;

        Assert.Equal(16, rig.Tunnel.ChunkTotalCount);
        Assert.Equal(0, rig.Generator.Timings.DrainCount);
        Assert.Equal(0, rig.Generator.PendingRequestCount);
        Assert.Equal(4, f.vaginaOuterList.Count(w => w.recycled) + f.vaginaInnerList.Count(w => w.recycled));
        Assert.All(rig.Tunnel.vaginaChunkList, c => Assert.True(c.GetActive()));

        // The layer the warm-up took through the paths is the one play asks for next, placed at the same height.
        rig.JumpTo(60f);
        rig.Frames(1 + EndlessVagina.chunkCountForOneLayer);
        Assert.Equal(20, rig.Tunnel.ChunkTotalCount);
        Assert.Equal(198f, rig.LayerBottom(4));
        Assert.Equal(0, f.vaginaOuterList.Count(w => w.recycled) + f.vaginaInnerList.Count(w => w.recycled));
        Assert.Equal(1, rig.Generator.Timings.LayerCount);
    }

    private static int InUse(VaginaFactory f) =>
        f.vaginaOuterList.Count(w => !w.recycled) + f.vaginaInnerList.Count(w => !w.recycled);
}

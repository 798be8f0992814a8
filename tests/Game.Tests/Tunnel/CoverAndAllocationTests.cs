using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Physics;
using static Tallowick.Quillmarsh.EndlessVagina.ChunkType;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Tunnel;

/// <summary>Covers in front of the walls, and steady climbing without allocation.</summary>
[Collection(SerialCollection.Name)]
public sealed class CoverAndAllocationTests
{
    [Fact]
    public void WithCovers_EachChunkHasItsCoverInFront_AndTheInnerCoversFollowTheDentedSurface()
    {
        using var rig = new TunnelRig(configure: t => t.usingCover = true);
        rig.UntilSoft();
        Assert.Equal(rig.Tunnel.ChunkTotalCount, rig.Tunnel.vaginaCoverList.Count);
        VaginaCover cover = rig.Tunnel.vaginaCoverList[(4 * 2) + (int)InnerLeft];
        Assert.Equal((InnerLeft, new Vector3(0f, 0f, -3f)), (cover.ChunkType, cover.Obj.Transform.Position));
        Assert.StartsWith("InnerLeftCover", cover.Obj.Name, StringComparison.Ordinal);

        VaginaChunk chunk = rig.Chunk(2, InnerLeft);
        Vector3 outerEdge = cover.MR!.Mesh!.Vertices[1];
        for (int frame = 0; frame < 20; frame++)
        {
            chunk.Softener!.refRigidbodies[20].AddForce(new Vector3(-400f, 0f, 0f));
            rig.Frames(1);
        }

        int n = rig.N;
        Vector3[] cv = cover.MR.Mesh.Vertices;
        for (int i = 0; i < n; i++)
        {
            Vector3 surface = chunk.Mesh!.Vertices[2 * i];
            Assert.Equal(new Vector3(surface.X, surface.Y, 0f), cv[2 * i]);
        }

        Assert.Equal(outerEdge, cv[1]);
    }

    /// <summary>
    /// Climbing frames against the wall, through layers arriving at the top (their chunks placed and soft walls set
    /// up) and layers freed at the bottom, after a warm-up through the first ones. The control is the same climb with
    /// a factory that keeps no chunks, so every layer makes its objects, points and springs anew: the count must see it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClimbingAgainstTheWall_AsLayersArriveAndGo_AllocatesNothing_UnlessTheFactoryKeepsNoChunks(bool keepChunks)
    {
        using var rig = new TunnelRig(configure: t => t.GetComponent<VaginaFactory>()!.expandable = keepChunks);
        Rigidbody presser = rig.Follower.AddComponent<Rigidbody>();
        presser.IsKinematic = true;
        rig.Follower.AddComponent<SphereCollider>().Radius = 0.4f;
        rig.UntilSoft();
        float y = 0f;
        void Climb(float to)
        {
            while (y < to)
            {
                y += 0.5f;
                rig.Tunnel.GetAvailableSpaceAtY(y, out float left, out _);
                rig.Follower.Transform.Position = new Vector3(left + 0.2f, y, 0f);
                rig.Frames(1);
            }
        }

        using IDisposable quiet = Log.Mute();
        Climb(2.5f * rig.H);
        int layersBefore = rig.Tunnel.ChunkTotalCount;
        float bottomBefore = rig.LayerBottom(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Climb(5.5f * rig.H);
        long climbing = GC.GetAllocatedBytesForCurrentThread() - before;

        // Three layers came and three went while it was counted.
        Assert.Equal(bottomBefore + (3f * rig.H), rig.LayerBottom(0));
        Assert.Equal(layersBefore, rig.Tunnel.ChunkTotalCount);
        if (keepChunks)
        {
            Assert.Equal(0, climbing);
        }
        else
        {
            Assert.True(climbing > 1_000_000, "three layers made anew allocated " + climbing + " B");
        }
    }
}

using System.Numerics;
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

    [Fact]
    public void ClimbingWithinALayerAgainstTheWall_AllocatesNothingPerFrame_WhilePlacingALayerDoes()
    {
        using var rig = new TunnelRig();
        Rigidbody presser = rig.Follower.AddComponent<Rigidbody>();
        presser.IsKinematic = true;
        rig.Follower.AddComponent<SphereCollider>().Radius = 0.4f;
        rig.UntilSoft();
        float y = 0f;
        void Climb(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                y += 0.1f;
                rig.Tunnel.GetAvailableSpaceAtY(y, out float left, out _);
                rig.Follower.Transform.Position = new Vector3(left + 0.2f, y, 0f);
                rig.Frames(1);
            }
        }

        Climb(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Climb(300);
        long climbing = GC.GetAllocatedBytesForCurrentThread() - before;

        // The control: crossing the generation trigger places a layer, which must show up.
        rig.Follower.Transform.Position = new Vector3(0f, 60f, 0f);
        before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(3);
        long placing = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, climbing);
        Assert.True(placing > 10_000, "placing a layer allocated " + placing + " B");
    }
}

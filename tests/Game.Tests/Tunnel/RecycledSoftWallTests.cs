using System.Numerics;
using Tallowick.Engine.Physics;
using static Tallowick.Quillmarsh.EndlessVagina.ChunkType;

namespace Tallowick.Quillmarsh.Tests.Tunnel;

/// <summary>An inner chunk coming back from the factory builds its soft wall again from the points it kept.</summary>
public sealed class RecycledSoftWallTests
{
    [Fact]
    public void A_recycled_wall_moves_its_kept_points_onto_the_new_mesh_and_links_its_new_neighbours()
    {
        using var rig = new TunnelRig();
        rig.UntilSoft();
        VaginaChunkSoftener old = rig.Chunk(0, InnerLeft).Softener!;
        var keptPoint = old.refPoints[5];
        var keptSpring = old.sprintJointsToNextRef[old.ReferencePointsCount - 1];
        Assert.Same(rig.Chunk(1, InnerLeft).Softener!.refRigidbodies[0], keptSpring.ConnectedBody);

        rig.JumpTo(49f);
        rig.JumpTo(79f);
        rig.Frames(2 + EndlessVagina.chunkCountForOneLayer);
        rig.JumpTo(81f);
        Assert.False(old.CanSoften);
        Assert.False(keptPoint.ActiveInHierarchy);
        rig.JumpTo(150f);
        rig.Frames(3 + EndlessVagina.chunkCountForOneLayer);
        VaginaChunk chunk = rig.Chunk(4, InnerLeft);
        Assert.Same(old, chunk.Softener);
        Vector3[] rest = [.. chunk.Mesh!.Vertices.AsSpan(0, chunk.Mesh.VertexCount)];

        rig.UntilSoft();
        rig.Frames(30);

        // the same objects, no new ones, at their rest places on this layer's mesh
        VaginaChunkSoftener s = chunk.Softener!;
        Assert.Same(keptPoint, s.refPoints[5]);
        Assert.True(keptPoint.ActiveInHierarchy);
        Assert.Equal(s.ReferencePointsCount, chunk.ChunkObj.Transform.ChildCount);

        // the hard chain behind it moved onto this layer's mesh with the set-up
        EdgeCollider chain = chunk.Backstop!;
        Assert.Equal(rig.N, chain.PointCount);
        Assert.Equal(rest[0].X - rig.Tunnel.BackstopDepth, chain.Points[0].X, 3);
        Assert.Equal(rest[2 * (rig.N - 1)].X - rig.Tunnel.BackstopDepth, chain.Points[rig.N - 1].X, 3);
        Assert.InRange(Vector3.Distance(new Vector3(rest[0].X - 0.5f, 0f, 0f), s.refPoints[0].Transform.LocalPosition), 0f, 1e-3f);
        Vector3[] now = chunk.Mesh.Vertices;
        for (int i = 0; i < rest.Length; i++)
        {
            if (rest[i].Y < rig.H - 0.5f)
            {
                Assert.InRange(Vector3.Distance(rest[i], now[i]), 0f, 1e-3f);
            }
        }

        // the seam link of the old layer is gone; the layer below links up to this one now
        int last = s.ReferencePointsCount - 1;
        Assert.Same(keptSpring, s.sprintJointsToNextRef[last]);
        Assert.NotSame(rig.Chunk(1, InnerLeft).Softener!.refRigidbodies[0], keptSpring.ConnectedBody);
        Assert.Equal((10f, 1f), (keptSpring.Spring, keptSpring.Damper));
        Assert.Null(s.sprintJointsToPrevRef[0].ConnectedBody);
        VaginaChunkSoftener below = rig.Chunk(3, InnerLeft).Softener!;
        Assert.Same(s.refRigidbodies[0], below.sprintJointsToNextRef[below.ReferencePointsCount - 1].ConnectedBody);
        Assert.True(s.refRigidbodies[5].Enabled && s.refColliders[5].Enabled && s.sprintJointsToParent[5].Enabled);
    }
}

using System.Numerics;
using Tallowick.Engine.Physics;
using static Tallowick.Quillmarsh.EndlessVagina.ChunkType;

namespace Tallowick.Quillmarsh.Tests.Tunnel;

/// <summary>The soft inner walls on the real loop: set-up, rest, a dent, and the seam between two layers.</summary>
public sealed class SoftWallTests
{
    [Fact]
    public void SoftWall_BuildsItsPointsOverFramesAndLeavesAnUntouchedWallWhereTheMeshPutIt()
    {
        using var rig = new TunnelRig();
        rig.Frames(1);
        VaginaChunk chunk = rig.Chunk(2, InnerRight);
        VaginaChunkSoftener s = chunk.Softener!;
        Vector3[] rest = [.. chunk.Mesh!.Vertices.AsSpan(0, chunk.Mesh.VertexCount)];
        Assert.False(s.CanSoften);

        rig.UntilSoft();
        rig.Frames(30);

        Assert.Equal((198, 800), (s.ReferencePointsCount, s.RelevantVertexCount));
        Assert.Equal(new Vector3(rest[4 * rig.N].X + 0.5f, 0f, 0f), s.refPoints[0].Transform.LocalPosition, new Vec3Near(1e-3f));
        Assert.Equal(0.5f, s.refPoints[1].Transform.LocalPosition.Y, 3);
        Assert.Equal(98.5f, s.refPoints[197].Transform.LocalPosition.Y, 3);
        Assert.Equal(VaginaChunkSoftener.ReferencePointLayer, s.refPoints[0].Layer);
        Assert.Null(s.sprintJointsToPrevRef[0].ConnectedBody);
        Assert.Same(s.refRigidbodies[1], s.sprintJointsToNextRef[0].ConnectedBody);

        // Below the top row (pinned to the layer above) every vertex stays where the generator put it, at the top of
        // the chunk as well as at the bottom.
        Vector3[] now = chunk.Mesh.Vertices;
        for (int i = 0; i < rest.Length; i++)
        {
            if (rest[i].Y < rig.H - 0.5f)
            {
                Assert.Equal(rest[i], now[i], new Vec3Near(1e-3f));
            }
        }
    }

    [Fact]
    public void PushedWallAtASeam_DentsBothChunksAlike_SoTheSharedEdgeStaysClosed()
    {
        using var rig = new TunnelRig();
        rig.UntilSoft();
        int n = rig.N;
        VaginaChunk upper = rig.Chunk(2, InnerLeft);
        VaginaChunk lower = rig.Chunk(1, InnerLeft);
        Vector3 restFront = upper.Mesh!.Vertices[1];
        float restBoundsMin = upper.Mesh.Bounds.Min.X;

        // Press the points at the bottom of the upper chunk into the wall, as a swimmer would.
        VaginaChunkSoftener s = upper.Softener!;
        for (int frame = 0; frame < 20; frame++)
        {
            for (int k = 0; k < 3; k++)
            {
                s.refRigidbodies[k].AddForce(new Vector3(-400f, 0f, 0f));
            }

            rig.Frames(1);
        }

        Vector3[] up = upper.Mesh.Vertices;
        Vector3[] low = lower.Mesh!.Vertices;
        Assert.True(up[1].X < restFront.X - 0.1f, "the wall gave way: " + restFront.X + " -> " + up[1].X);
        var shift = new Vector3(0f, rig.H, 0f);
        int top = n - 1;
        foreach (int i in new[] { 2 * top, 6 * n + (2 * top) + 1, (8 * n) + 4 })
        {
            Assert.Equal(up[0] + shift, low[i]);
        }

        foreach (int i in new[] { (2 * top) + 1, (2 * n) + (2 * top), (8 * n) + 5 })
        {
            Assert.Equal(up[1] + shift, low[i]);
        }

        // The free width follows the dent, and the bounds were recomputed after it.
        rig.Tunnel.GetAvailableSpaceAtY(rig.LayerBottom(2), out float left, out _);
        Assert.Equal(up[0].X, left);
        Assert.True(upper.Mesh.Bounds.Min.X <= MathF.Min(restBoundsMin, up[1].X));
    }

    [Fact]
    public void SoftWallPoints_MeetSwimmersButNotEachOtherNorTheHardChainBehind()
    {
        using var rig = new TunnelRig();
        PhysicsWorld physics = rig.Host.Physics;
        int points = VaginaChunkSoftener.ReferencePointLayer;

        Assert.False(physics.GetLayerCollision(points, points));
        Assert.False(physics.GetLayerCollision(points, TunnelBuilder.WallLayer));
        Assert.True(physics.GetLayerCollision(points, 0));
        Assert.True(physics.GetLayerCollision(TunnelBuilder.WallLayer, 0));
        EdgeCollider chain = rig.Chunk(2, InnerLeft).ChunkObj.GetComponent<EdgeCollider>()!;
        Assert.Equal(rig.N, chain.PointCount);
        Assert.Equal(rig.Chunk(2, InnerLeft).Mesh!.Vertices[4 * rig.N].X, chain.Points[0].X);
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}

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

    /// <summary>
    /// Points moved far along the wall, so that on the second pass each vertex has dropped below its layer line and
    /// blends a window of points away from the one around its rest height: the surface still follows the
    /// inverse-distance blend of where the points carry it, on both passes.
    /// </summary>
    [Fact]
    public void SurfaceFollowsThePoints_AlsoWhenADentCarriesVerticesPastTheirLayerLine()
    {
        using var rig = new TunnelRig();
        rig.Frames(1);
        VaginaChunk chunk = rig.Chunk(2, InnerLeft);
        Vector3[] rest = [.. chunk.Mesh!.Vertices.AsSpan(0, chunk.Mesh.VertexCount)];
        rig.UntilSoft();
        VaginaChunkSoftener s = chunk.Softener!;
        int count = s.ReferencePointsCount;
        var restPoints = new Vector3[count];
        var moved = new Vector3[count];
        for (int j = 0; j < count; j++)
        {
            restPoints[j] = s.refPoints[j].Transform.LocalPosition;
            moved[j] = restPoints[j] + new Vector3(-0.5f * MathF.Sin(j * 0.7f), -1.6f, 0f);
            s.refPoints[j].Transform.LocalPosition = moved[j];
        }

        Vector3[] v = chunk.Mesh.Vertices;
        for (int pass = 0; pass < 2; pass++)
        {
            // The window is chosen by each vertex's height before the pass; the top row is pinned to the layer above.
            var before = new float[2 * (rig.N - 1)];
            for (int k = 0; k < before.Length; k++)
            {
                before[k] = v[k].Y;
            }

            s.UpdateRelevantVertexPositions();
            for (int k = 0; k < before.Length; k++)
            {
                Vector3 expected = Blend(rest[k], before[k], restPoints, moved, s.relevantRefPtsCount, s.mappingDetail);
                Assert.Equal(expected, v[k], new Vec3Near(2e-3f));
            }
        }

        Assert.True(v[20].Y < rest[20].Y - 1.5f, "the wall moved with its points: " + rest[20] + " -> " + v[20]);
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
        Assert.Equal(rig.Chunk(2, InnerLeft).Mesh!.Vertices[0].X - rig.Tunnel.BackstopDepth, chain.Points[0].X, 3);
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }

    private static Vector3 Blend(Vector3 rest, float y, Vector3[] restPoints, Vector3[] points, int window, float detail)
    {
        int c = 2 * (int)y;
        int from = Math.Max(0, c - (window / 2));
        int to = Math.Min(points.Length - 1, c + (window / 2));
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        for (int j = from; j <= to; j++)
        {
            Vector3 o = rest - restPoints[j];
            float w = MathF.Pow(o.LengthSquared(), -0.5f * detail);
            sum += w * (points[j] + o);
            total += w;
        }

        return sum / total;
    }
}

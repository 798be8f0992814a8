/*
 * Checks the meshes VaginaGenerator builds for one chunk by reading its vertex, index and texture
 * arrays directly, without a scene. Most tests go through Chunk, which turns an offset into noise
 * and the noise into four wall bands plus optional covers. The checks rest on one vertex layout:
 * for n layers, a band holds four faces of 2n vertices in the order +x side, front, -x side, back,
 * then four bottom and four top cap corners from index 8n. Settings repeats a generator's values
 * for the static wall map, so mesh vertices can be compared with the x positions they come from.
 */
using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.World;

/// <summary>The synchronous generation of one chunk: sizes, wall rows, winding, texture coordinates and seams.</summary>
public sealed class ChunkGeometryTests
{
    /// <summary>
    /// The fixed seed makes the walls the same on each run, and settings not passed here keep the
    /// generator's defaults.
    /// </summary>
    private static VaginaGenerator Generator(bool covers = false, int length = 100) => new() { seed = 42, usingCover = covers, length = length };

    /// <summary>
    /// Only for usable lengths: the generator returns null for noise it cannot build from, and the
    /// null-forgiving operator would let that through.
    /// </summary>
    private static VaginaData Chunk(VaginaGenerator g, float offset) => g.GenerateVaginaMeshes(g.GenerateNoiseData(offset))!;

    /// <summary>
    /// Left to right, so zipping the bands of two chunks pairs each band with its counterpart.
    /// </summary>
    private static IEnumerable<MeshData3D> Bands(VaginaData d) => [d.leftMeshData, d.innerLeftMeshData, d.innerRightMeshData, d.rightMeshData];

    /// <summary>
    /// A band has 8n + 8 vertices and 24(n - 1) + 12 indices: four faces of 2(n - 1) triangles,
    /// plus two caps of two triangles. For n = 7 that is 64 and 144 + 12 = 156. A cover is a single
    /// strip with 2n vertices and 6(n - 1) indices, so 14 and 36.
    /// </summary>
    [Theory]
    [InlineData(100, 808, 2388, 200, 594)]
    [InlineData(2, 24, 36, 4, 6)]
    [InlineData(7, 64, 156, 14, 36)]
    public void Sizes_FollowTheLayerCount(int n, int bandVertices, int bandIndices, int coverVertices, int coverIndices)
    {
        VaginaData data = Chunk(Generator(covers: true, length: n), 4.35f);

        foreach (MeshData3D band in Bands(data))
        {
            Assert.Equal(bandVertices, band.vertices.Length);
            Assert.Equal(bandVertices, band.uvs.Length);
            Assert.Equal(bandIndices, band.triangles.Length);
        }

        foreach (MeshData1D? cover in new[] { data.leftCoverMeshData, data.innerLeftCoverMeshData, data.innerRightCoverMeshData, data.rightCoverMeshData })
        {
            Assert.NotNull(cover);
            Assert.Equal(coverVertices, cover.vertices.Length);
            Assert.Equal(coverIndices, cover.triangles.Length);
        }
    }

    [Fact]
    public void WithoutCovers_TheCoverMeshesAreNull()
    {
        VaginaData data = Chunk(Generator(), 4.35f);

        Assert.Null(data.leftCoverMeshData);
        Assert.Null(data.innerLeftCoverMeshData);
        Assert.Null(data.innerRightCoverMeshData);
        Assert.Null(data.rightCoverMeshData);
    }

    [Fact]
    public void WallRows_HaveFixedOuterWallsAndAnOpenTunnelBetweenOrderedBands()
    {
        VaginaGenerator g = Generator();
        VaginaData data = Chunk(g, 4.35f);
        int n = g.length;
        for (int i = 0; i < n; i++)
        {
            // Index 4n starts the -x side, so this is the left band's far edge, while index 2i
            // below is its +x side. Two vertices per layer make the step 2i.
            float outerLeft = data.leftMeshData.vertices[(4 * n) + (2 * i)].X;
            float left = data.leftMeshData.vertices[2 * i].X;
            float innerLeft = data.innerLeftMeshData.vertices[2 * i].X;
            // The inner right band's tunnel edge is read from its front face, where the odd vertex
            // of each layer is the left one.
            float innerRight = data.innerRightMeshData.vertices[(2 * n) + (2 * i) + 1].X;
            float right = data.innerRightMeshData.vertices[2 * i].X;
            float outerRight = data.rightMeshData.vertices[2 * i].X;

            Assert.Equal(-15.5f - VaginaGenerator.OuterViewMargin, outerLeft);
            Assert.Equal(15.5f + VaginaGenerator.OuterViewMargin, outerRight);
            Assert.True(outerLeft < left && left < innerLeft && innerLeft < innerRight && innerRight < right && right < outerRight, "layer " + i);
            // Neighbouring bands meet without a gap: the -x side of one has exactly the x of the
            // +x side of the band to its left.
            Assert.Equal(left, data.innerLeftMeshData.vertices[(4 * n) + (2 * i)].X);
            Assert.Equal(right, data.rightMeshData.vertices[(4 * n) + (2 * i)].X);
        }
    }

    [Fact]
    public void Surfaces_AreTheVerticesTheTunnelReads()
    {
        VaginaGenerator g = Generator();
        NoiseData noise = g.GenerateNoiseData(4.35f);
        VaginaData data = g.GenerateVaginaMeshes(noise)!;
        var map = new VaginaChunkXMapData(g.length);
        // Recomputes the wall positions from the same noise and settings, independently of the
        // mesh arrays.
        VaginaGenerator.GenerateVaginaWallXMap(Settings(g), noise, map);
        int n = g.length;

        for (int i = 0; i < n; i++)
        {
            // The layer index is the local height, so y is i. The two walls are sampled at
            // different depths, z = 1 on the inner left band's side face and z = -1 on the inner
            // right band's front face.
            Assert.Equal(new Vector3(map.innerLeftXMap[i], i, 1f), data.innerLeftMeshData.vertices[2 * i]);
            Assert.Equal(new Vector3(map.innerRightXMap[i], i, -1f), data.innerRightMeshData.vertices[(2 * n) + (2 * i) + 1]);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryTriangle_FacesOutOfItsBandAndCoversFaceTheCamera(bool covers)
    {
        VaginaGenerator g = Generator(covers);
        VaginaData data = Chunk(g, 4.35f);
        int n = g.length;
        int perFace = 2 * (n - 1);
        // One direction per face, in the order the faces lie in the triangle array, so t / perFace
        // picks the entry.
        Vector3[] outward = [Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ];

        foreach (MeshData3D band in Bands(data))
        {
            for (int t = 0; t < band.triangles.Length / 3; t++)
            {
                // With n = 100 a face has 198 triangles: 0 to 791 belong to the four faces, 792
                // and 793 to the bottom cap, 794 and 795 to the top cap.
                Vector3 expected = t < 4 * perFace ? outward[t / perFace] : t < (4 * perFace) + 2 ? -Vector3.UnitY : Vector3.UnitY;
                // Only the sign counts, as the normal is not unit length. A triangle with no area
                // gives zero and fails too.
                Assert.True(Vector3.Dot(FaceNormal(band, t), expected) > 0f, "triangle " + t);
            }
        }

        if (covers)
        {
            MeshData1D cover = data.innerLeftCoverMeshData!;
            for (int t = 0; t < cover.triangles.Length / 3; t++)
            {
                Assert.True(Vector3.Dot(FaceNormal(cover, t), -Vector3.UnitZ) > 0f, "cover triangle " + t);
            }
        }
    }

    [Fact]
    public void EngineMeshes_CarryTheArraysTheNameAndCameraFacingNormals()
    {
        VaginaGenerator g = Generator(covers: true);
        VaginaData data = Chunk(g, 4.35f);

        Mesh band = data.innerLeftMeshData.CreateMesh();
        Mesh cover = data.innerLeftCoverMeshData!.CreateMesh();

        Assert.Equal("Mesh808Vertices", band.Name);
        Assert.Equal("Mesh1D_200Vertices", cover.Name);
        Assert.Equal(data.innerLeftMeshData.triangles, band.Indices);
        Assert.Equal(data.innerLeftMeshData.vertices, band.Vertices);
        Assert.Equal(data.innerLeftMeshData.uvs, band.Uvs);
        // Vertex 250 lies on the front face and vertex 50 on the +x side, both at layer 25. Faces
        // have their own vertices, so a normal is not averaged across a band's edge.
        Assert.True(band.Normals[(2 * 100) + 50].Z < -0.99f, "front faces toward the camera");
        Assert.True(band.Normals[50].X > 0f, "right side faces +x");
        Assert.True(cover.Normals[7].Z < -0.99f, "cover faces toward the camera");

        // Filling an existing mesh must replace its size: one constructed with 4 and 6 ends up
        // with all 808 vertices.
        var reused = new Mesh(4, 6);
        data.innerRightMeshData.FillMesh(reused);
        Assert.Equal(808, reused.VertexCount);
        Assert.Equal(data.innerRightMeshData.vertices, reused.Vertices);
    }

    [Fact]
    public void FrontTextureCoordinates_RepeatAcrossXAndClimbOneOverUvScalePerChunk()
    {
        VaginaGenerator g = Generator();
        VaginaData data = Chunk(g, 4.35f);
        int n = g.length;
        // 148.5 is uvScale times the 99 layer steps, the width after which u repeats. Height uses
        // the same scale, so v runs from 0 to 99 / 99 / 1.5, about 0.667, over a chunk.
        float period = 1.5f * 99f;
        MeshData3D band = data.leftMeshData;

        for (int i = 0; i < n; i++)
        {
            Vector3 r = band.vertices[(2 * n) + (2 * i)];
            Vector3 l = band.vertices[(2 * n) + (2 * i) + 1];
            // The remainder operator keeps the sign of its left side: x = -14.85 gives u = -0.1,
            // not 0.9.
            Assert.Equal(new Vector2(r.X % period / period, i / 99f / 1.5f), band.uvs[(2 * n) + (2 * i)]);
            Assert.Equal(new Vector2(l.X % period / period, i / 99f / 1.5f), band.uvs[(2 * n) + (2 * i) + 1]);
            Assert.True(band.uvs[(2 * n) + (2 * i) + 1].X < 0f, "u keeps the sign of a negative x");
        }

        // Cap corners start at index 8n and carry no texture position; this one is the second
        // corner of the top cap.
        Assert.Equal(Vector2.Zero, band.uvs[(8 * n) + 5]);
    }

    [Theory]
    [InlineData(4.35f, false)]
    [InlineData(4.35f, true)]
    [InlineData(123_456.7f, false)]
    public void ConsecutiveChunks_ShareTheirEdgeExactly(float start, bool covers)
    {
        VaginaGenerator g = Generator(covers);
        int n = g.length;
        float offset = start;
        NoiseData belowNoise = g.GenerateNoiseData(offset);
        VaginaData below = g.GenerateVaginaMeshes(belowNoise)!;
        for (int chunk = 0; chunk < 6; chunk++)
        {
            // Stepped the way the tunnel steps it: one chunk length minus the shared layer, in float.
            offset += n - 1;
            // Each chunk is generated from its own offset alone and is given nothing from the one
            // below, so the edges agree only if the noise repeats exactly.
            NoiseData aboveNoise = g.GenerateNoiseData(offset);
            VaginaData above = g.GenerateVaginaMeshes(aboveNoise)!;

            var lower = new VaginaChunkXMapData(n);
            var upper = new VaginaChunkXMapData(n);
            VaginaGenerator.GenerateVaginaWallXMap(Settings(g), belowNoise, lower);
            VaginaGenerator.GenerateVaginaWallXMap(Settings(g), aboveNoise, upper);
            foreach ((float[] a, float[] b) in new[]
            {
                (lower.outerLeftWallX, upper.outerLeftWallX), (lower.leftXMap, upper.leftXMap), (lower.innerLeftXMap, upper.innerLeftXMap),
                (lower.innerRightXMap, upper.innerRightXMap), (lower.rightXMap, upper.rightXMap), (lower.outerRightWallX, upper.outerRightWallX),
            })
            {
                // The top layer of the lower chunk and layer 0 of the upper one are the same row
                // of the tunnel. Equality is exact because a rounding difference would open a
                // visible seam.
                Assert.Equal(a[n - 1], b[0]);
            }

            // Vertices are local to their chunk, so the upper one is raised by a chunk height
            // before comparing.
            var lift = new Vector3(0f, g.ChunkHeight, 0f);
            foreach ((MeshData3D low, MeshData3D high) in Bands(below).Zip(Bands(above)))
            {
                for (int face = 0; face < 4; face++)
                {
                    int f = 2 * n * face;
                    // The last layer's pair sits at 2n - 2 and 2n - 1 within a face. For the front
                    // face with n = 100, vertices 398 and 399 must meet 200 and 201 of the chunk
                    // above.
                    Assert.Equal(low.vertices[f + (2 * n) - 2], high.vertices[f] + lift);
                    Assert.Equal(low.vertices[f + (2 * n) - 1], high.vertices[f + 1] + lift);
                }

                for (int corner = 0; corner < 4; corner++)
                {
                    // The lower band's top cap, from 8n + 4, must coincide with the upper band's
                    // bottom cap, from 8n.
                    Assert.Equal(low.vertices[(8 * n) + 4 + corner], high.vertices[(8 * n) + corner] + lift);
                }
            }

            if (covers)
            {
                MeshData1D low = below.innerRightCoverMeshData!, high = above.innerRightCoverMeshData!;
                Assert.Equal(low.vertices[(2 * n) - 2], high.vertices[0] + lift);
                Assert.Equal(low.vertices[(2 * n) - 1], high.vertices[1] + lift);
            }

            (belowNoise, below) = (aboveNoise, above);
        }
    }

    [Fact]
    public void UnusableInput_IsLoggedAndGivesNoChunk()
    {
        string[] errors;
        using (var log = new LogCapture())
        {
            VaginaGenerator g = Generator(length: 1);
            // A single layer cannot make a chunk, so the returned noise has no base row.
            Assert.Null(g.GenerateNoiseData(0f).baseNoiseMap);
            g.length = 100;
            // Rows of 60 are too short for 100 layers, and the default value below has no rows at
            // all. Both give null and a log line instead of an exception.
            Assert.Null(g.GenerateVaginaMeshes(NoiseData.Create(60)));
            Assert.Null(g.GenerateVaginaMeshes(default));
            // Copied while the capture is still active, since the assertions run after it is
            // disposed.
            errors = log.Errors;
        }

        Assert.Equal(3, errors.Length);
        Assert.StartsWith("VaginaGenerator:GenerateNoiseData(), cannot generate noise. offset:0, err:", errors[0]);
        Assert.All(errors.Skip(1), e => Assert.StartsWith("VaginaGenerator:GenerateVaginaMeshes(), cannot build meshes. err:noise rows are missing or shorter", e));
    }

    /// <summary>
    /// Arguments are positional and many share a type, so a swapped pair would compile and quietly
    /// give other walls. Keep the order in step with GeneratorSettings.
    /// </summary>
    internal static GeneratorSettings Settings(VaginaGenerator g) => new(
        g.length, g.scale, g.octaves, g.lacunarity, g.persistence, g.seed, g.noiseLevelMultiplier, g.verticalLayerDistance,
        g.scaleVagina, g.octavesVagina, g.lacunarityVagina, g.persistenceVagina, g.seedVagina, g.noiseLevelMultiplierVagina,
        g.XOffsetVagina, g.noiseLevelMultiplierOuterVagina, g.uvScale, g.usingCover, g.showLog);

    /// <summary>
    /// The direction follows the winding: for a = (0,0,0), b = (0,1,0), c = (1,0,0) the result is
    /// (0,0,-1), toward the camera. Reversing two indices flips it.
    /// </summary>
    private static Vector3 FaceNormal(MeshData mesh, int triangle)
    {
        Vector3 a = mesh.vertices[mesh.triangles[3 * triangle]];
        Vector3 b = mesh.vertices[mesh.triangles[(3 * triangle) + 1]];
        Vector3 c = mesh.vertices[mesh.triangles[(3 * triangle) + 2]];
        return Vector3.Cross(b - a, c - a);
    }
}

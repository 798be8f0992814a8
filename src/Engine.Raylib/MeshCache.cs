using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using EngineMesh = Tallowick.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes in raylib space. A mesh is uploaded on first use (dynamic buffers when the
/// mesh says it deforms), its dirty channels are rewritten in place, and it is rebuilt when its layout
/// (vertex or index count) or its triangles change. Meshes not drawn for a while are unloaded.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly GpuEntryList<MeshEntry> entries = new(static e =>
    {
        Unload(e);
        e.Source.BackendData = null;
    });

    /// <summary>The uploaded mesh, current with the engine data; false for a mesh with nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, long frame, out RlMesh gpu)
    {
        if (mesh.VertexCount == 0 || mesh.IndexCount < 3)
        {
            gpu = default;
            return false;
        }

        if (mesh.BackendData is not MeshEntry e)
        {
            e = new MeshEntry(mesh);
            mesh.BackendData = e;
            entries.Add(e);
            Build(e);
        }
        else if (e.LayoutVersion != mesh.LayoutVersion || (mesh.Dirty & MeshChannels.Indices) != 0)
        {
            Unload(e);
            Build(e);
        }
        else if (e.Uploaded && mesh.Dirty != MeshChannels.None)
        {
            Update(e, mesh.Dirty);
        }

        mesh.ClearDirty();
        e.LastUsed = frame;
        gpu = e.Gpu;
        return e.Uploaded;
    }

    /// <summary>Unloads meshes not drawn for more than <paramref name="maxIdleFrames"/> frames.</summary>
    public void Evict(long frame, long maxIdleFrames) => entries.Evict(frame, maxIdleFrames);

    public void Dispose() => entries.ReleaseAll();

    private static void Build(MeshEntry e)
    {
        EngineMesh src = e.Source;
        var m = new RlMesh(src.VertexCount, src.IndexCount / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        FillPositions(ref m, src);
        FillNormals(ref m, src);
        FillUvs(ref m, src);
        FillColors(ref m, src);
        WorldAxes.CopyTriangles(src.Indices.AsSpan(0, m.TriangleCount * 3), m.IndicesAs<ushort>());
        Rl.UploadMesh(ref m, src.Dynamic);
        e.Gpu = m;
        e.Uploaded = m.VaoId != 0;
        if (!e.Uploaded)
        {
            Log.Error("MeshCache:Build(), mesh upload failed:" + src.Name + ", vertices:" + src.VertexCount);
        }

        e.LayoutVersion = src.LayoutVersion;
    }

    private static void Update(MeshEntry e, MeshChannels dirty)
    {
        EngineMesh src = e.Source;
        ref RlMesh m = ref e.Gpu;
        int n = m.VertexCount;
        if ((dirty & MeshChannels.Positions) != 0)
        {
            FillPositions(ref m, src);
            Rl.UpdateMeshBuffer(m, RlMesh.VboIdIndexVertices, m.Vertices, n * sizeof(Vector3), 0);
        }

        if ((dirty & MeshChannels.Normals) != 0)
        {
            FillNormals(ref m, src);
            Rl.UpdateMeshBuffer(m, RlMesh.VboIdIndexNormals, m.Normals, n * sizeof(Vector3), 0);
        }

        if ((dirty & MeshChannels.Uvs) != 0)
        {
            FillUvs(ref m, src);
            Rl.UpdateMeshBuffer(m, RlMesh.VboIdIndexTexCoords, m.TexCoords, n * sizeof(Vector2), 0);
        }

        if ((dirty & MeshChannels.Colors) != 0)
        {
            FillColors(ref m, src);
            Rl.UpdateMeshBuffer(m, RlMesh.VboIdIndexColors, m.Colors, n * 4, 0);
        }
    }

    private static void FillPositions(ref RlMesh m, EngineMesh src)
    {
        Span<Vector3> dst = m.VerticesAs<Vector3>();
        Vector3[] v = src.Vertices;
        for (int i = 0; i < m.VertexCount; i++)
        {
            dst[i] = WorldAxes.ToRaylib(v[i]);
        }
    }

    private static void FillNormals(ref RlMesh m, EngineMesh src)
    {
        Span<Vector3> dst = m.NormalsAs<Vector3>();
        Vector3[] v = src.Normals;
        for (int i = 0; i < m.VertexCount; i++)
        {
            dst[i] = WorldAxes.ToRaylib(v[i]);
        }
    }

    private static void FillUvs(ref RlMesh m, EngineMesh src)
    {
        Span<Vector2> dst = m.TexCoordsAs<Vector2>();
        Vector2[] v = src.Uvs;
        for (int i = 0; i < m.VertexCount; i++)
        {
            dst[i] = WorldAxes.ToRaylibUv(v[i]);
        }
    }

    private static void FillColors(ref RlMesh m, EngineMesh src) =>
        src.Colors.AsSpan(0, m.VertexCount).CopyTo(m.ColorsAs<Color32>());

    private static void Unload(MeshEntry e)
    {
        if (e.Gpu.VertexCount > 0)
        {
            // Frees raylib's CPU arrays too (they came from MemAlloc through the Alloc* helpers).
            Rl.UnloadMesh(e.Gpu);
        }

        e.Gpu = default;
        e.Uploaded = false;
    }
}

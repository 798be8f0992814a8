using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallowick.Engine.Rendering;

/// <summary>
/// Triangle mesh data in world conventions (x right, y up, z away from the viewer), triangles wound
/// clockwise as seen from the camera side. The backend uploads it and re-uploads the channels marked
/// dirty; arrays may be longer than the counts so a deforming mesh reuses its buffers.
/// Indices are 16-bit, so one mesh holds at most 65535 vertices.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue;

    private Vector3[] vertices;
    private Vector3[] normals;
    private Color32[] colors;
    private Vector2[] uvs;
    private ushort[] indices;

    public Mesh(int vertexCount, int indexCount, string name = "mesh")
    {
        if (vertexCount is < 0 or > MaxVertices)
        {
            throw new ArgumentOutOfRangeException(nameof(vertexCount), "a mesh holds 0.." + MaxVertices + " vertices");
        }

        Name = name;
        vertices = new Vector3[vertexCount];
        normals = new Vector3[vertexCount];
        colors = new Color32[vertexCount];
        uvs = new Vector2[vertexCount];
        indices = new ushort[indexCount];
        VertexCount = vertexCount;
        IndexCount = indexCount;
        Array.Fill(colors, Color32.White);
        Dirty = MeshChannels.All;
    }

    public string Name { get; set; }

    public Vector3[] Vertices => vertices;

    public Vector3[] Normals => normals;

    public Color32[] Colors => colors;

    public Vector2[] Uvs => uvs;

    public ushort[] Indices => indices;

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Meshes that deform every frame ask the backend for dynamic buffers.</summary>
    public bool Dynamic { get; set; }

    public MeshChannels Dirty { get; private set; }

    /// <summary>Bumped when the vertex or index counts change, so the backend rebuilds rather than updates.</summary>
    public int LayoutVersion { get; private set; }

    public Bounds Bounds { get; private set; }

    /// <summary>Opaque per-backend data (GPU buffers); owned by the backend.</summary>
    internal object? BackendData { get; set; }

    public void MarkDirty(MeshChannels channels) => Dirty |= channels;

    /// <summary>Called by the backend after it uploaded the dirty channels.</summary>
    public void ClearDirty() => Dirty = MeshChannels.None;

    /// <summary>Changes the used counts, growing the arrays when needed (contents kept).</summary>
    public void Resize(int vertexCount, int indexCount)
    {
        if (vertexCount is < 0 or > MaxVertices)
        {
            throw new ArgumentOutOfRangeException(nameof(vertexCount), "a mesh holds 0.." + MaxVertices + " vertices");
        }

        if (vertexCount > vertices.Length)
        {
            Array.Resize(ref vertices, vertexCount);
            Array.Resize(ref normals, vertexCount);
            int old = colors.Length;
            Array.Resize(ref colors, vertexCount);
            colors.AsSpan(old).Fill(Color32.White);
            Array.Resize(ref uvs, vertexCount);
        }

        if (indexCount > indices.Length)
        {
            Array.Resize(ref indices, indexCount);
        }

        if (vertexCount != VertexCount || indexCount != IndexCount)
        {
            VertexCount = vertexCount;
            IndexCount = indexCount;
            LayoutVersion++;
            Dirty = MeshChannels.All;
        }
    }

    // Optimized at first call: a tunnel chunk's thousands of vertices would otherwise compile its loops mid-play,
    // a couple of milliseconds in the frame that places the chunk.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RecalculateBounds()
    {
        if (VertexCount == 0)
        {
            Bounds = default;
            return;
        }

        Vector3 min = vertices[0];
        Vector3 max = min;
        for (int i = 1; i < VertexCount; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }

        Bounds = new Bounds(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted), facing the side the winding shows.</summary>
    /// <remarks>Optimized at first call for the same reason as <see cref="RecalculateBounds"/>.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RecalculateNormals()
    {
        Span<Vector3> n = normals.AsSpan(0, VertexCount);
        n.Clear();
        for (int i = 0; i + 2 < IndexCount; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // Clockwise triangles seen from the camera (left-handed world) face the camera with this order.
            Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : new Vector3(0f, 0f, -1f);
        }

        Dirty |= MeshChannels.Normals;
    }
}

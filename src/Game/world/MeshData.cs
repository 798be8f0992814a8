using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Mesh arrays sized once from the layer count and filled in place, ready to copy into an engine <see cref="Mesh"/>:
/// positions, 16-bit triangle indices wound clockwise as seen from the camera at -z, and texture coordinates.
/// Built on a worker thread and owned by the main thread once delivered.
/// </summary>
public abstract class MeshData
{
    private readonly string namePrefix;
    private int triangleIndex;

    private protected MeshData(int layers, int vertexCount, int indexCount, string namePrefix)
    {
        Layers = layers;
        vertices = new Vector3[vertexCount];
        triangles = new ushort[indexCount];
        uvs = new Vector2[vertexCount];
        this.namePrefix = namePrefix;
    }

    /// <summary>The number of layers (noise samples) the arrays were sized for.</summary>
    public int Layers { get; }

    public Vector3[] vertices { get; }

    /// <summary>Vertex indices, three per triangle.</summary>
    public ushort[] triangles { get; }

    public Vector2[] uvs { get; }

    /// <summary>Writes one triangle at the write position and advances it; a triangle beyond the array is logged and dropped.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (triangleIndex + 3 > triangles.Length)
        {
            Log.Error("MeshData:AddTriangle(), triangle array full, triangle dropped. capacity:" + triangles.Length);
            return;
        }

        triangles[triangleIndex] = (ushort)a;
        triangles[triangleIndex + 1] = (ushort)b;
        triangles[triangleIndex + 2] = (ushort)c;
        triangleIndex += 3;
    }

    /// <summary>A new engine mesh of these arrays, named after the prefix and the vertex count (such as "Mesh808Vertices").</summary>
    public Mesh CreateMesh()
    {
        var mesh = new Mesh(vertices.Length, triangles.Length, namePrefix + vertices.Length + "Vertices");
        FillMesh(mesh);
        return mesh;
    }

    /// <summary>Copies the arrays into <paramref name="mesh"/> (resized as needed), then recalculates its normals and bounds; a pooled chunk keeps its mesh this way.</summary>
    public void FillMesh(Mesh mesh)
    {
        mesh.Resize(vertices.Length, triangles.Length);
        vertices.CopyTo(mesh.Vertices, 0);
        triangles.CopyTo(mesh.Indices, 0);
        uvs.CopyTo(mesh.Uvs, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        mesh.MarkDirty(MeshChannels.Positions | MeshChannels.Uvs | MeshChannels.Indices);
    }

    /// <summary>Moves the write position back to the start, so a reused buffer is refilled rather than appended to.</summary>
    internal void Rewind() => triangleIndex = 0;
}

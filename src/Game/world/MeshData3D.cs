namespace Tallowick.Quillmarsh;

/// <summary>
/// One closed wall band of n layers: four faces of 2n vertices (right side, front, left side, back) and two caps
/// of 4, so 8n + 8 vertices and 24n - 12 indices. The soft walls and the free-width query rely on this layout.
/// </summary>
public sealed class MeshData3D : MeshData
{
    public MeshData3D(int layers)
        : base(layers, (8 * layers) + 8, (24 * layers) - 12, "Mesh")
    {
    }
}

namespace Tallowick.Quillmarsh;

/// <summary>One flat strip of n layers, two vertices per layer (2n vertices, 6n - 6 indices): the covers and background quads.</summary>
public sealed class MeshData1D : MeshData
{
    public MeshData1D(int layers)
        : base(layers, 2 * layers, (6 * layers) - 6, "Mesh1D_")
    {
    }
}

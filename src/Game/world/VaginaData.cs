namespace Tallowick.Quillmarsh;

/// <summary>
/// The meshes of one chunk: the four wall bands, from the outer left to the outer right, and their four flat covers
/// (all null when the tunnel uses no covers). Delivered to the main thread, which copies them into engine meshes
/// and may hand the object back with <see cref="VaginaGenerator.RecycleVaginaData"/> for the next chunk.
/// </summary>
public sealed class VaginaData
{
    internal VaginaData(int layers)
    {
        Layers = layers;
        leftMeshData = new MeshData3D(layers);
        innerLeftMeshData = new MeshData3D(layers);
        innerRightMeshData = new MeshData3D(layers);
        rightMeshData = new MeshData3D(layers);
    }

    public int Layers { get; }

    public MeshData3D innerLeftMeshData { get; }

    public MeshData3D innerRightMeshData { get; }

    public MeshData3D leftMeshData { get; }

    public MeshData3D rightMeshData { get; }

    public MeshData1D? innerLeftCoverMeshData { get; private set; }

    public MeshData1D? innerRightCoverMeshData { get; private set; }

    public MeshData1D? leftCoverMeshData { get; private set; }

    public MeshData1D? rightCoverMeshData { get; private set; }

    /// <summary>Set while the object sits in the generator's pool, so a second hand-back is ignored.</summary>
    internal bool InPool { get; set; }

    /// <summary>Gives the chunk its covers (kept when it already has them) or takes them away.</summary>
    internal void SetCovers(bool used)
    {
        if (!used)
        {
            innerLeftCoverMeshData = innerRightCoverMeshData = leftCoverMeshData = rightCoverMeshData = null;
            return;
        }

        leftCoverMeshData ??= new MeshData1D(Layers);
        innerLeftCoverMeshData ??= new MeshData1D(Layers);
        innerRightCoverMeshData ??= new MeshData1D(Layers);
        rightCoverMeshData ??= new MeshData1D(Layers);
    }
}

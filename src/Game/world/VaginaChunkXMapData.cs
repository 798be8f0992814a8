namespace Tallowick.Quillmarsh;

/// <summary>The six rows of wall x coordinates of one chunk, from the far left wall to the far right wall, one value per layer.</summary>
internal sealed class VaginaChunkXMapData
{
    public VaginaChunkXMapData(int layers)
    {
        Layers = layers;
        innerLeftXMap = new float[layers];
        innerRightXMap = new float[layers];
        leftXMap = new float[layers];
        rightXMap = new float[layers];
        outerLeftWallX = new float[layers];
        outerRightWallX = new float[layers];
    }

    public int Layers { get; }

    /// <summary>The tunnel's left surface.</summary>
    public float[] innerLeftXMap { get; }

    /// <summary>The tunnel's right surface.</summary>
    public float[] innerRightXMap { get; }

    public float[] leftXMap { get; }

    public float[] rightXMap { get; }

    public float[] outerLeftWallX { get; }

    public float[] outerRightWallX { get; }
}

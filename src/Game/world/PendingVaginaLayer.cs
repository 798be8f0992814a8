namespace Tallowick.Quillmarsh;

/// <summary>
/// One tunnel layer on its way through the generator: its noise position, and its meshes once they arrive. The
/// callbacks are bound once per object so requesting and re-requesting a layer allocates no delegates.
/// </summary>
internal sealed class PendingVaginaLayer
{
    public PendingVaginaLayer(EndlessVagina owner)
    {
        OnNoise = noise => owner.OnNoiseDataReceived(this, noise);
        OnMesh = data => owner.OnVaginaDataReceived(this, data);
        OnFailed = failure => owner.OnGenerationFailed(this, failure);
    }

    public float NoiseOffset { get; set; }

    /// <summary>The rows the meshes are built from; handed back to the generator once the meshes are in.</summary>
    public NoiseData Noise { get; set; }

    public VaginaData? Data { get; set; }

    /// <summary>Stopwatch timestamp of the layer's first request, for its request-to-placed time.</summary>
    public long RequestedTicks { get; set; }

    /// <summary>Times the layer was requested again after the generator gave up on it.</summary>
    public int Retries { get; set; }

    public Action<NoiseData> OnNoise { get; }

    public Action<VaginaData> OnMesh { get; }

    public Action<GenerationFailure> OnFailed { get; }

    public void Clear()
    {
        Noise = default;
        Data = null;
        Retries = 0;
        RequestedTicks = 0;
    }
}

namespace Tallowick.Quillmarsh;

/// <summary>The puff where a unit appears.</summary>
public sealed record SpawnPuffSettings
{
    public required ParticleLayerSettings Puff { get; init; }

    /// <summary>Copies the pool makes at scene start.</summary>
    public required int PoolAmount { get; init; }
}

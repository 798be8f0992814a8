namespace Tallowick.Quillmarsh;

/// <summary>The burst where a unit dies: a short flash and bits popping outward.</summary>
public sealed record UnitDieSettings
{
    public required ParticleLayerSettings Flash { get; init; }

    public required ParticleLayerSettings Burst { get; init; }

    public required int PoolAmount { get; init; }
}

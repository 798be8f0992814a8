namespace Tallowick.Quillmarsh;

/// <summary>The swimmer's death: a bright flash, its body bursting into soft bits, and a ring of light racing out.</summary>
public sealed record SwimmerDeathSettings
{
    public required ParticleLayerSettings Flash { get; init; }

    public required ParticleLayerSettings Burst { get; init; }

    public required ParticleLayerSettings Ring { get; init; }
}

namespace Tallowick.Quillmarsh;

/// <summary>The start of the slide dash: a hot flash round the swimmer and gold sparks thrown off all round.</summary>
public sealed record RageAbilitySettings
{
    public required ParticleLayerSettings Flash { get; init; }

    public required ParticleLayerSettings Sparks { get; init; }
}

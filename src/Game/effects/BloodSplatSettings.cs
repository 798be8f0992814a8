namespace Tallowick.Quillmarsh;

/// <summary>One of the three blood splashes: a few irregular blobs and a spray of drops thrown to one side.</summary>
public sealed record BloodSplatSettings
{
    public required ParticleLayerSettings Blob { get; init; }

    public required ParticleLayerSettings Drops { get; init; }

    /// <summary>Half-angle in degrees of the fan the drops fly in, about the splash's own up; the random turn of each splash points it.</summary>
    public required float Spread { get; init; }
}

using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>One burst of particles of an effect: how many, how long they live, how fast and big they start, where and in which colours.</summary>
public sealed record ParticleLayerSettings
{
    /// <summary>Particles in the one burst at the start of the effect.</summary>
    public required int Count { get; init; }

    /// <summary>Seconds each particle lives, drawn between the two.</summary>
    public required float LifetimeMin { get; init; }

    public required float LifetimeMax { get; init; }

    /// <summary>Units per second outward at emission.</summary>
    public required float SpeedMin { get; init; }

    public required float SpeedMax { get; init; }

    /// <summary>Diameter at emission, in world units (a bacterium is about 1.5 across).</summary>
    public required float SizeMin { get; init; }

    public required float SizeMax { get; init; }

    /// <summary>Radius of the disc the particles start in.</summary>
    public required float Radius { get; init; }

    /// <summary>Share of speed lost per second, as a drag.</summary>
    public required float Damping { get; init; }

    /// <summary>Each particle's colour is a random blend of these two.</summary>
    public required Color ColorA { get; init; }

    public required Color ColorB { get; init; }
}

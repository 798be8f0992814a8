using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>The rage explosion: a ring of particles that kills the germs it reaches, with sparks and a flash.</summary>
public sealed record RageExplodeSettings
{
    /// <summary>How far the killing ring reaches from the swimmer, in world units.</summary>
    public required float Radius { get; init; }

    /// <summary>Units per second the ring grows; the ring lives radius / speed seconds.</summary>
    public required float Speed { get; init; }

    public required int RingCount { get; init; }

    public required float RingSizeMin { get; init; }

    public required float RingSizeMax { get; init; }

    /// <summary>Colour of the ring's particles as they start; they cool toward <see cref="RingColorEnd"/> as they fade.</summary>
    public required Color RingColor { get; init; }

    public required Color RingColorEnd { get; init; }

    public required ParticleLayerSettings Sparks { get; init; }

    public required ParticleLayerSettings Flash { get; init; }

    public required int PoolAmount { get; init; }
}

using System.Numerics;
using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Particles;

/// <summary>
/// One live particle as a system keeps it. Position and velocity are in the system's simulation space
/// (world coordinates for <see cref="ParticleSimulationSpace.World"/>). Copies handed out by a system can be
/// changed and written back; a particle whose remaining lifetime is set to 0 dies at the next update.
/// </summary>
public struct ParticleInfo
{
    public Vector3 Position;

    public Vector3 Velocity;

    /// <summary>Seconds the particle lives in all.</summary>
    public float StartLifetime;

    /// <summary>Seconds left; at or below 0 the particle is gone.</summary>
    public float RemainingLifetime;

    /// <summary>Diameter in world units at emission, before size over lifetime.</summary>
    public float StartSize;

    public Color StartColor;

    /// <summary>Number of the particle in its system's emission order, from 1; stable for the particle's life.</summary>
    public uint Id;

    /// <summary>0 at emission, 1 at the end of its life.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? Math.Clamp(1f - (RemainingLifetime / StartLifetime), 0f, 1f) : 1f;
}

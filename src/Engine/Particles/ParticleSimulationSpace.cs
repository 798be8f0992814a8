namespace Tallowick.Engine.Particles;

/// <summary>Where live particles are kept: left behind in the world, or carried along with the emitter.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves (trails, smoke).</summary>
    World = 0,

    /// <summary>Particles move and turn with the emitter.</summary>
    Local = 1,
}

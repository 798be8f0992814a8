namespace Tallowick.Engine.Particles;

/// <summary>What a trigger event does with the particles it concerns.</summary>
public enum ParticleTriggerAction
{
    Ignore = 0,

    /// <summary>List the particles and report <c>OnParticleTrigger</c> to the system's object.</summary>
    Callback = 1,

    /// <summary>End the particles' lives at once (no report).</summary>
    Kill = 2,
}

namespace Tallowick.Engine.Particles;

/// <summary>Which particles a trigger report lists, relative to the system's trigger colliders this frame.</summary>
public enum ParticleTriggerEventType
{
    /// <summary>Inside a trigger collider this frame but not the frame before.</summary>
    Enter = 0,

    /// <summary>Inside a trigger collider the frame before but not this frame (a particle that dies is not listed).</summary>
    Exit = 1,

    /// <summary>Inside at least one trigger collider this frame.</summary>
    Inside = 2,
}

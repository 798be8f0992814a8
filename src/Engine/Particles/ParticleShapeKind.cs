namespace Tallowick.Engine.Particles;

public enum ParticleShapeKind
{
    /// <summary>A disc in the X-Y plane; particles start inside it and fly outward from its centre.</summary>
    Circle = 0,

    /// <summary>A fan along the emitter's local up: particles start on a base line and spread within an angle.</summary>
    Cone = 1,
}

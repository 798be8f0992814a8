namespace Tallowick.Engine.Particles;

/// <summary>A value at a point 0..1 of a particle's life.</summary>
public readonly record struct CurveKey(float Time, float Value);

namespace Tallowick.Quillmarsh;

/// <summary>A flock member near a swimmer and its true distance from that swimmer.</summary>
public readonly record struct BoidAndDistance(BoidController boid, float distance);

using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>The lunging hazard at <paramref name="Position"/> touched the living swimmer.</summary>
public readonly record struct HazardHitEvent(Vector3 Position);

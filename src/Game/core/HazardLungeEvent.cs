using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>The lunging hazard started its lunge from <paramref name="From"/> toward <paramref name="To"/>.</summary>
public readonly record struct HazardLungeEvent(Vector3 From, Vector3 To);

using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>A bomber's fuse ran out and it burst into gas at <paramref name="Position"/>; raised once per burst.</summary>
public readonly record struct BomberBurstEvent(Vector3 Position);

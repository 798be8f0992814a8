using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>A spawner placed a unit of <paramref name="Kind"/> at <paramref name="Position"/>.</summary>
public readonly record struct UnitSpawnedEvent(LevelSpawnerData.UnitType Kind, Vector3 Position);

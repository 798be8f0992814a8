using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>
/// A unit of <paramref name="Kind"/> was killed at <paramref name="Position"/> by a hitter at
/// <paramref name="HitterPosition"/>, paying <paramref name="Points"/> to the run's score; raised once per kill.
/// </summary>
public readonly record struct UnitKilledEvent(LevelSpawnerData.UnitType Kind, Vector3 Position, Vector3 HitterPosition, int Points);

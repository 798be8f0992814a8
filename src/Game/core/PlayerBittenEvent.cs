namespace Tallowick.Quillmarsh;

/// <summary>
/// A unit of <paramref name="Kind"/> bit the swimmer for <paramref name="Damage"/>; <paramref name="FirstBite"/> is
/// true for the first bite of that unit's life.
/// </summary>
public readonly record struct PlayerBittenEvent(LevelSpawnerData.UnitType Kind, int Damage, bool FirstBite);

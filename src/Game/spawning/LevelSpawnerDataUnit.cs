namespace Tallowick.Quillmarsh;

/// <summary>One draw of a level's composition: one of <see cref="randomUnits"/> is picked, evenly.</summary>
public sealed record LevelSpawnerDataUnit(LevelSpawnerData.UnitType[] randomUnits);

namespace Tallowick.Quillmarsh;

/// <summary>The draws that make up level <see cref="d"/>'s spawner composition.</summary>
public sealed record LevelSpawnerDataSet(int d, LevelSpawnerDataUnit[] levelSpawnerUnits);

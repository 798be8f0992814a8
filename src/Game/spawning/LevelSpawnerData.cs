namespace Tallowick.Quillmarsh;

/// <summary>
/// Which main spawners run at each level. The sets are reference records, so this table is looked up by
/// position (position = level) rather than through the value-typed per-difficulty base.
/// </summary>
public sealed class LevelSpawnerData
{
    public enum UnitType
    {
        Bacteria = 0,
        Miner = 1,
        Bomber = 2,
        Penis = 3,
        Bubble = 4,
        None = 5,
    }

    public LevelSpawnerDataSet[]? levelSpawnerDataArray { get; set; }

    public LevelSpawnerDataSet? defaultLevelSpawnerData { get; set; }

    /// <summary>The set at position <paramref name="level"/>, else the default set.</summary>
    public LevelSpawnerDataSet? GetSetByLevel(int level)
    {
        LevelSpawnerDataSet[]? sets = levelSpawnerDataArray;
        return sets is not null && level >= 0 && level < sets.Length ? sets[level] : defaultLevelSpawnerData;
    }
}

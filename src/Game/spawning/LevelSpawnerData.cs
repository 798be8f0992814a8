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

    /// <summary>
    /// Draws level <paramref name="d"/>'s composition: for each unit of the set at position <paramref name="d"/>
    /// (the default set outside the array) one candidate is picked evenly and counted.
    /// </summary>
    public Dictionary<UnitType, int> GetLevelUnitDataDict(int d, Random rng)
    {
        var counts = new Dictionary<UnitType, int>();
        LevelSpawnerDataSet[]? sets = levelSpawnerDataArray;
        LevelSpawnerDataSet? set = sets is not null && d >= 0 && d < sets.Length ? sets[d] : defaultLevelSpawnerData;
        LevelSpawnerDataUnit[]? units = set?.levelSpawnerUnits;
        if (units is null)
        {
            return counts;
        }

        foreach (LevelSpawnerDataUnit unit in units)
        {
            UnitType[]? candidates = unit.randomUnits;
            if (candidates is null || candidates.Length == 0)
            {
                continue;
            }

            UnitType type = candidates[rng.Next(candidates.Length)];
            counts[type] = counts.GetValueOrDefault(type) + 1;
        }

        return counts;
    }
}

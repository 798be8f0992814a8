/*
 * Feeds spawn rolls to the inherited map, which GetSpawnerDataByD queries by level through
 * FindByD.
 */
namespace Tallowick.Quillmarsh;

/// <summary>A spawner's per-difficulty roll table, looked up by the level <c>d</c>.</summary>
public sealed class UnitSpawnerData : DifficultyToDataMap<UnitSpawnerDataSet>
{
    /// <summary>
    /// SpawnerTables.Validate accepts only one set per level, with d equal to its position.
    /// </summary>
    public UnitSpawnerDataSet[]? unitSpawnerData { get; set; }

    /// <summary>
    /// Left unset, this struct has bounds 0..0, so a count drawn from it is 0.
    /// </summary>
    public UnitSpawnerDataSet defaultUnitSpawnerData { get; set; }

    protected override string? LogName => "UnitSpawnerData";

    protected override UnitSpawnerDataSet[]? DataSets
    {
        get => unitSpawnerData;
        set => unitSpawnerData = value;
    }

    protected override UnitSpawnerDataSet DefaultDataSet => defaultUnitSpawnerData;

    public UnitSpawnerDataSet GetSpawnerDataByD(int d) => FindByD(d, "UnitSpawnerData:GetSpawnerDataByD(), no data!");
}

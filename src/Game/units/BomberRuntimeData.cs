/*
 * Ties the bomber's tuning sets to the generic lookup: the overrides lend the base class this
 * table, and GetDataByD delegates to its FindByD.
 */
namespace Tallowick.Quillmarsh;

/// <summary>The bomber's per-difficulty table, looked up by the level <c>d</c> with the shared exact-match rule.</summary>
public sealed class BomberRuntimeData : DifficultyToDataMap<BomberRuntimeDataSet>
{
    public const string NoDataText = "BomberRuntimeData:GetDataByD(), no data!";

    public BomberRuntimeDataSet[]? bomberRuntimeData { get; set; }

    /// <summary>
    /// A struct, so left unset it is all zeros rather than null: zero damage, zero fuse bounds.
    /// </summary>
    public BomberRuntimeDataSet defaultBomberRuntimeData { get; set; }

    protected override string? LogName => "BomberRuntimeData";

    /// <summary>
    /// Forwards both ways, so an array the base assigns also replaces the public property's.
    /// </summary>
    protected override BomberRuntimeDataSet[]? DataSets
    {
        get => bomberRuntimeData;
        set => bomberRuntimeData = value;
    }

    protected override BomberRuntimeDataSet DefaultDataSet => defaultBomberRuntimeData;

    public BomberRuntimeDataSet GetDataByD(int d) => FindByD(d, NoDataText);
}

namespace Tallowick.Quillmarsh;

/// <summary>The lunging hazard's per-difficulty table, looked up by the level <c>d</c> with the shared exact-match rule.</summary>
public sealed class PenisRuntimeData : DifficultyToDataMap<PenisRuntimeDataSet>
{
    public const string NoDataText = "PenisRuntimeData:GetDataByD(), no data!";

    public PenisRuntimeDataSet[]? penisRuntimeData { get; set; }

    public PenisRuntimeDataSet defaultPenisRuntimeData { get; set; }

    protected override string? LogName => "PenisRuntimeData";

    protected override PenisRuntimeDataSet[]? DataSets
    {
        get => penisRuntimeData;
        set => penisRuntimeData = value;
    }

    protected override PenisRuntimeDataSet DefaultDataSet => defaultPenisRuntimeData;

    public PenisRuntimeDataSet GetDataByD(int d) => FindByD(d, NoDataText);
}

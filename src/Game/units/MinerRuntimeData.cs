namespace Tallowick.Quillmarsh;

/// <summary>The miner's per-difficulty table, looked up by the level <c>d</c> with the shared exact-match rule.</summary>
public sealed class MinerRuntimeData : DifficultyToDataMap<MinerRuntimeDataSet>
{
    public const string NoDataText = "MinerRuntimeData:GetDataByD(), no data!";

    public MinerRuntimeDataSet[]? minerRuntimeData { get; set; }

    public MinerRuntimeDataSet defaultMinerRuntimeData { get; set; }

    protected override string? LogName => "MinerRuntimeData";

    protected override MinerRuntimeDataSet[]? DataSets
    {
        get => minerRuntimeData;
        set => minerRuntimeData = value;
    }

    protected override MinerRuntimeDataSet DefaultDataSet => defaultMinerRuntimeData;

    public MinerRuntimeDataSet GetDataByD(int d) => FindByD(d, NoDataText);
}

namespace Tallowick.Quillmarsh;

/// <summary>The flock's per-difficulty steering table, looked up by the level <c>d</c> with the shared exact-match rule.</summary>
public sealed class BoidsRunningData : DifficultyToDataMap<BoidsManagerDataSet>
{
    public const string NoDataText = "BoidsRunningData:GetRunningDataByD(), no data!";

    public BoidsManagerDataSet[]? boidsManagerData { get; set; }

    public BoidsManagerDataSet defaultBoidsManagerData { get; set; }

    protected override string? LogName => "BoidsRunningData";

    protected override BoidsManagerDataSet[]? DataSets
    {
        get => boidsManagerData;
        set => boidsManagerData = value;
    }

    protected override BoidsManagerDataSet DefaultDataSet => defaultBoidsManagerData;

    public BoidsManagerDataSet GetRunningDataByD(int d) => FindByD(d, NoDataText);
}

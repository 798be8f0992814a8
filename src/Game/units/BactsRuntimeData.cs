namespace Tallowick.Quillmarsh;

/// <summary>The bacterium's per-difficulty table, looked up by the level <c>d</c> with the shared exact-match rule.</summary>
public sealed class BactsRuntimeData : DifficultyToDataMap<BactsRuntimeDataSet>
{
    public const string NoDataText = "BactsRuntimeData:GetDataByD(), no data!";

    public BactsRuntimeDataSet[]? bactsRuntimeData { get; set; }

    public BactsRuntimeDataSet defaultBactsRuntimeData { get; set; }

    protected override string? LogName => "BactsRuntimeData";

    protected override BactsRuntimeDataSet[]? DataSets
    {
        get => bactsRuntimeData;
        set => bactsRuntimeData = value;
    }

    protected override BactsRuntimeDataSet DefaultDataSet => defaultBactsRuntimeData;

    public BactsRuntimeDataSet GetDataByD(int d) => FindByD(d, NoDataText);
}

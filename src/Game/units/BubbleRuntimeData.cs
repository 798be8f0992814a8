/*
 * Adapts the bubble's table to the shared lookup of its base class: the overrides hand over the
 * sets, the default set and the log name, and GetDataByD passes the level and its no-data text on
 * to FindByD.
 */
namespace Tallowick.Quillmarsh;

/// <summary>The bubble's per-difficulty table, looked up by the level <c>d</c> with the shared exact-match rule.</summary>
public sealed class BubbleRuntimeData : DifficultyToDataMap<BubbleRuntimeDataSet>
{
    public const string NoDataText = "BubbleRuntimeData:GetDataByD(), no data!";

    public BubbleRuntimeDataSet[]? bubbleRuntimeData { get; set; }

    public BubbleRuntimeDataSet defaultBubbleRuntimeData { get; set; }

    protected override string? LogName => "BubbleRuntimeData";

    protected override BubbleRuntimeDataSet[]? DataSets
    {
        get => bubbleRuntimeData;
        set => bubbleRuntimeData = value;
    }

    protected override BubbleRuntimeDataSet DefaultDataSet => defaultBubbleRuntimeData;

    public BubbleRuntimeDataSet GetDataByD(int d) => FindByD(d, NoDataText);
}

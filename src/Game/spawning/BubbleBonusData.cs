/*
 * Supplies the bubble reward sets and a default set to the difficulty lookup inherited from
 * DifficultyToDataMap.
 */
namespace Tallowick.Quillmarsh;

/// <summary>The bubble spawner's per-difficulty reward table.</summary>
public sealed class BubbleBonusData : DifficultyToDataMap<BubbleBonusDataSet>
{
    public BubbleBonusDataSet[]? bubbleBonusData { get; set; }

    public BubbleBonusDataSet defaultBubbleBonusData { get; set; }

    protected override string? LogName => "BubbleBonusData";

    /// <summary>
    /// Holds no array of its own: assigning here replaces bubbleBonusData.
    /// </summary>
    protected override BubbleBonusDataSet[]? DataSets
    {
        get => bubbleBonusData;
        set => bubbleBonusData = value;
    }

    protected override BubbleBonusDataSet DefaultDataSet => defaultBubbleBonusData;

    /// <summary>
    /// BubbleSpawner passes 0 for d when there is no game manager.
    /// </summary>
    public BubbleBonusDataSet GetDataByD(int d) => FindByD(d, "BubbleBonusDataSet:GetDataByD(), no data!");
}

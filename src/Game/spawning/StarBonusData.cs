/*
 * Plugs the star reward sets into the inherited difficulty map: the overrides hand it the array
 * and the default, and GetDataByD passes the level on to FindByD.
 */
namespace Tallowick.Quillmarsh;

/// <summary>The hidden-star spawner's per-difficulty reward table (its members keep the bubble table's names).</summary>
public sealed class StarBonusData : DifficultyToDataMap<StarBonusDataSet>
{
    public StarBonusDataSet[]? bubbleBonusData { get; set; }

    /// <summary>
    /// A struct, so left unset it is all zeros, not null.
    /// </summary>
    public StarBonusDataSet defaultBubbleBonusData { get; set; }

    protected override string? LogName => "StarBonusData";

    protected override StarBonusDataSet[]? DataSets
    {
        get => bubbleBonusData;
        set => bubbleBonusData = value;
    }

    protected override StarBonusDataSet DefaultDataSet => defaultBubbleBonusData;

    public StarBonusDataSet GetDataByD(int d) => FindByD(d, "StarBonusDataSet:GetDataByD(), no data!");
}

using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The wall colours per difficulty level. Unlike the other per-difficulty tables it holds one set per height-table
/// row, levels 1 .. N: there is no level 0 and no level above the table to colour, because above the table the
/// colours cycle through the table's own levels.
/// </summary>
public sealed class ColorData : DifficultyToDataMap<ColorDataSet>
{
    public const string NoDataText = "ColorData:GetDataByD(), no data!";

    public ColorDataSet[]? colorData { get; set; }

    public ColorDataSet defaultColorData { get; set; }

    /// <summary>Fraction of a colour fade done per second of game time.</summary>
    [JsonRequired]
    public float lerpSpeed { get; set; }

    protected override string LogName => "ColorData";

    protected override ColorDataSet[]? DataSets { get => colorData; set => colorData = value; }

    protected override ColorDataSet DefaultDataSet => defaultColorData;

    protected override int ShapedCount(int rows) => rows;

    protected override int FirstD => 1;

    public ColorDataSet GetDataByD(int d) => FindByD(d, NoDataText);
}

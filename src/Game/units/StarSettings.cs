using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The hidden star's part of content/friends.json: its spawn rolls, its rewards, the one set a bubble it gives is made
/// from, and the star's template values.
/// </summary>
public sealed class StarSettings
{
    [JsonPropertyName("rolls")]
    public UnitSpawnerData? Rolls { get; init; }

    [JsonPropertyName("bonus")]
    public StarBonusData? Bonus { get; init; }

    [JsonPropertyName("bubble")]
    public BubbleRuntimeDataSet Bubble { get; init; }

    [JsonPropertyName("units")]
    public StarUnitSettings? Units { get; init; }
}

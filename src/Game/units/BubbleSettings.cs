using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>The bubble's part of content/friends.json: its per-difficulty table, its rewards, the egg chance and the templates' values.</summary>
public sealed class BubbleSettings
{
    [JsonPropertyName("table")]
    public BubbleRuntimeData? Table { get; init; }

    [JsonPropertyName("bonus")]
    public BubbleBonusData? Bonus { get; init; }

    /// <summary>Added to the last score threshold for the egg reward, when an egg is due.</summary>
    [JsonPropertyName("eggProbility")]
    public float EggProbility { get; init; }

    [JsonPropertyName("units")]
    public BubbleUnitSettings? Units { get; init; }
}

using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>The spawn rolls of the five main spawners and the per-level compositions that switch them, loaded together.</summary>
public sealed class SpawnerTableSet
{
    [JsonPropertyName("bacteria")]
    public UnitSpawnerData? Bacteria { get; init; }

    [JsonPropertyName("miner")]
    public UnitSpawnerData? Miner { get; init; }

    [JsonPropertyName("bomber")]
    public UnitSpawnerData? Bomber { get; init; }

    [JsonPropertyName("penis")]
    public UnitSpawnerData? Penis { get; init; }

    [JsonPropertyName("bubble")]
    public UnitSpawnerData? Bubble { get; init; }

    [JsonPropertyName("levels")]
    public LevelSpawnerData? Levels { get; init; }
}

/*
 * Holds the hostile tuning as read from JSON; a section absent from the file leaves its property
 * null, which HostileTables.Validate reports as a broken rule, so all six sections are needed
 * although each property is nullable.
 */
using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>What content/hostiles.json holds: per hostile kind its per-difficulty table and its template's values.</summary>
public sealed class HostileSettings
{
    [JsonPropertyName("bomber")]
    public BomberRuntimeData? Bomber { get; init; }

    [JsonPropertyName("bomberUnits")]
    public BomberUnitSettings? BomberUnits { get; init; }

    [JsonPropertyName("miner")]
    public MinerRuntimeData? Miner { get; init; }

    [JsonPropertyName("minerUnits")]
    public MinerUnitSettings? MinerUnits { get; init; }

    [JsonPropertyName("penis")]
    public PenisRuntimeData? Penis { get; init; }

    [JsonPropertyName("penisUnits")]
    public PenisUnitSettings? PenisUnits { get; init; }
}

using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One difficulty level's tuning of the miner, copied by its spawner: the health a smoke hit takes and the inside
/// checks between two hits (both into the mine), how long each smoke puff lingers, in seconds, and the stroke
/// multipliers (the chase one is carried but the miner never chases).
/// </summary>
// Read through the constructor so that a set missing one of its values is rejected, not read as 0.
[method: JsonConstructor]
public record struct MinerRuntimeDataSet(
    int d,
    int damage,
    float particleTime,
    int counterToDamage,
    float idleSpeed,
    float chaseSpeed) : IDifficultyDataSet;

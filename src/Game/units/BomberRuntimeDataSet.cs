using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One difficulty level's tuning of the bomber, copied into each new bomber by its spawner: the wander's stroke
/// multiplier, the health one gas hit takes, the reach it is given (read by nothing yet), the fuse drawn
/// uniformly between the two bounds, in seconds, and the chance, 0..1, that the bomber carries a friend healer.
/// </summary>
// Read through the constructor so that a set missing one of its values is rejected, not read as 0.
[method: JsonConstructor]
public record struct BomberRuntimeDataSet(
    int d,
    float idleSpeed,
    int damage,
    float attackDistance,
    float attackTimeLowerBound,
    float attackTimeUpperBound,
    float healerShare) : IDifficultyDataSet;

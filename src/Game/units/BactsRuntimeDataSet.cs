using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One difficulty level's tuning of the bacterium, copied into each new bacterium by its spawner. The four
/// distances are squared (25 is a range of 5 units); <see cref="damage"/> is truncated toward zero when copied.
/// </summary>
// Read through the constructor so that a set missing one of its values is rejected, not read as 0.
[method: JsonConstructor]
public record struct BactsRuntimeDataSet(
    int d,
    float idleSpeed,
    float chaseSpeed,
    float damage,
    float idleToChaseDistance,
    float chaseToAttackDistance,
    float attackToChaseDistance,
    float chaseToIdleDistance,
    float normalScale,
    float bigScale,
    float bigChaseSpeed,
    float bigChaseToAttackDistance) : IDifficultyDataSet;

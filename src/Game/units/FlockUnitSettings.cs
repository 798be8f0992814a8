using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The flock swimmers' template values (not per difficulty): the body and collider, the stroke strength, the seconds a
/// swimmer knocked by a hazard drifts before it dies, the obstacles each flock places around itself, where the flock's
/// two goals ride above and below the swimmer, and how many swimmers and flock managers the pool makes ahead of need.
/// </summary>
public sealed record FlockUnitSettings(
    [property: JsonPropertyName("colliderRadius")] float ColliderRadius,
    [property: JsonPropertyName("mass")] float Mass,
    [property: JsonPropertyName("drag")] float Drag,
    [property: JsonPropertyName("angularDrag")] float AngularDrag,
    [property: JsonPropertyName("thrust")] float Thrust,
    [property: JsonPropertyName("dyingSeconds")] float DyingSeconds,
    [property: JsonPropertyName("obstacleInitialNum")] int ObstacleInitialNum,
    [property: JsonPropertyName("goalAbove")] float GoalAbove,
    [property: JsonPropertyName("goalBelow")] float GoalBelow,
    [property: JsonPropertyName("poolSize")] int PoolSize,
    [property: JsonPropertyName("managerPoolSize")] int ManagerPoolSize);

using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The miner template's own values (not per difficulty): stroke pacing, the mine's trigger pacing and the slow-down
/// it hands the swimmer, the wander noise, the body and collider, the stroke strength, the smoke trail (puffs a
/// second and their size), how many copies the pool makes, and how many trails it makes for the smoke of miners that
/// are gone.
/// </summary>
public sealed record MinerUnitSettings(
    [property: JsonPropertyName("counterToMove")] int CounterToMove,
    [property: JsonPropertyName("counterToTrigger")] int CounterToTrigger,
    [property: JsonPropertyName("slowdownTime")] int SlowdownTime,
    [property: JsonPropertyName("slowdownSpeed")] float SlowdownSpeed,
    [property: JsonPropertyName("noise")] BacteriaNoiseSettings Noise,
    [property: JsonPropertyName("colliderRadius")] float ColliderRadius,
    [property: JsonPropertyName("mass")] float Mass,
    [property: JsonPropertyName("drag")] float Drag,
    [property: JsonPropertyName("angularDrag")] float AngularDrag,
    [property: JsonPropertyName("thrust")] float Thrust,
    [property: JsonPropertyName("smokeRate")] float SmokeRate,
    [property: JsonPropertyName("smokeSize")] float SmokeSize,
    [property: JsonPropertyName("poolSize")] int PoolSize,
    [property: JsonPropertyName("trailPoolSize")] int TrailPoolSize);

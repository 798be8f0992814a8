using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The hidden star's template values: seconds it stays findable, the stroke strength the swimmer must exceed to find
/// it, the seconds of rage it gives, its trigger radius, the largest flock it can give, and how many stars the pool
/// makes ahead of need.
/// </summary>
public sealed record StarUnitSettings(
    [property: JsonPropertyName("appearTime")] int AppearTime,
    [property: JsonPropertyName("forceThresh")] float ForceThresh,
    [property: JsonPropertyName("rageTime")] float RageTime,
    [property: JsonPropertyName("triggerRadius")] float TriggerRadius,
    [property: JsonPropertyName("boidsNum")] int BoidsNum,
    [property: JsonPropertyName("poolSize")] int PoolSize);

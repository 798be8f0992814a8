using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The bacterium template's own values (not per difficulty): stroke and bite pacing, the grow speed, the wander
/// noise, the body and collider, the stroke strength and how many copies the pool makes.
/// </summary>
public sealed record BacteriaUnitSettings(
    [property: JsonPropertyName("counterToMove")] int CounterToMove,
    [property: JsonPropertyName("counterToDamage")] int CounterToDamage,
    [property: JsonPropertyName("lerpSpeed")] float LerpSpeed,
    [property: JsonPropertyName("noise")] BacteriaNoiseSettings Noise,
    [property: JsonPropertyName("colliderRadius")] float ColliderRadius,
    [property: JsonPropertyName("mass")] float Mass,
    [property: JsonPropertyName("drag")] float Drag,
    [property: JsonPropertyName("angularDrag")] float AngularDrag,
    [property: JsonPropertyName("thrust")] float Thrust,
    [property: JsonPropertyName("poolSize")] int PoolSize);

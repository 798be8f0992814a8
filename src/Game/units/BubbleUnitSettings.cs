using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The bubble templates' own values (not per difficulty): frames between two drift strokes, the drift noise, the body
/// and collider before the bubble's scale, the stroke strength, and how many copies of each of the five templates
/// the pool makes ahead of need.
/// </summary>
public sealed record BubbleUnitSettings(
    [property: JsonPropertyName("counterToMove")] int CounterToMove,
    [property: JsonPropertyName("noise")] BacteriaNoiseSettings Noise,
    [property: JsonPropertyName("colliderRadius")] float ColliderRadius,
    [property: JsonPropertyName("mass")] float Mass,
    [property: JsonPropertyName("drag")] float Drag,
    [property: JsonPropertyName("angularDrag")] float AngularDrag,
    [property: JsonPropertyName("thrust")] float Thrust,
    [property: JsonPropertyName("poolSize")] int PoolSize);

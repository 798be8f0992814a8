using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The bomber template's own values (not per difficulty): stroke pacing, the wander noise, the body and collider, the
/// stroke strength, the gas cloud (puffs, how far it reaches, how long it hangs), the friend healer a healing bomber
/// carries (its squared reach, the health per heal and the frames between two heal attempts), and how many copies of
/// the bomber and of the gas-hit puff the pool makes.
/// </summary>
public sealed record BomberUnitSettings(
    [property: JsonPropertyName("counterToMove")] int CounterToMove,
    [property: JsonPropertyName("noise")] BacteriaNoiseSettings Noise,
    [property: JsonPropertyName("colliderRadius")] float ColliderRadius,
    [property: JsonPropertyName("mass")] float Mass,
    [property: JsonPropertyName("drag")] float Drag,
    [property: JsonPropertyName("angularDrag")] float AngularDrag,
    [property: JsonPropertyName("thrust")] float Thrust,
    [property: JsonPropertyName("gasCount")] int GasCount,
    [property: JsonPropertyName("gasRadius")] float GasRadius,
    [property: JsonPropertyName("gasSeconds")] float GasSeconds,
    [property: JsonPropertyName("armSeconds")] float ArmSeconds,
    [property: JsonPropertyName("healRange")] float HealRange,
    [property: JsonPropertyName("healPoint")] int HealPoint,
    [property: JsonPropertyName("counterToHeal")] int CounterToHeal,
    [property: JsonPropertyName("poolSize")] int PoolSize,
    [property: JsonPropertyName("gasHitPoolSize")] int GasHitPoolSize);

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

/// <summary>The point-noise parameters of the wander (a <see cref="NoiseSelector"/>'s values).</summary>
public sealed record BacteriaNoiseSettings(
    [property: JsonPropertyName("seed")] int Seed,
    [property: JsonPropertyName("scale")] float Scale,
    [property: JsonPropertyName("octaves")] int Octaves,
    [property: JsonPropertyName("lacunarity")] float Lacunarity,
    [property: JsonPropertyName("persistence")] float Persistence);

/// <summary>What content/bacteria.json holds: the per-difficulty table and the template's values.</summary>
public sealed class BacteriaSettings
{
    [JsonPropertyName("table")]
    public BactsRuntimeData? Table { get; init; }

    [JsonPropertyName("units")]
    public BacteriaUnitSettings? Units { get; init; }
}

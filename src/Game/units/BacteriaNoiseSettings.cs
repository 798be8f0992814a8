using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>The point-noise parameters of the wander (a <see cref="NoiseSelector"/>'s values).</summary>
public sealed record BacteriaNoiseSettings(
    [property: JsonPropertyName("seed")] int Seed,
    [property: JsonPropertyName("scale")] float Scale,
    [property: JsonPropertyName("octaves")] int Octaves,
    [property: JsonPropertyName("lacunarity")] float Lacunarity,
    [property: JsonPropertyName("persistence")] float Persistence);

using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The lunging hazard template's own values: how far below the swimmer its head lurks, its length and thickness,
/// and how many copies the pool makes.
/// </summary>
public sealed record PenisUnitSettings(
    [property: JsonPropertyName("warnDistance")] float WarnDistance,
    [property: JsonPropertyName("penisLength")] float PenisLength,
    [property: JsonPropertyName("radius")] float Radius,
    [property: JsonPropertyName("poolSize")] int PoolSize);

using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>What content/bacteria.json holds: the per-difficulty table and the template's values.</summary>
public sealed class BacteriaSettings
{
    [JsonPropertyName("table")]
    public BactsRuntimeData? Table { get; init; }

    [JsonPropertyName("units")]
    public BacteriaUnitSettings? Units { get; init; }
}

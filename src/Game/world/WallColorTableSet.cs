using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>The wall colour table and the cover looks, loaded and validated together from "colors.json".</summary>
public sealed class WallColorTableSet
{
    [JsonPropertyName("color")]
    public ColorData? Colors { get; init; }

    [JsonPropertyName("cover")]
    public CoverMaterialData? Covers { get; init; }
}

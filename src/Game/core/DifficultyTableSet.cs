using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>The two difficulty tables, loaded and validated together: the health table must cover every level of the height table.</summary>
public sealed class DifficultyTableSet
{
    /// <summary>Height to base difficulty <c>Db</c>.</summary>
    [JsonPropertyName("height")]
    public YToDifficultyMap? Height { get; init; }

    /// <summary>Health loss to the additive difficulty <c>Da</c>.</summary>
    [JsonPropertyName("health")]
    public HToDifficultyMap? Health { get; init; }
}

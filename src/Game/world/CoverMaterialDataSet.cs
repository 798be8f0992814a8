using System.Text.Json.Serialization;
using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One look of the covers drawn over the walls: a surface pattern and its tint. The asset describes it by
/// <see cref="pattern"/> and <see cref="tint"/>; <see cref="material"/> is made from them when the table loads
/// and is only ever copied, never changed.
/// </summary>
public record struct CoverMaterialDataSet : IDifficultyDataSet
{
    public required int d { get; set; }

    /// <summary>The pattern's name, one of <see cref="TissuePatterns.Names"/>.</summary>
    public required string pattern { get; set; }

    /// <summary>The pattern's tint, its alpha the cover's strength; the material's "_TintColor".</summary>
    public required Color tint { get; set; }

    [JsonIgnore]
    public Material? material { get; set; }
}

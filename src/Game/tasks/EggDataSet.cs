using System.Text.Json.Serialization;
using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>One egg of content/achievements.json: the height above which it may appear, its look, title and shared picture.</summary>
public sealed class EggDataSet
{
    /// <summary>Height above which this egg may be spawned.</summary>
    [JsonRequired]
    [JsonInclude]
    public int eggAppearY;

    [JsonRequired]
    [JsonInclude]
    public Color eggSprite;

    [JsonRequired]
    [JsonInclude]
    public Color eggBackground;

    [JsonRequired]
    [JsonInclude]
    public string title = string.Empty;

    [JsonRequired]
    [JsonInclude]
    public string titleCN = string.Empty;

    /// <summary>Bare name (no folder) of the picture shared from the egg's large display.</summary>
    [JsonRequired]
    [JsonInclude]
    public string fileName = string.Empty;
}

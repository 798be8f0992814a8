using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The player's upgrade tables, index = upgrade level (level 0 first): the size of the health band, the size of the
/// shield band and the base swimming strength at each level.
/// </summary>
public sealed class PlayerUpgradeDataSet
{
    [JsonRequired]
    [JsonInclude]
    public int[] healthArray = [];

    [JsonRequired]
    [JsonInclude]
    public int[] shieldArray = [];

    [JsonRequired]
    [JsonInclude]
    public float[] speedArray = [];

    /// <summary>The array of <paramref name="type"/>'s band sizes or strengths; its length less one is that type's last level.</summary>
    public int Length(UpgradeType type) => type switch
    {
        UpgradeType.Health => healthArray.Length,
        UpgradeType.Shield => shieldArray.Length,
        _ => speedArray.Length,
    };
}

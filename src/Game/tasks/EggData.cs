using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>The eggs by lifetime egg count, and the set used past the last of them.</summary>
public sealed class EggData
{
    [JsonRequired]
    [JsonInclude]
    public EggDataSet[] eggDataArray = [];

    [JsonRequired]
    [JsonInclude]
    public EggDataSet defaultEggData = new();

    /// <summary>The set at <paramref name="n"/>, or the default set outside the array.</summary>
    public EggDataSet GetEggDataSet(int n) => n >= 0 && n < eggDataArray.Length ? eggDataArray[n] : defaultEggData;
}

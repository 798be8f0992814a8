using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>One text of the table: its key and its value in each language column (0 English, 1 simplified Chinese).</summary>
public sealed class LocalizedTextDataUnit
{
    [JsonInclude]
    public string key = string.Empty;

    [JsonInclude]
    public string[] values = [];
}

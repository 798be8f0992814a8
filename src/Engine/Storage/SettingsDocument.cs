using System.Text.Json.Serialization;

namespace Tallowick.Engine.Storage;

/// <summary>The settings file as stored: one section per value type. Sorted so the file diffs cleanly.</summary>
internal sealed class SettingsDocument
{
    [JsonPropertyName("version")]
    public int Version { get; set; }

    [JsonPropertyName("ints")]
    public SortedDictionary<string, int>? Ints { get; set; }

    [JsonPropertyName("floats")]
    public SortedDictionary<string, float>? Floats { get; set; }

    [JsonPropertyName("strings")]
    public SortedDictionary<string, string?>? Strings { get; set; }
}

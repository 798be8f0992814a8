using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Source-generated reading of the effects asset: members in camel case, colours as [r, g, b, a]. An unknown member
/// or a missing value rejects the asset instead of reading as 0.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow,
    WriteIndented = true,
    Converters = [typeof(ColorJsonConverter)])]
[JsonSerializable(typeof(EffectSettings))]
internal sealed partial class EffectsJsonContext : JsonSerializerContext
{
}

using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Source-generated reading of the colour asset. An unknown member (a typo) or a set missing one of its values
/// rejects the asset instead of reading as black.
/// </summary>
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow,
    Converters = [typeof(ColorJsonConverter)])]
[JsonSerializable(typeof(WallColorTableSet))]
internal sealed partial class WallColorJsonContext : JsonSerializerContext
{
}

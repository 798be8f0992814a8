using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Source-generated reading of the difficulty asset. Member names are the tables' own; an unknown member (a typo)
/// or a row without one of its values rejects the asset instead of reading as 0.
/// </summary>
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectRequiredConstructorParameters = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow)]
[JsonSerializable(typeof(DifficultyTableSet))]
internal sealed partial class DifficultyJsonContext : JsonSerializerContext
{
}

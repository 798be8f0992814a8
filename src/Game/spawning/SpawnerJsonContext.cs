using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Source-generated reading of the spawner asset. Unit types are written by name; an unknown member or a set
/// missing one of its values rejects the asset instead of reading as 0.
/// </summary>
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectRequiredConstructorParameters = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow)]
[JsonSerializable(typeof(SpawnerTableSet))]
internal sealed partial class SpawnerJsonContext : JsonSerializerContext
{
}

using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>Source-generated reading of appearance.json; an unknown member (a misspelt colour name) rejects the file.</summary>
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(PlayerMaterialData))]
internal sealed partial class AppearanceJsonContext : JsonSerializerContext
{
}

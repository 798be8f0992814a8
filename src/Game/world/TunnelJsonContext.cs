using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Source-generated reading of the tunnel asset. An unknown member (a typo) or a missing value rejects the asset
/// instead of reading as 0.
/// </summary>
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectRequiredConstructorParameters = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow)]
[JsonSerializable(typeof(TunnelSettings))]
internal sealed partial class TunnelJsonContext : JsonSerializerContext
{
}

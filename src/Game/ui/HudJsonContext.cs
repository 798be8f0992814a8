using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>Source-generated reading of hud.json; unknown members are refused so that a misspelt key is not silently ignored.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(HudSettings))]
internal sealed partial class HudJsonContext : JsonSerializerContext
{
}

using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>Source-generated reading of session.json; unknown members are refused so that a misspelt key is not silently ignored.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(SessionSettings))]
internal sealed partial class SessionJsonContext : JsonSerializerContext
{
}

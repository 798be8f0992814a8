using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>Source-generated reading of upgrades.json; an unknown or missing member rejects the asset instead of reading as empty.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(PlayerUpgradeDataSet))]
internal sealed partial class PlayerUpgradeJsonContext : JsonSerializerContext
{
}

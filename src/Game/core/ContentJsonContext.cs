using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Source-generated reading of the data assets whose members are named in the file as in the code. A member the
/// payload does not have (a typo) rejects the file, as does a row missing one of its constructor's values; unit types
/// are written by name and colours as [r, g, b, a]. A new asset of this naming is one more attribute here.
/// </summary>
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectRequiredConstructorParameters = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow,
    Converters = [typeof(ColorJsonConverter)])]
[JsonSerializable(typeof(DifficultyTableSet))]
[JsonSerializable(typeof(TunnelSettings))]
[JsonSerializable(typeof(WallColorTableSet))]
[JsonSerializable(typeof(BacteriaSettings))]
[JsonSerializable(typeof(FriendsSettings))]
[JsonSerializable(typeof(HostileSettings))]
[JsonSerializable(typeof(SpawnerTableSet))]
[JsonSerializable(typeof(PlayerMaterialData))]
[JsonSerializable(typeof(PlayerUpgradeDataSet))]
[JsonSerializable(typeof(LocalizedTextData))]
[JsonSerializable(typeof(TaskTables))]
internal sealed partial class ContentJsonContext : JsonSerializerContext
{
}

using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Source-generated reading of the data assets whose members are written in camel case in the file (PascalCase in
/// the code). A member the payload does not have (a typo) or a missing required member rejects the file; colours are
/// [r, g, b, a]. A new asset of this naming is one more attribute here.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow,
    Converters = [typeof(ColorJsonConverter)])]
[JsonSerializable(typeof(EffectSettings))]
[JsonSerializable(typeof(HudSettings))]
[JsonSerializable(typeof(DesktopSettings))]
[JsonSerializable(typeof(ColorSafePalette))]
[JsonSerializable(typeof(SystemCanvasData))]
[JsonSerializable(typeof(SessionSettings))]
[JsonSerializable(typeof(BoundsSettings))]
[JsonSerializable(typeof(AudioSettings))]
[JsonSerializable(typeof(TutorialSettings))]
[JsonSerializable(typeof(TipData))]
[JsonSerializable(typeof(HintSettings))]
internal sealed partial class CamelCaseContentJsonContext : JsonSerializerContext
{
}

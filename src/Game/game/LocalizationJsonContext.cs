using System.Text.Json.Serialization;

namespace Tallowick.Quillmarsh;

/// <summary>Source-generated reading of the text table; the table's members are fields named as in the file.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LocalizedTextData))]
internal sealed partial class LocalizationJsonContext : JsonSerializerContext
{
}

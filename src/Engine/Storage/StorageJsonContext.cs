using System.Text.Json.Serialization;

namespace Tallowick.Engine.Storage;

/// <summary>Source-generated serialization for the storage files (no reflection, trimming-safe).</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SettingsDocument))]
internal sealed partial class StorageJsonContext : JsonSerializerContext
{
}

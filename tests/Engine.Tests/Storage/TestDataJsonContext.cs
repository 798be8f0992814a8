using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tallowick.Engine.Tests.Storage;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(TipTable))]
internal sealed partial class TestDataJsonContext : JsonSerializerContext
{
}

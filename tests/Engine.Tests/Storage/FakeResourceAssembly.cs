using System.Reflection;
using System.Text;

namespace Tallowick.Engine.Tests.Storage;

/// <summary>Stands in for a game assembly with embedded content, without adding resources to the test project.</summary>
internal sealed class FakeResourceAssembly(Dictionary<string, string> resources) : Assembly
{
    public override string FullName => "FakeResources";

    public override string[] GetManifestResourceNames() => [.. resources.Keys];

    public override Stream? GetManifestResourceStream(string name) =>
        resources.TryGetValue(name, out string? text) ? new MemoryStream(Encoding.UTF8.GetBytes(text)) : null;
}

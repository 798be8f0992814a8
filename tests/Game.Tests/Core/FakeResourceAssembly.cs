using System.Reflection;
using System.Text;

namespace Tallowick.Quillmarsh.Tests.Core;

/// <summary>Stands in for the game assembly with other embedded content, to exercise the last fallback.</summary>
internal sealed class FakeResourceAssembly(Dictionary<string, string> resources) : Assembly
{
    public override string FullName => "FakeResources";

    public override string[] GetManifestResourceNames() => [.. resources.Keys];

    public override Stream? GetManifestResourceStream(string name) =>
        resources.TryGetValue(name, out string? text) ? new MemoryStream(Encoding.UTF8.GetBytes(text)) : null;
}

using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Localization;

/// <summary>Points the data loader at a temporary content folder holding the given text table; restores it on dispose.</summary>
internal sealed class TempContent : IDisposable
{
    private readonly ContentFolder folder = new();

    public TempContent(string? textsJson)
    {
        if (textsJson is not null)
        {
            folder.Write(LocalizedTextData.FileName, textsJson);
        }
    }

    public string Directory => folder.Path;

    /// <summary>A table file with the given entries, each a (key, English, Chinese) row written as JSON text.</summary>
    public static string Table(string entries) =>
        "{ \"header\": { \"filename\": \"texts.json\" }, \"data\": { \"textData\": [" + entries + "] } }";

    public void Dispose() => folder.Dispose();
}

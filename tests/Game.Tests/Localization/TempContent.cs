using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.Tests.Localization;

/// <summary>Points the data loader at a temporary content folder holding the given text table; restores it on dispose.</summary>
internal sealed class TempContent : IDisposable
{
    private readonly string previous = DataFile.ContentDirectory;

    public TempContent(string? textsJson)
    {
        Directory = Path.Combine(Path.GetTempPath(), "qm-l10n-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
        if (textsJson is not null)
        {
            File.WriteAllText(Path.Combine(Directory, LocalizedTextData.FileName), textsJson);
        }

        DataFile.ContentDirectory = Directory;
    }

    public string Directory { get; }

    /// <summary>A table file with the given entries, each a (key, English, Chinese) row written as JSON text.</summary>
    public static string Table(string entries) =>
        "{ \"header\": { \"filename\": \"texts.json\" }, \"data\": { \"textData\": [" + entries + "] } }";

    public void Dispose()
    {
        DataFile.ContentDirectory = previous;
        System.IO.Directory.Delete(Directory, recursive: true);
    }
}

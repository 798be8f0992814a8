using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.Tests.Core;

/// <summary>
/// Points the data loader at a fresh content folder for the test's lifetime, so a test can ship its own copy of a
/// data file; the previous folder comes back on dispose.
/// </summary>
internal sealed class ContentFolder : IDisposable
{
    private readonly string previous = DataFile.ContentDirectory;
    private readonly TempDirectory dir = new();

    public ContentFolder()
    {
        DataFile.ContentDirectory = dir.Path;
    }

    /// <summary>A folder holding <paramref name="fileName"/> with <paramref name="json"/> in it.</summary>
    public ContentFolder(string fileName, string json)
        : this()
    {
        Write(fileName, json);
    }

    public string Path => dir.Path;

    public void Write(string fileName, string json) => File.WriteAllText(dir.File(fileName), json);

    public void Dispose()
    {
        DataFile.ContentDirectory = previous;
        dir.Dispose();
    }
}

using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.Tests.Core;

/// <summary>
/// Makes a fresh folder the content folder of the test's flow (its code and the games it runs) while alive, so a test
/// can ship its own copy of a data file; tests running beside it keep the shipped folder. The previous folder comes
/// back on dispose.
/// </summary>
internal sealed class ContentFolder : IDisposable
{
    private readonly TempDirectory dir = new();
    private readonly IDisposable scope;

    public ContentFolder()
    {
        scope = ContentAsset.UseContentDirectory(dir.Path);
    }

    /// <summary>A folder holding <paramref name="fileName"/> with <paramref name="json"/> in it.</summary>
    public ContentFolder(string fileName, string json)
        : this()
    {
        Write(fileName, json);
    }

    /// <summary>The content folder the game ships, beside the test assembly.</summary>
    public static string ShippedDirectory => System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    public string Path => dir.Path;

    /// <summary>The text of the shipped <paramref name="fileName"/>.</summary>
    public static string Shipped(string fileName) => File.ReadAllText(System.IO.Path.Combine(ShippedDirectory, fileName));

    /// <summary>A folder holding a copy of every shipped data file, so that one of them can be broken or tuned.</summary>
    public static ContentFolder WithShippedFiles()
    {
        var folder = new ContentFolder();
        foreach (string file in Directory.GetFiles(ShippedDirectory, "*.json"))
        {
            File.Copy(file, folder.dir.File(System.IO.Path.GetFileName(file)));
        }

        return folder;
    }

    public void Write(string fileName, string json) => File.WriteAllText(dir.File(fileName), json);

    public void Delete(string fileName) => File.Delete(dir.File(fileName));

    public void Dispose()
    {
        scope.Dispose();
        dir.Dispose();
    }
}

namespace Tallowick.Engine.Storage;

/// <summary>
/// An embedded copy that breaks its asset's rules on its own: a build fault, since a test keeps every embedded asset
/// valid. <see cref="ContentSet"/> also uses it inside a load to unwind when the content folder's files do not fit
/// together, and then catches it itself.
/// </summary>
public sealed class ContentLoadException : Exception
{
    internal ContentLoadException(string fileName, string reason, string? folderFiles)
        : base(fileName + ": " + reason)
    {
        FileName = fileName;
        Reason = reason;
        FolderFiles = folderFiles;
    }

    /// <summary>The asset whose embedded copy was refused.</summary>
    public string FileName { get; }

    /// <summary>Why it was refused.</summary>
    public string Reason { get; }

    /// <summary>
    /// The assets from the content folder that the refusing rules read; null for a build fault, empty for a folder
    /// copy refused on its own in a strict load (<see cref="ContentSet.TryLoadStrict"/>).
    /// </summary>
    internal string? FolderFiles { get; }
}

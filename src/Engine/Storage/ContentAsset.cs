using System.Reflection;

namespace Tallowick.Engine.Storage;

/// <summary>
/// The untyped face of a <see cref="ContentAsset{T}"/>: its file, the assembly its embedded copy lives in, and how a
/// <see cref="ContentSet"/> reads one of its copies, so that one set can hold assets of different payloads.
/// </summary>
public abstract class ContentAsset
{
    private static readonly string ShippedDirectory = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly ScopedOverride<string> DirectoryOverride = new();

    private protected ContentAsset(string fileName, Assembly embeddedIn)
    {
        FileName = fileName;
        EmbeddedIn = embeddedIn;
    }

    /// <summary>
    /// The largest content-folder file read, in bytes. Real tables are a few KB (the largest ships under 20 KB), so this
    /// leaves a wide margin for tuning, while a stray huge file is refused by its size before a byte of it is read
    /// instead of stalling every scene load while it is read and parsed.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The folder searched first: "content" beside the executable, unless a scope of <see cref="UseContentDirectory"/> says otherwise.</summary>
    public static string ContentDirectory => DirectoryOverride.Value ?? ShippedDirectory;

    /// <summary>The file's name, such as "hud.json": in the content folder, and the end of the embedded resource's name.</summary>
    public string FileName { get; }

    /// <summary>The assembly that embeds the shipped copy as a resource whose name ends with "content." + <see cref="FileName"/>.</summary>
    public Assembly EmbeddedIn { get; }

    /// <summary>
    /// Makes <paramref name="directory"/> the content folder of the calling flow until the returned scope is disposed,
    /// so that a test can give its game files of its own while other games in the process keep the shipped folder.
    /// </summary>
    public static IDisposable UseContentDirectory(string directory) => DirectoryOverride.Begin(directory);

    /// <summary>Where the copy that wins lives.</summary>
    public string FilePath => Path.Combine(ContentDirectory, FileName);

    /// <summary>The raw text of one copy (the content folder's or the embedded one); null when it cannot be read.</summary>
    public string? ReadText(bool embedded) =>
        (embedded ? ContentSource.TryReadEmbedded(FileName, EmbeddedIn, out string? json, out _) : ContentSource.TryReadFile(FilePath, out json, out _)) ? json : null;

    /// <summary>
    /// Reads, parses and validates one copy (the content folder's or the embedded one); rules that tie this asset to
    /// others read them from <paramref name="set"/>. Null when the copy is usable (then in <paramref name="value"/>),
    /// else why not.
    /// </summary>
    internal abstract string? TryRead(bool embedded, ContentSet set, out object? value);

    /// <summary>Why the content folder's copy is too large to read, or null (also when its size cannot be told: the read then says why).</summary>
    private protected string? SizeError()
    {
        long length;
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists)
            {
                return null;
            }

            length = info.Length;
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            return null;
        }

        return length > MaxFileBytes ? "too large: " + length + " bytes, more than the " + MaxFileBytes + " a content file may have" : null;
    }
}

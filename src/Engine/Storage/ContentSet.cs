using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Storage;

/// <summary>
/// Data assets loaded and validated as one set. Each asset comes from the content folder when that copy keeps its
/// rules, else from its embedded copy, with one warning line naming the file and the reason; the other assets are not
/// affected. A rule that ties assets together reads the other asset through <see cref="Get{T}"/> while validating,
/// which loads that one first. When an embedded copy breaks such a rule only against copies from the content folder,
/// the folder's files do not fit together: one warning line, and the whole set comes from the embedded copies. An
/// embedded copy that breaks its rules on its own is a build fault: an error line and a
/// <see cref="ContentLoadException"/> (the game checks its embedded set once at launch with <see cref="CheckEmbedded"/>).
/// </summary>
public sealed class ContentSet
{
    private static string? noteMissingFolder;

    private readonly Dictionary<ContentAsset, (object Value, bool FromFile)> entries = [];
    private readonly HashSet<ContentAsset> resolving = [];
    private readonly List<ContentAsset> folderReads = [];
    private readonly bool embeddedOnly;
    private readonly bool strict;
    private bool loading;

    private ContentSet(bool embeddedOnly, bool strict = false)
    {
        this.embeddedOnly = embeddedOnly;
        this.strict = strict;
    }

    /// <summary>Loads <paramref name="assets"/> (and whatever their rules read) as described on the type.</summary>
    public static ContentSet Load(IReadOnlyList<ContentAsset> assets)
    {
        var set = new ContentSet(embeddedOnly: false);
        try
        {
            set.LoadAll(assets);
            return set;
        }
        catch (ContentLoadException e) when (e.FolderFiles is not null)
        {
            Log.Warning("ContentSet:Load(), the content folder's files do not fit together, using the embedded set, file:" + e.FileName
                + ", with:" + e.FolderFiles + ", err:" + e.Reason);
            return LoadEmbedded(assets);
        }
    }

    /// <summary>
    /// Loads <paramref name="assets"/> for an edit made while the game runs: every copy the content folder holds must be
    /// usable and the folder's copies must fit together, else nothing is taken; a file the folder lacks takes its
    /// embedded copy, as in <see cref="Load"/>. The set, or null with the first fault in <paramref name="fault"/> ("file:
    /// PATH, err: REASON"); a folder copy's fault is not logged, as the caller keeps its tables and says so itself.
    /// </summary>
    public static ContentSet? TryLoadStrict(IReadOnlyList<ContentAsset> assets, out string? fault)
    {
        var set = new ContentSet(embeddedOnly: false, strict: true);
        try
        {
            set.LoadAll(assets);
            fault = null;
            return set;
        }
        catch (ContentLoadException e) when (e.FolderFiles is not null)
        {
            fault = e.FolderFiles.Length == 0
                ? "file:" + Path.Combine(ContentAsset.ContentDirectory, e.FileName) + ", err:" + e.Reason
                : "file:" + e.FileName + ", does not fit with:" + e.FolderFiles + ", err:" + e.Reason;
            return null;
        }
    }

    /// <summary>Loads the embedded copies of <paramref name="assets"/> only, ignoring the content folder.</summary>
    public static ContentSet LoadEmbedded(IReadOnlyList<ContentAsset> assets)
    {
        var set = new ContentSet(embeddedOnly: true);
        set.LoadAll(assets);
        return set;
    }

    /// <summary>Null when the embedded copies of <paramref name="assets"/> load and keep their rules as one set, else the first fault (also logged).</summary>
    public static string? CheckEmbedded(IReadOnlyList<ContentAsset> assets)
    {
        try
        {
            LoadEmbedded(assets);
            return null;
        }
        catch (ContentLoadException e)
        {
            return e.Message;
        }
    }

    /// <summary>The payload of <paramref name="asset"/>; during loading (from a rule) it loads the asset first if needed.</summary>
    public T Get<T>(ContentAsset<T> asset)
        where T : class => (T)Get((ContentAsset)asset);

    /// <summary>The payload of <paramref name="asset"/>, untyped; see <see cref="Get{T}"/>.</summary>
    public object Get(ContentAsset asset)
    {
        if (!entries.TryGetValue(asset, out (object Value, bool FromFile) entry))
        {
            if (!loading)
            {
                throw new ArgumentException(asset.FileName + " is not in this set", nameof(asset));
            }

            entry = Resolve(asset);
        }

        if (loading && entry.FromFile)
        {
            folderReads.Add(asset);
        }

        return entry.Value;
    }

    /// <summary>True when <paramref name="asset"/> came from the content folder, false for the embedded copy.</summary>
    public bool IsFromFile(ContentAsset asset) => entries.TryGetValue(asset, out (object Value, bool FromFile) entry) && entry.FromFile;

    private void LoadAll(IReadOnlyList<ContentAsset> assets)
    {
        loading = true;
        try
        {
            foreach (ContentAsset asset in assets)
            {
                if (!entries.ContainsKey(asset))
                {
                    Resolve(asset);
                }
            }
        }
        finally
        {
            loading = false;
        }
    }

    private (object Value, bool FromFile) Resolve(ContentAsset asset)
    {
        if (!resolving.Add(asset))
        {
            throw new InvalidOperationException("ContentSet:Resolve(), the rules of " + asset.FileName + " read it back through another asset");
        }

        try
        {
            string? fileError = null;
            if (!embeddedOnly)
            {
                fileError = asset.TryRead(embedded: false, this, out object? fromFile);
                if (fileError is null)
                {
                    if (Log.Enabled)
                    {
                        Log.Info("ContentSet:Load(), loaded file:" + asset.FilePath);
                    }

                    return entries[asset] = (fromFile!, true);
                }

                if (strict && fileError != ContentSource.FileNotFound)
                {
                    // No folder files to name: the fault is this file's own.
                    throw new ContentLoadException(asset.FileName, fileError, folderFiles: string.Empty);
                }
            }

            // The line about the folder's copy waits for the embedded copy's outcome, so that one line tells what happened.
            int readsBefore = folderReads.Count;
            string? error = asset.TryRead(embedded: true, this, out object? embedded);
            if (error is null)
            {
                if (fileError is not null && !NoteMissingFolder(fileError))
                {
                    Log.Warning("ContentSet:Load(), using the embedded copy, file:" + asset.FilePath + ", err:" + fileError);
                }

                if (Log.Enabled)
                {
                    Log.Info("ContentSet:Load(), loaded embedded file:" + asset.FileName);
                }

                return entries[asset] = (embedded!, false);
            }

            if (folderReads.Count > readsBefore)
            {
                // The shipped copy breaks a rule only against a tuned copy of another asset: the folder's set is what is wrong.
                throw new ContentLoadException(asset.FileName, error, FolderFileNames(readsBefore));
            }

            Log.Error("ContentSet:Load(), no usable copy, the embedded one is broken (a build fault), file:" + asset.FileName + ", err:" + error
                + (fileError is null ? string.Empty : ", content folder copy err:" + fileError));
            throw new ContentLoadException(asset.FileName, error, folderFiles: null);
        }
        finally
        {
            resolving.Remove(asset);
        }
    }

    // A game copied without its content folder (a single-file build on its own, say) plays on the built-in tables: one
    // line says so once per folder, instead of one per file at every scene build.
    private static bool NoteMissingFolder(string fileError)
    {
        string folder = ContentAsset.ContentDirectory;
        if (fileError != ContentSource.FileNotFound || Directory.Exists(folder))
        {
            return false;
        }

        if (Interlocked.Exchange(ref noteMissingFolder, folder) != folder)
        {
            Log.Warning("ContentSet:Load(), no content folder at " + folder + ", using the built-in tables");
        }

        return true;
    }

    private string FolderFileNames(int from)
    {
        var names = new List<string>();
        for (int i = from; i < folderReads.Count; i++)
        {
            if (!names.Contains(folderReads[i].FileName))
            {
                names.Add(folderReads[i].FileName);
            }
        }

        return string.Join(" ", names);
    }
}

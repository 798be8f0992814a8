using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Storage;

/// <summary>
/// Notices edits to the content folder's copies of some assets: a timer on the thread pool compares each file's
/// modification time and size with the last it saw, once a period, so the frame never pays for it and a frame in
/// which nothing changed reads one field. A file that appears, changes or goes away counts as changed. The folder is
/// the content folder of the flow that makes the watcher.
/// </summary>
public sealed class ContentWatcher : IDisposable
{
    private readonly Lock gate = new();
    private readonly IReadOnlyList<ContentAsset> assets;
    private readonly string[] paths;
    private readonly (long Ticks, long Length)[] stamps;
    private readonly bool[] changed;
    private readonly Timer? timer;
    private volatile bool anyChanged;

    /// <summary>Starts watching; a <paramref name="period"/> of <see cref="Timeout.InfiniteTimeSpan"/> watches only when <see cref="Poll"/> is called.</summary>
    public ContentWatcher(IReadOnlyList<ContentAsset> assets, TimeSpan period)
    {
        this.assets = assets;
        paths = [.. assets.Select(a => a.FilePath)];
        stamps = [.. paths.Select(Stamp)];
        changed = new bool[assets.Count];
        if (period != Timeout.InfiniteTimeSpan)
        {
            timer = new Timer(_ => Poll(), null, period, period);
        }
    }

    /// <summary>Whether a file changed since the last <see cref="TakeChanges"/>.</summary>
    public bool HasChanges => anyChanged;

    /// <summary>Compares every file with its last stamp now.</summary>
    public void Poll()
    {
        lock (gate)
        {
            for (int i = 0; i < paths.Length; i++)
            {
                (long Ticks, long Length) now = Stamp(paths[i]);
                if (now != stamps[i])
                {
                    stamps[i] = now;
                    changed[i] = true;
                    anyChanged = true;
                }
            }
        }
    }

    /// <summary>The assets whose files changed since the last call, in the order they were given; the marks are cleared.</summary>
    public List<ContentAsset> TakeChanges()
    {
        var taken = new List<ContentAsset>();
        lock (gate)
        {
            for (int i = 0; i < changed.Length; i++)
            {
                if (changed[i])
                {
                    taken.Add(assets[i]);
                    changed[i] = false;
                }
            }

            anyChanged = false;
        }

        return taken;
    }

    public void Dispose() => timer?.Dispose();

    private static (long Ticks, long Length) Stamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.LastWriteTimeUtc.Ticks, info.Length) : (0, -1);
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            // An unreadable stamp reads as a missing file; the load that follows says what is wrong with it.
            if (Log.Enabled)
            {
                Log.Info("ContentWatcher:Stamp(), path:" + path + ", err:" + e.Message);
            }

            return (0, -1);
        }
    }
}

using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Storage;

/// <summary>
/// A content set that follows edits to the content folder while the game runs, for tuning. The first
/// <see cref="Current"/> loads the set as usual (<see cref="ContentSet.Load"/>); after that it hands out the same set
/// until a watched file changes, and then, at the next call (the next run start), the whole set is read again and
/// checked as strictly as a table is when it is first loaded (<see cref="ContentSet.TryLoadStrict"/>). A good edit
/// replaces the set, with one line naming the files applied; a bad one leaves the last good set in place, with one
/// line naming the file and the cause, and the next edit tries again.
/// </summary>
public sealed class ContentTuning : IDisposable
{
    private readonly IReadOnlyList<ContentAsset> assets;
    private readonly ContentWatcher watcher;

    // The edited files since the set in use was applied, so that the line of a later good edit names a bad one's fix too.
    private readonly List<ContentAsset> pending = [];
    private ContentSet? current;

    public ContentTuning(IReadOnlyList<ContentAsset> assets, TimeSpan period)
    {
        this.assets = assets;
        watcher = new ContentWatcher(assets, period);
    }

    /// <summary>The watcher, for a test that polls it itself.</summary>
    public ContentWatcher Watcher => watcher;

    /// <summary>The set to build from, with the edits made since the last call applied if they are good.</summary>
    public ContentSet Current()
    {
        if (current is null)
        {
            current = ContentSet.Load(assets);
            return current;
        }

        if (!watcher.HasChanges)
        {
            return current;
        }

        foreach (ContentAsset asset in watcher.TakeChanges())
        {
            if (!pending.Contains(asset))
            {
                pending.Add(asset);
            }
        }

        if (ContentSet.TryLoadStrict(assets, out string? fault) is { } edited)
        {
            current = edited;
            Log.Info("ContentTuning:Current(), applied:" + string.Join(" ", pending.Select(a => a.FileName)));
            pending.Clear();
        }
        else
        {
            Log.Warning("ContentTuning:Current(), edit kept out, the last good tables stay, " + fault);
        }

        return current;
    }

    public void Dispose() => watcher.Dispose();
}

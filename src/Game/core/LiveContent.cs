using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Where a host's play scenes take their tables from, reached as <c>Host.Services.Get&lt;LiveContent&gt;()</c>. As a
/// player runs the game, every play scene loads its set afresh and nothing watches the content folder. With --dev,
/// <see cref="Watch"/> starts a <see cref="ContentTuning"/>: edits to the tables are checked and applied at the next
/// run start, and a bad edit keeps the last good tables.
/// </summary>
public sealed class LiveContent
{
    /// <summary>How often the content folder is looked at while watching.</summary>
    public static readonly TimeSpan WatchPeriod = TimeSpan.FromSeconds(1);

    private ContentTuning? tuning;

    /// <summary>Whether edits are being followed (the game runs with --dev).</summary>
    public bool Watching => tuning is not null;

    /// <summary>Follows the play scene's tables from now on; dispose the tuning to stop its watcher.</summary>
    public ContentTuning Watch(TimeSpan period)
    {
        tuning?.Dispose();
        tuning = new ContentTuning(GameContent.PlaySceneAssets, period);
        return tuning;
    }

    /// <summary>The set a play scene builds from.</summary>
    public ContentSet Load() => tuning is null ? GameContent.Load() : tuning.Current();
}

using System.Globalization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The desktop's stand-in for the online leaderboards: the best finished runs (score, height, date, seed), best first,
/// kept in leaderboard.json in the data folder and written atomically after every run that enters it. Without a data
/// folder it keeps the runs in memory. A damaged file is moved aside, never written over.
/// </summary>
public sealed class LocalLeaderboard
{
    public const string FileName = "leaderboard.json";

    /// <summary>How many runs the board keeps.</summary>
    public const int MaxEntries = 10;

    private readonly List<LeaderboardEntry> entries = [];
    private readonly JsonBoardWriter<LeaderboardFile> writer = new(SocialJsonContext.Default.LeaderboardFile, nameof(LocalLeaderboard));
    private readonly string? path;

    // A file that is there but cannot be read is not written over: it may hold runs this launch cannot see.
    private bool unreadable;

    /// <summary>The board of <paramref name="folder"/> (null: in memory), read from its file when there is one.</summary>
    public LocalLeaderboard(string? folder)
    {
        path = folder is null ? null : Path.Combine(folder, FileName);
        Read();
        if (path is not null)
        {
            writer.Warm(new LeaderboardFile([.. entries]));
        }
    }

    /// <summary>Best first; equal scores in the order they were reached.</summary>
    public IReadOnlyList<LeaderboardEntry> Entries => entries;

    /// <summary>Enters a finished run; true when it made the board (and the file was written, where there is one).</summary>
    public bool Add(int score, int height, int seed, DateTime utcNow)
    {
        int at = 0;
        while (at < entries.Count && entries[at].score >= score)
        {
            at++;
        }

        if (at >= MaxEntries)
        {
            return false;
        }

        entries.Insert(at, new LeaderboardEntry(score, height, utcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture), seed));
        if (entries.Count > MaxEntries)
        {
            entries.RemoveAt(entries.Count - 1);
        }

        return Write();
    }

    private bool Write()
    {
        if (path is null)
        {
            return true;
        }

        return !unreadable && writer.Write(path, new LeaderboardFile([.. entries]));
    }

    private void Read()
    {
        if (path is null)
        {
            return;
        }

        LeaderboardFile? file = JsonBoardFile.Read(path, SocialJsonContext.Default.LeaderboardFile, nameof(LocalLeaderboard), out unreadable);
        IEnumerable<LeaderboardEntry> rows = (file?.entries ?? []).Where(e => e is not null && e.date is not null);
        entries.AddRange(rows.OrderByDescending(e => e.score).Take(MaxEntries));
    }
}

using System.Globalization;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The best daily runs on this machine: for each day the best few scores of that day's run, kept in daily.json in
/// the data folder beside the local board, read and written as that board is (atomic writes; a damaged file moved
/// aside, never written over). Without a data folder it keeps the runs in memory.
/// </summary>
public sealed class DailyBoard
{
    public const string FileName = "daily.json";

    /// <summary>How many runs the board keeps for one day.</summary>
    public const int MaxPerDay = 5;

    /// <summary>How many days the board keeps, the newest; older days drop off.</summary>
    public const int MaxDays = 366;

    // Newest day first; within a day best first, equal scores in the order they were reached.
    private readonly List<DailyEntry> entries = [];
    private readonly JsonBoardWriter<DailyBoardFile> writer = new(DailyJsonContext.Default.DailyBoardFile, nameof(DailyBoard));
    private readonly string? path;
    private bool unreadable;

    /// <summary>The board of <paramref name="folder"/> (null: in memory), read from its file when there is one.</summary>
    public DailyBoard(string? folder)
    {
        path = folder is null ? null : Path.Combine(folder, FileName);
        Read();
        if (path is not null)
        {
            writer.Warm(new DailyBoardFile([.. entries]));
        }
    }

    /// <summary>Every kept run, newest day first, each day's best first.</summary>
    public IReadOnlyList<DailyEntry> Entries => entries;

    /// <summary>The runs of <paramref name="day"/>, best first.</summary>
    public IReadOnlyList<DailyEntry> Of(DateOnly day)
    {
        string key = Key(day);
        return entries.Where(e => e.day == key).ToList();
    }

    /// <summary>Each day's best run, newest day first.</summary>
    public IReadOnlyList<DailyEntry> BestByDay() => entries.GroupBy(e => e.day).Select(g => g.First()).ToList();

    /// <summary>Enters a finished run of <paramref name="day"/>'s run; true when it made that day's board (and the file was written, where there is one).</summary>
    public bool Add(DateOnly day, int score, int height, DateTime utcNow)
    {
        string key = Key(day);
        int at = 0;
        while (at < entries.Count && string.CompareOrdinal(entries[at].day, key) > 0)
        {
            at++;
        }

        int rank = 0;
        while (at < entries.Count && entries[at].day == key && entries[at].score >= score)
        {
            at++;
            rank++;
        }

        if (rank >= MaxPerDay)
        {
            return false;
        }

        var added = new DailyEntry(key, score, height, utcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
        entries.Insert(at, added);
        Trim();

        // A run of a day older than every kept day drops off at once.
        if (!entries.Exists(e => ReferenceEquals(e, added)))
        {
            return false;
        }

        return Write();
    }

    private static string Key(DateOnly day) => day.ToString(DailyRun.DayFormat, CultureInfo.InvariantCulture);

    /// <summary>Keeps <see cref="MaxPerDay"/> runs a day and the newest <see cref="MaxDays"/> days.</summary>
    private void Trim()
    {
        var kept = new List<DailyEntry>(entries.Count);
        int days = 0;
        int inDay = 0;
        string? current = null;
        foreach (DailyEntry e in entries)
        {
            if (e.day != current)
            {
                (current, inDay) = (e.day, 0);
                days++;
            }

            if (days <= MaxDays && inDay++ < MaxPerDay)
            {
                kept.Add(e);
            }
        }

        entries.Clear();
        entries.AddRange(kept);
    }

    private bool Write()
    {
        if (path is null)
        {
            return true;
        }

        return !unreadable && writer.Write(path, new DailyBoardFile([.. entries]));
    }

    private void Read()
    {
        if (path is null)
        {
            return;
        }

        DailyBoardFile? file = JsonBoardFile.Read(path, DailyJsonContext.Default.DailyBoardFile, nameof(DailyBoard), out unreadable);

        // Rows naming no real day are dropped; the rest are put in the board's order whatever order the file had.
        IEnumerable<DailyEntry> rows = (file?.entries ?? [])
            .Where(e => e is not null && e.date is not null && DailyRun.ParseDay(e.day) is not null)
            .OrderByDescending(e => e.day, StringComparer.Ordinal)
            .ThenByDescending(e => e.score);
        entries.AddRange(rows);
        Trim();
    }
}

/*
 * Checks the daily board by adding runs and reading back their order, limits and stored form. A
 * board given a folder reads its file while being constructed, so tests that prepare a file write
 * it first, and tests of saving open a second board on the same folder. The limit tests pass null
 * instead of a folder and size their loops by the board's own constants, so they follow a change
 * of those limits.
 */
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Daily;

/// <summary>The daily board: each day's best runs, the days newest first, stored beside the local board, a damaged file set aside.</summary>
public sealed class DailyBoardTests
{
    private static readonly DateOnly Christmas = new(2026, 12, 25);
    /// <summary>
    /// The moment a run ended is passed apart from the day it belongs to, so a run of the 25th may
    /// carry a date of the 27th.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Each_day_keeps_its_best_runs_and_the_days_list_newest_first()
    {
        using var dir = new TempDirectory();
        var board = new DailyBoard(dir.Path);
        (int Day, int Score)[] runs = [(0, 400), (1, 900), (0, 700), (2, 50), (0, 700), (1, 300)];
        for (int i = 0; i < runs.Length; i++)
        {
            // Each run ends one minute after the one before, so equal scores can be told apart by
            // their dates.
            board.Add(Christmas.AddDays(runs[i].Day), runs[i].Score, runs[i].Score / 2, Now.AddMinutes(i));
        }

        var reread = new DailyBoard(dir.Path);

        // Equal scores keep the order they were reached in: the first 700 ended at minute 2.
        Assert.Equal([(700, "2026-12-27T09:02:00Z"), (700, "2026-12-27T09:04:00Z"), (400, "2026-12-27T09:00:00Z")],
            reread.Of(Christmas).Select(e => (e.score, e.date)));
        // The 27th comes first with only 50 points: the list goes by day, not by score, and shows
        // one best score for each day.
        Assert.Equal([("2026-12-27", 50), ("2026-12-26", 900), ("2026-12-25", 700)], reread.BestByDay().Select(e => (e.day, e.score)));
        Assert.Equal(350, reread.Of(Christmas)[0].height);
        Assert.Empty(reread.Of(Christmas.AddDays(-1)));
    }

    [Fact]
    public void A_day_keeps_its_best_few_and_the_board_its_newest_days()
    {
        var board = new DailyBoard(null);
        // Scores rise by 10, so each new run beats all before it and gets in even when the day is
        // full. The two lowest, 10 and 20, are pushed out, which leaves 30 in last place.
        for (int i = 1; i <= DailyBoard.MaxPerDay + 2; i++)
        {
            Assert.True(board.Add(Christmas, i * 10, i, Now));
        }

        // 5 is below the 30 in last place of a full day, so the run is refused.
        Assert.False(board.Add(Christmas, 5, 1, Now));
        Assert.Equal(DailyBoard.MaxPerDay, board.Of(Christmas).Count);
        Assert.Equal(30, board.Of(Christmas)[^1].score);

        // Another day has its own board: a low score there still makes it.
        Assert.True(board.Add(Christmas.AddDays(1), 1, 1, Now));

        var days = new DailyBoard(null);
        for (int i = 0; i < DailyBoard.MaxDays; i++)
        {
            days.Add(Christmas.AddDays(-i), 100, 1, Now);
        }

        // The board is full of newer days, so an older one is refused even with 999 points, while
        // a newer day gets in with 1 and the count stays at the limit.
        Assert.False(days.Add(Christmas.AddDays(-DailyBoard.MaxDays), 999, 1, Now));
        Assert.True(days.Add(Christmas.AddDays(1), 1, 1, Now));
        Assert.Equal(DailyBoard.MaxDays, days.BestByDay().Count);
        Assert.Equal("2026-12-26", days.BestByDay()[0].day);
    }

    [Fact]
    public void A_damaged_board_is_logged_and_moved_aside_whole()
    {
        using var dir = new TempDirectory();
        // The text stops in the middle of a row, so it cannot be parsed as JSON.
        const string damaged = "{ \"entries\": [ { \"day\": \"2026-12-25\", \"score\": 12";
        File.WriteAllText(dir.File(DailyBoard.FileName), damaged);

        DailyBoard board;
        using (var logs = new LogCapture())
        {
            board = new DailyBoard(dir.Path);
            Assert.Contains(logs.Warnings, l => l.StartsWith("DailyBoard:Read(), damaged board moved aside to ", StringComparison.Ordinal));
        }

        Assert.Empty(board.Entries);
        string aside = Assert.Single(Directory.GetFiles(dir.Path, DailyBoard.FileName + ".corrupt-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));

        // After the damaged file is moved, the board still takes runs and saves them under the
        // usual name, as the second board shows.
        Assert.True(board.Add(Christmas, 300, 250, Now));
        Assert.Equal(300, new DailyBoard(dir.Path).Of(Christmas).Single().score);
    }

    [Fact]
    public void Rows_naming_no_real_day_are_dropped_and_the_rest_put_in_order()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(DailyBoard.FileName), """
            { "entries": [
              { "day": "2026-12-25", "score": 100, "height": 80, "date": "2026-12-25T10:00:00Z" },
              { "day": "2026-02-30", "score": 999, "height": 1, "date": "2026-02-28T10:00:00Z" },
              { "day": "2026-12-26", "score": 40, "height": 30, "date": "2026-12-26T10:00:00Z" },
              { "day": "2026-12-25", "score": 300, "height": 200, "date": "2026-12-25T11:00:00Z" }
            ] }
            """);

        var board = new DailyBoard(dir.Path);
        // 30 February is dropped although its 999 is the highest score. The others are sorted by
        // day, newest first, then by score, so 300 comes before 100 although the file has them the
        // other way round.
        Assert.Equal([("2026-12-26", 40), ("2026-12-25", 300), ("2026-12-25", 100)], board.Entries.Select(e => (e.day, e.score)));
        // A row with an impossible day costs only that row; the file is not treated as damaged.
        Assert.Empty(Directory.GetFiles(dir.Path, DailyBoard.FileName + ".corrupt-*"));
    }
}

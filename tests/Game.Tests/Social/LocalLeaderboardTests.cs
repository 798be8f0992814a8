/*
 * Fills local boards and checks the ranking, the limit on entries and the recovery from unreadable
 * content. A second board opened on the same folder stands for a later launch, so what it lists
 * must have come from the file.
 */
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Social;

/// <summary>The local board: best first, kept to its size, stored in the data folder, and a damaged file set aside.</summary>
public sealed class LocalLeaderboardTests
{
    private static readonly DateTime Day = new(2026, 12, 25, 10, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Runs_are_kept_best_first_and_come_back_from_the_file()
    {
        using var dir = new TempDirectory();
        var board = new LocalLeaderboard(dir.Path);
        int[] scores = [500, 900, 700, 900, 100];
        for (int i = 0; i < scores.Length; i++)
        {
            board.Add(scores[i], scores[i] - 50, seed: i, Day.AddMinutes(i));
        }

        var reread = new LocalLeaderboard(dir.Path);

        // Equal scores keep the order they were reached in: the earlier 900 (seed 1) ranks first.
        Assert.Equal([(900, 1), (900, 3), (700, 2), (500, 0), (100, 4)], reread.Entries.Select(e => (e.score, e.seed)));
        // Seed 1 was added one minute after Day with a height of 900 - 50.
        Assert.Equal("2026-12-25T10:01:00Z", reread.Entries[0].date);
        Assert.Equal(850, reread.Entries[0].height);
    }

    [Fact]
    public void The_board_keeps_its_best_runs_only()
    {
        // Without a folder the board works in memory alone.
        var board = new LocalLeaderboard(null);
        for (int i = 1; i <= LocalLeaderboard.MaxEntries + 3; i++)
        {
            board.Add(i * 10, i, i, Day);
        }

        // The board is full and 5 is below its lowest score, so the run is refused. Of the scores
        // 10 to 130, the ten best remain, 40 to 130.
        Assert.False(board.Add(5, 1, 99, Day));
        Assert.Equal(LocalLeaderboard.MaxEntries, board.Entries.Count);
        Assert.Equal(130, board.Entries[0].score);
        Assert.Equal(40, board.Entries[^1].score);
    }

    [Fact]
    public void A_damaged_board_is_moved_aside_and_a_new_one_starts()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(LocalLeaderboard.FileName), "{ not json");

        var board = new LocalLeaderboard(dir.Path);
        Assert.Empty(board.Entries);
        Assert.Single(Directory.GetFiles(dir.Path, LocalLeaderboard.FileName + ".corrupt-*"));

        // The damaged file must not block later writes: the new run is read back by another board.
        Assert.True(board.Add(300, 250, 7, Day));
        Assert.Equal(300, new LocalLeaderboard(dir.Path).Entries.Single().score);
    }
}

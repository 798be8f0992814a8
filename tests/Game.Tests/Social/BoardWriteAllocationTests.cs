using System.Text.Json;
using Tallowick.Engine.Storage;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Social;

/// <summary>
/// A board written at a run's end makes no text of its file: its bytes are the serializer's own, and the write costs
/// little beyond the atomic write of those bytes.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class BoardWriteAllocationTests
{
    private static readonly DateTime Day = new(2026, 12, 25, 10, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_board_write_is_the_serializers_bytes_for_about_the_cost_of_writing_them()
    {
        using var dir = new TempDirectory();
        var board = new LocalLeaderboard(dir.Path);
        string path = Path.Combine(dir.Path, LocalLeaderboard.FileName);
        for (int i = 0; i < LocalLeaderboard.MaxEntries; i++)
        {
            board.Add(1000 + (i * 10), 500 + i, i, Day.AddMinutes(i));
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(board.Add(2000, 900, 77, Day.AddHours(1)));
        long boardWrite = GC.GetAllocatedBytesForCurrentThread() - before;

        byte[] written = File.ReadAllBytes(path);
        string copy = Path.Combine(dir.Path, "copy.json");
        AtomicFile.WriteAllBytes(copy, written);
        before = GC.GetAllocatedBytesForCurrentThread();
        AtomicFile.WriteAllBytes(copy, written);
        long bareWrite = GC.GetAllocatedBytesForCurrentThread() - before;

        byte[] serialized = JsonSerializer.SerializeToUtf8Bytes(new LeaderboardFile([.. board.Entries]), SocialJsonContext.Default.LeaderboardFile);
        Assert.Equal(serialized, written);
        Assert.InRange(boardWrite, bareWrite, bareWrite + 1024);
    }
}

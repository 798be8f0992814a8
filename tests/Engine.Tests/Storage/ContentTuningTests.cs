/*
 * Follows content tables through edits made while they are in use. Each tuning test writes
 * starting files, takes the first set from Current, edits the folder, polls the watcher and asks
 * Current again; the poll notices an edit and Current applies or refuses it. Both assets share one
 * fake assembly, and the limit's rule reads the tips, so an edit to one file can make the other
 * invalid. The last test leaves out the tuning object and lets a watcher's own timer find the
 * edit.
 */
using Tallowick.Engine.Storage;

namespace Tallowick.Engine.Tests.Storage;

/// <summary>
/// Tables followed while the game runs, on two small assets (tips, and a limit whose rule reads the tips). The watcher
/// is polled by the test, not by its timer, so each step is seen exactly when the test says.
/// </summary>
public sealed class ContentTuningTests : IDisposable
{
    private const string TipsFile = "ctt-tips.json";
    private const string LimitFile = "ctt-limit.json";

    private readonly TempDirectory temp = new();
    private readonly LogCapture log = new("ctt-");
    private readonly IDisposable contentFolder;
    private readonly ContentAsset<TipTable> tips;
    private readonly ContentAsset<TipTable> limit;

    public ContentTuningTests()
    {
        contentFolder = ContentAsset.UseContentDirectory(temp.Path);
        var game = new FakeResourceAssembly(new()
        {
            ["Tallowick.Quillmarsh.content." + TipsFile] = """{"data":{"tips":["embedded"],"weight":1}}""",
            ["Tallowick.Quillmarsh.content." + LimitFile] = """{"data":{"tips":[],"weight":5}}""",
        });
        tips = new(TipsFile, TestDataJsonContext.Default.TipTable, t => t.Tips.Length == 0 ? "no tips" : null, game);
        limit = new(LimitFile, TestDataJsonContext.Default.TipTable, (t, set) =>
        {
            int count = set.Get(tips).Tips.Length;
            return t.Weight < count ? "weight " + t.Weight + " below the " + count + " tips" : null;
        }, game);
    }

    /// <summary>
    /// Each row edits one file, starting from two tips and a limit of 4, and gives the file and
    /// cause the warning must name. In the last row the edited file is sound by itself, but its six
    /// tips exceed the limit of 4, so the warning names the limit file although the tips were
    /// edited.
    /// </summary>
    public static TheoryData<string, string, string, string> BadEdits => new()
    {
        { "not JSON", TipsFile, """{"data":{"tips":["a"]""", TipsFile + ", err:not valid JSON" },
        { "unknown member", TipsFile, """{"data":{"tips":["a"],"weight":1},"extra":1}""", TipsFile + ", err:unknown member \"extra\"" },
        { "its own rule", TipsFile, """{"data":{"tips":[],"weight":1}}""", TipsFile + ", err:rejected: no tips" },
        { "against another file", LimitFile, """{"data":{"tips":[],"weight":1}}""", LimitFile + ", err:rejected: weight 1 below the 2 tips" },
        { "an edit that breaks another file's rule", TipsFile, """{"data":{"tips":["a","b","c","d","e","f"],"weight":1}}""", LimitFile + ", err:rejected: weight 4 below the 6 tips" },
    };

    public void Dispose()
    {
        contentFolder.Dispose();
        log.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void AGoodEdit_IsAppliedAtTheNextLoad_WithOneLineNamingTheFiles()
    {
        Write(TipsFile, """{"data":{"tips":["one","two"],"weight":2}}""");
        // An infinite interval keeps the timer from firing, which leaves Poll as the one way for
        // an edit to be noticed.
        using var tuning = new ContentTuning([tips, limit], Timeout.InfiniteTimeSpan);
        ContentSet first = tuning.Current();
        Assert.Equal(["one", "two"], first.Get(tips).Tips);

        // Nothing edited: the same set, read no further.
        tuning.Watcher.Poll();
        Assert.Same(first, tuning.Current());

        Write(TipsFile, """{"data":{"tips":["three"],"weight":2}}""");
        Write(LimitFile, """{"data":{"tips":[],"weight":7}}""");
        // Both files have changed on disk, yet the same set comes back until the watcher has been
        // polled.
        Assert.Same(first, tuning.Current());
        tuning.Watcher.Poll();
        ContentSet edited = tuning.Current();

        Assert.Equal(["three"], edited.Get(tips).Tips);
        Assert.Equal(7, edited.Get(limit).Weight);
        // Two files edited before one poll are applied together and share one line, with the names
        // in the order the assets were listed.
        Assert.Equal("ContentTuning:Current(), applied:" + TipsFile + " " + LimitFile, Assert.Single(TuningLines(log.Infos)));
        Assert.Empty(TuningLines(log.Warnings));
    }

    [Theory]
    [MemberData(nameof(BadEdits))]
    public void ABadEdit_KeepsTheLastGoodTables_WithOneLineNamingTheFileAndCause(string label, string file, string json, string cause)
    {
        Write(TipsFile, """{"data":{"tips":["a","b"],"weight":2}}""");
        Write(LimitFile, """{"data":{"tips":[],"weight":4}}""");
        using var tuning = new ContentTuning([tips, limit], Timeout.InfiniteTimeSpan);
        // Loads the good tables first; without this call there would be no earlier set for the bad
        // edit to leave in place.
        tuning.Current();

        Write(file, json);
        tuning.Watcher.Poll();
        ContentSet kept = tuning.Current();

        // The last good tables from the folder, not the embedded ones a first load falls back to.
        Assert.Equal(["a", "b"], kept.Get(tips).Tips);
        Assert.Equal(4, kept.Get(limit).Weight);
        string warning = Assert.Single(TuningLines(log.Warnings));
        Assert.True(warning.StartsWith("ContentTuning:Current(), edit kept out, the last good tables stay, ", StringComparison.Ordinal), label + ": " + warning);
        Assert.Contains(cause, warning, StringComparison.Ordinal);

        // Mended, the edit goes in, and the line names the file that was bad.
        Write(file, file == TipsFile ? """{"data":{"tips":["c"],"weight":3}}""" : """{"data":{"tips":[],"weight":3}}""");
        tuning.Watcher.Poll();
        ContentSet mended = tuning.Current();
        Assert.Equal(3, file == TipsFile ? mended.Get(tips).Weight : mended.Get(limit).Weight);
        Assert.Contains(file, Assert.Single(TuningLines(log.Infos)), StringComparison.Ordinal);
        // Still the one warning from the bad edit; mending the file adds none.
        Assert.Single(TuningLines(log.Warnings));
    }

    [Fact]
    public void ADeletedFile_TakesItsEmbeddedCopy()
    {
        Write(TipsFile, """{"data":{"tips":["a"],"weight":2}}""");
        using var tuning = new ContentTuning([tips, limit], Timeout.InfiniteTimeSpan);
        tuning.Current();

        // A deletion counts as a change but not as a bad edit: the embedded tip replaces the
        // folder's table and no tuning warning is logged.
        File.Delete(temp.File(TipsFile));
        tuning.Watcher.Poll();

        Assert.Equal(["embedded"], tuning.Current().Get(tips).Tips);
        Assert.Empty(TuningLines(log.Warnings));
    }

    [Fact]
    public void TheTimer_NoticesAnEditByItself()
    {
        Write(TipsFile, """{"data":{"tips":["a"],"weight":2}}""");
        using var watcher = new ContentWatcher([tips], TimeSpan.FromMilliseconds(20));
        // The file as it stood when the watcher was created is the baseline, so the write before
        // it is not reported as a change.
        Assert.False(watcher.HasChanges);

        Write(TipsFile, """{"data":{"tips":["a","b"],"weight":2}}""");
        // Waits up to ten seconds for a timer that ticks every 20 ms. If the edit is not seen in
        // that time, the TakeChanges check below fails.
        SpinWait.SpinUntil(() => watcher.HasChanges, TimeSpan.FromSeconds(10));

        // Taking the changes hands over the changed assets and clears them, so the flag reads
        // false afterwards.
        Assert.Equal([tips], watcher.TakeChanges());
        Assert.False(watcher.HasChanges);
    }

    // The first load's own lines (a file the folder lacks takes its embedded copy) are not the tuning's.
    private static string[] TuningLines(string[] lines) => [.. lines.Where(l => l.StartsWith("ContentTuning", StringComparison.Ordinal))];

    // A new modification time each write, so edits in quick succession are told apart as an editor's seconds apart are.
    private void Write(string fileName, string json)
    {
        string path = temp.File(fileName);
        // Counts on from the file's previous stamp, not from the clock, so three quick writes are
        // stamped one second apart and may run ahead of the real time.
        DateTime stamp = File.Exists(path) ? File.GetLastWriteTimeUtc(path).AddSeconds(1) : DateTime.UtcNow;
        File.WriteAllText(path, json);
        // The stamp has to be set after the text, because writing the file sets its modification
        // time to the present.
        File.SetLastWriteTimeUtc(path, stamp);
    }
}

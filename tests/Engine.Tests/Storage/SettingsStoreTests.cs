/*
 * Exercises SettingsStore, which keeps ints, floats and strings by key and saves them to
 * settings.json. The usual path is Open, set values, Save, then a second Open on the same folder,
 * so that the values checked come from disk and not from memory. The corruption tests write
 * damaged content before Open and follow the recovery: the bad file is renamed, and the backup or
 * the defaults take over. Besides values, the tests compare folder listings and log lines filtered
 * by the temporary path. The interrupted save works through a static hook on AtomicFile, which has
 * to be cleared afterwards.
 */
using System.Text;
using Tallowick.Engine.Storage;

namespace Tallowick.Engine.Tests.Storage;

public sealed class SettingsStoreTests
{
    /// <summary>
    /// Values that a careless trip through text would spoil: 1/3 needs nine significant digits, -0
    /// can lose its sign, Epsilon is the smallest subnormal, and 16777216 is 2^24, above which
    /// floats skip whole numbers.
    /// </summary>
    private static readonly float[] ExactFloats = [0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777216f, 0.7f];

    [Fact]
    public void AllThreeTypes_SurviveSaveAndReopen_FloatsBitForBit()
    {
        using var temp = new TempDirectory();
        SettingsStore store = SettingsStore.Open(temp.Path);
        store.SetInt("HIGHEST_SCORE", int.MaxValue);
        store.SetInt("SEED", int.MinValue);
        for (int i = 0; i < ExactFloats.Length; i++)
        {
            store.SetFloat("f" + i, ExactFloats[i]);
        }

        // Quotes and the newline need escaping in JSON, and the emoji lies outside the basic
        // plane, so it is a surrogate pair in memory and four bytes in UTF-8.
        store.SetString("name", "Ünïcødé \"quoted\"\nline 🎈");
        store.SetString("empty", "");
        store.SetString("key with spaces and \\ slash", "v");

        Assert.True(store.Save());
        Assert.False(store.IsDirty);

        SettingsStore reopened = SettingsStore.Open(temp.Path);
        Assert.Equal(temp.File("settings.json"), reopened.FilePath);
        Assert.False(reopened.IsDirty);
        Assert.Equal(int.MaxValue, reopened.GetInt("HIGHEST_SCORE"));
        Assert.Equal(int.MinValue, reopened.GetInt("SEED"));
        for (int i = 0; i < ExactFloats.Length; i++)
        {
            // Bits are compared because -0f equals 0f as a number, though the patterns are
            // 0x80000000 and 0. The default 99f is not among the values, so a lost key fails too.
            Assert.Equal(BitConverter.SingleToInt32Bits(ExactFloats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i, 99f)));
        }

        Assert.Equal("Ünïcødé \"quoted\"\nline 🎈", reopened.GetString("name"));
        Assert.True(reopened.HasKey("empty"));
        // The non-empty default tells a stored empty string from a missing key.
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("v", reopened.GetString("key with spaces and \\ slash"));
    }

    [Fact]
    public void KeyHoldsOneType_OtherTypesReadTheirDefault_AndSettingAnotherTypeReplacesIt()
    {
        using var temp = new TempDirectory();
        SettingsStore store = SettingsStore.Open(temp.Path);
        store.SetInt("k", 5);

        // Reading with another type gives the caller's default; the stored 5 is neither converted
        // nor changed.
        Assert.Equal(2.5f, store.GetFloat("k", 2.5f));
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.Equal(7, store.GetInt("absent", 7));

        // Setting a string must also remove the int entry. A key left in two sections would make
        // the saved file count as corrupt on the next Open, as the "key with two types" row shows.
        store.SetString("k", "text");
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("text", store.GetString("k"));

        Assert.True(store.Save());
        SettingsStore reopened = SettingsStore.Open(temp.Path);
        Assert.Equal("text", reopened.GetString("k"));
        Assert.Equal(-1, reopened.GetInt("k", -1));
        Assert.Equal(0f, reopened.GetFloat("k"));
    }

    [Fact]
    public void IsDirty_TracksRealChanges_AndSaveWritesOnlyWhenDirty()
    {
        using var temp = new TempDirectory();
        SettingsStore store = SettingsStore.Open(temp.Path);
        Assert.False(store.IsDirty);
        // Saving a clean store succeeds without touching the disk, so the folder stays empty.
        Assert.True(store.Save());
        Assert.Empty(temp.Names());

        store.SetFloat("v", 0f);
        Assert.True(store.Save());
        // Setting the value already held and deleting an absent key change nothing, so neither may
        // cause another write.
        store.SetFloat("v", 0f);
        store.DeleteKey("absent");
        Assert.False(store.IsDirty);

        // -0 is a different value and must be kept.
        store.SetFloat("v", -0f);
        Assert.True(store.IsDirty);
        Assert.True(store.Save());

        store.DeleteKey("v");
        Assert.True(store.IsDirty);
        Assert.False(store.HasKey("v"));

        store.SetInt("a", 1);
        store.SetString("b", "x");
        Assert.True(store.Save());
        // Removing everything is itself a change to save; if Save skipped it, the old file would
        // bring "a" and "b" back on the next Open.
        store.DeleteAll();
        Assert.True(store.IsDirty);
        Assert.True(store.Save());

        SettingsStore reopened = SettingsStore.Open(temp.Path);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
    }

    /// <summary>
    /// JSON numbers have no form for NaN or infinity, so SetFloat turns them away before they can
    /// spoil a later save.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloat_IsRefused_KeyKeepsItsValue_AndSavingStillWorks(float bad)
    {
        using var temp = new TempDirectory();
        using var log = new LogCapture("SettingsStore:SetFloat()");
        SettingsStore store = SettingsStore.Open(temp.Path);
        store.SetFloat("vol", 0.5f);
        store.SetInt("count", 3);

        // Three cases: a key holding a float, a key holding an int, which must not lose its type
        // to a refused value, and a new key, which must not appear. Each call logs one warning,
        // hence the count of three.
        store.SetFloat("vol", bad);
        store.SetFloat("count", bad);
        store.SetFloat("volFresh", bad);

        Assert.Equal(0.5f, store.GetFloat("vol"));
        Assert.Equal(3, store.GetInt("count"));
        Assert.False(store.HasKey("volFresh"));
        Assert.Equal(3, log.Warnings.Length);
        Assert.True(store.Save());
        Assert.Equal(0.5f, SettingsStore.Open(temp.Path).GetFloat("vol"));
    }

    [Fact]
    public void InMemoryStore_HoldsValues_ButNeverWrites()
    {
        SettingsStore store = SettingsStore.InMemory();
        store.SetInt("a", 1);

        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("a"));
        // False here means nothing was stored on disk, unlike the true a clean file store returns
        // when it has nothing to write.
        Assert.False(store.Save());
    }

    [Fact]
    public void OpenInMissingFolder_StartsEmpty_AndSaveFailsUntilTheFolderExists()
    {
        using var temp = new TempDirectory();
        using var log = new LogCapture(temp.Path);
        string folder = Path.Combine(temp.Path, "not-yet");

        // Open accepts a missing folder and does not create it, which is why the first Save fails.
        SettingsStore store = SettingsStore.Open(folder);
        store.SetInt("a", 1);
        Assert.False(store.Save());
        // A failed save leaves the store dirty, so the later Save retries the same change without
        // another SetInt.
        Assert.True(store.IsDirty);
        Assert.Single(log.Errors);

        Assert.True(DataPaths.EnsureDirectory(folder));
        Assert.True(store.Save());
        Assert.Equal(1, SettingsStore.Open(folder).GetInt("a"));
    }

    [Fact]
    public void CrashDuringSave_KeepsPreviousSettings_AndNextOpenSweepsTheTempFile()
    {
        using var temp = new TempDirectory();
        SettingsStore store = SettingsStore.Open(temp.Path);
        store.SetInt("PLAY_TIMES", 1);
        Assert.True(store.Save());

        store.SetInt("PLAY_TIMES", 2);
        // Returning false from the hook stops the save after the temporary file is written but
        // before it replaces settings.json, much as a crash at that point would.
        AtomicFile.BeforeRename = _ => false;
        try
        {
            Assert.False(store.Save());
        }
        finally
        {
            // The hook is static, so leaving it set would break saves in tests that run later.
            AtomicFile.BeforeRename = null;
        }

        Assert.True(store.IsDirty);
        // The leftover file shows that the save got as far as writing the new content; only the
        // rename is missing.
        Assert.Contains(temp.Names(), n => n.StartsWith(".settings.json.tmp-", StringComparison.Ordinal));

        // The value is 1 because settings.json was never replaced, and opening also deletes the
        // leftover temporary file.
        SettingsStore reopened = SettingsStore.Open(temp.Path);
        Assert.Equal(1, reopened.GetInt("PLAY_TIMES"));
        Assert.Equal(["settings.json"], temp.Names());
    }

    /// <summary>
    /// The rows go from bytes that do not parse, through valid JSON of the wrong shape or version,
    /// to single bad values. One wrong entry condemns the whole file. The invalid UTF-8 row is a
    /// pair of braces around 0xFF 0xFE, bytes that UTF-8 does not allow, and 1e39 is beyond the
    /// largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "garbage", "this is not json"u8.ToArray() },
        { "empty", [] },
        { "truncated", "{\"version\":1,\"ints\":{\"HIGHEST_SCORE\":12"u8.ToArray() },
        { "invalid utf-8", [0x7B, 0xFF, 0xFE, 0x7D] },
        { "json null", "null"u8.ToArray() },
        { "array", "[1,2,3]"u8.ToArray() },
        { "no version", "{\"ints\":{\"a\":1}}"u8.ToArray() },
        { "future version", "{\"version\":2,\"ints\":{}}"u8.ToArray() },
        { "string where int", "{\"version\":1,\"ints\":{\"a\":\"1\"}}"u8.ToArray() },
        { "fraction where int", "{\"version\":1,\"ints\":{\"a\":1.5}}"u8.ToArray() },
        { "section not an object", "{\"version\":1,\"floats\":[1]}"u8.ToArray() },
        { "float out of range", "{\"version\":1,\"floats\":{\"f\":1e39}}"u8.ToArray() },
        { "null string", "{\"version\":1,\"strings\":{\"s\":null}}"u8.ToArray() },
        { "key with two types", "{\"version\":1,\"ints\":{\"k\":1},\"strings\":{\"k\":\"x\"}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFile_IsMovedAside_LoggedOnce_AndStoreStartsWithDefaults(string label, byte[] content)
    {
        using var temp = new TempDirectory();
        using var log = new LogCapture(temp.Path);
        File.WriteAllBytes(temp.File("settings.json"), content);

        SettingsStore store = SettingsStore.Open(temp.Path);

        Assert.True(log.Errors.Length == 1, label + ": expected one error line, got " + string.Join(" | ", log.Errors));
        Assert.Contains("settings.json", log.Errors[0], StringComparison.Ordinal);
        // The truncated row contains HIGHEST_SCORE 12, so reading 0 shows that nothing is kept
        // from a partly read file.
        Assert.Equal(0, store.GetInt("HIGHEST_SCORE"));
        Assert.Equal(1f, store.GetFloat("MUSIC_VOLUME", 1f));
        Assert.False(store.HasKey("a"));

        string[] names = temp.Names();
        // The renamed file is alone in the folder: Open does not write a fresh settings.json
        // itself. Its bytes must be unchanged so that the user's data can still be rescued by
        // hand.
        string aside = Assert.Single(names);
        Assert.StartsWith("settings.json.corrupt-", aside, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllBytes(temp.File(aside)));

        // The next save puts a good file back, and it loads cleanly.
        Assert.True(store.IsDirty);
        // The store has to be dirty without any Set call, since Save on a clean store writes
        // nothing and settings.json would stay missing.
        Assert.True(store.Save());
        SettingsStore.Open(temp.Path);
        // The count is still one, so the second Open found nothing wrong with the file just saved.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void CorruptFile_WithGoodBackup_RestoresTheBackup()
    {
        using var temp = new TempDirectory();
        using var log = new LogCapture(temp.Path);
        SettingsStore store = SettingsStore.Open(temp.Path);
        store.SetInt("EGGS", 4);
        Assert.True(store.Save());
        // The second save keeps the previous file as the backup, so the backup is one save behind:
        // 5 in settings.json, 4 in the copy.
        store.SetInt("EGGS", 5);
        Assert.True(store.Save());
        File.WriteAllText(temp.File("settings.json"), "{\"version\":1,\"ints\":{\"EGGS\":");

        SettingsStore restored = SettingsStore.Open(temp.Path);

        // Getting 4 and not 5 proves that the value came from the backup; the last saved change is
        // lost.
        Assert.Equal(4, restored.GetInt("EGGS"));
        Assert.Single(log.Errors);
        Assert.Contains(log.Warnings, w => w.Contains("restored from backup", StringComparison.Ordinal));
        Assert.Contains(temp.Names(), n => n.StartsWith("settings.json.corrupt-", StringComparison.Ordinal));

        Assert.True(restored.Save());
        Assert.Equal(4, SettingsStore.Open(temp.Path).GetInt("EGGS"));
    }

    [Fact]
    public void CorruptFile_WithCorruptBackup_StartsEmpty_AndKeepsBothFiles()
    {
        using var temp = new TempDirectory();
        using var log = new LogCapture(temp.Path);
        File.WriteAllText(temp.File("settings.json"), "garbage");
        File.WriteAllText(temp.File("settings.json.bak"), "{\"version\":1,\"ints\":");

        SettingsStore store = SettingsStore.Open(temp.Path);

        Assert.False(store.HasKey("EGGS"));
        // Only the damaged main file counts as an error; the useless backup adds a warning.
        Assert.Single(log.Errors);
        Assert.Contains(log.Warnings, w => w.Contains("backup unusable", StringComparison.Ordinal));
        // Unlike the main file, a bad backup stays under its own name with its content untouched.
        Assert.Equal("{\"version\":1,\"ints\":", File.ReadAllText(temp.File("settings.json.bak")));
        Assert.Contains(temp.Names(), n => n.StartsWith("settings.json.corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void RepeatedCorruption_KeepsEveryBadFileAside()
    {
        using var temp = new TempDirectory();
        using var log = new LogCapture(temp.Path);
        // Each round damages the file anew with different text, so a renamed file that overwrote
        // an earlier one would show up as a missing entry.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(temp.File("settings.json"), "bad " + i);
            SettingsStore.Open(temp.Path);
        }

        string[] aside = [.. temp.Names().Where(n => n.StartsWith("settings.json.corrupt-", StringComparison.Ordinal))];
        Assert.Equal(3, aside.Length);
        // The contents are sorted before comparing, so the test does not depend on how the names
        // of the renamed files sort.
        Assert.Equal(["bad 0", "bad 1", "bad 2"], aside.Select(n => File.ReadAllText(temp.File(n))).Order(StringComparer.Ordinal));
        Assert.All(log.Errors, e => Assert.Contains("moved aside", e, StringComparison.Ordinal));
    }

    [Fact]
    public void SavedFile_IsOneReadableJsonObject()
    {
        using var temp = new TempDirectory();
        SettingsStore store = SettingsStore.Open(temp.Path);
        store.SetString("b", "x");
        store.SetInt("a", 1);
        store.SetFloat("c", 0.25f);
        Assert.True(store.Save());

        string text = File.ReadAllText(temp.File("settings.json"), Encoding.UTF8);
        // Parsing with JsonDocument and not with the store pins the layout itself: a renamed
        // section or changed version fails here even if Save and Open still agree with each other.
        using var json = System.Text.Json.JsonDocument.Parse(text);
        Assert.Equal(1, json.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(1, json.RootElement.GetProperty("ints").GetProperty("a").GetInt32());
        Assert.Equal(0.25f, json.RootElement.GetProperty("floats").GetProperty("c").GetSingle());
        Assert.Equal("x", json.RootElement.GetProperty("strings").GetProperty("b").GetString());
    }

    [Fact]
    public void A_snapshot_restores_into_memory_exactly_and_bad_bytes_leave_the_store_as_it_was()
    {
        using var temp = new TempDirectory();
        SettingsStore store = SettingsStore.Open(temp.Path);
        store.SetInt("SEED", int.MinValue);
        store.SetFloat("f", ExactFloats[1]);
        store.SetString("name", "Ünïcødé");
        // No Save comes first, so the snapshot has to hold the values in memory.
        byte[] snapshot = store.Snapshot();

        SettingsStore copy = SettingsStore.InMemory();
        // This extra key shows that restoring replaces the contents and does not merge into them.
        // It also makes the copy dirty, which the restore must clear.
        copy.SetInt("left over", 1);
        Assert.True(copy.RestoreSnapshot(snapshot, out string? reason), reason);
        Assert.Equal(int.MinValue, copy.GetInt("SEED"));
        Assert.Equal(ExactFloats[1], copy.GetFloat("f"));
        Assert.Equal("Ünïcødé", copy.GetString("name"));
        Assert.False(copy.HasKey("left over"));
        Assert.False(copy.IsDirty);

        // The three inputs are broken JSON, an unsupported version and a root that is not an
        // object. Each must be refused before anything is replaced, so SEED keeps its value.
        foreach (byte[] bad in new[] { "{ nope"u8.ToArray(), "{\"version\":9}"u8.ToArray(), "[]"u8.ToArray() })
        {
            Assert.False(copy.RestoreSnapshot(bad, out reason));
            Assert.NotNull(reason);
            Assert.Equal(int.MinValue, copy.GetInt("SEED"));
        }

        // A file store never takes one: what it holds is the file's.
        Assert.False(store.RestoreSnapshot(snapshot, out _));
    }
}

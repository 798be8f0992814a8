using System.Globalization;
using System.Text.Json;
using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Storage;

/// <summary>
/// The game's persistent settings: string keys holding one int, float or string each. Setting a key with another
/// type replaces it; reading a key as a type it does not hold gives the default. Changes are immediate in memory;
/// <see cref="Save"/> writes them (the host calls it at pause, quit and run end). A file that was read but is
/// damaged (it does not parse or breaks the format) is logged, moved aside (never deleted), and replaced by its
/// backup or by defaults. A file that is there but cannot be read (denied, or a folder in its place) is not damaged:
/// it is left exactly as it is, the store loads the backup or the defaults and saves nothing (see
/// <see cref="ReadOnlyReason"/>), so that a passing fault never costs the real file. Loading never throws.
/// Main thread only.
/// </summary>
public sealed class SettingsStore
{
    public const string DefaultFileName = "settings.json";

    private const int FormatVersion = 1;

    /// <summary>The UTF-8 byte order mark an editor may put in front of a hand-edited file.</summary>
    private static readonly byte[] Utf8Mark = [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly SettingsFileWriter fileWriter = new();

    private SettingsStore(string? filePath)
    {
        FilePath = filePath;
    }

    /// <summary>The file this store saves to; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when memory holds changes that <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// Set when the settings file is there but could not be read: one sentence for the player naming the file,
    /// the error and what the game plays with. Such a store never writes, so the file stays as it was.
    /// </summary>
    public string? ReadOnlyReason { get; private set; }

    /// <summary>Whether <see cref="Save"/> writes to disk: a file store whose file was readable or absent.</summary>
    public bool CanSave => FilePath is not null && ReadOnlyReason is null;

    /// <summary>
    /// Opens the settings in <paramref name="directory"/>: removes temp files of an interrupted save, then loads.
    /// A missing file gives an empty store. The folder is neither created nor claimed here: a game's host takes the
    /// folder with <see cref="DataFolderClaim"/> first, so that no other copy saves into it meanwhile.
    /// </summary>
    public static SettingsStore Open(string directory, string fileName = DefaultFileName)
    {
        var store = new SettingsStore(Path.Combine(directory, fileName));
        AtomicFile.SweepTempFiles(directory, fileName);
        store.Load();
        return store;
    }

    /// <summary>A store that never touches the disk (tests, headless runs without a data folder).</summary>
    public static SettingsStore InMemory() => new(null);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int value) ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) => floats.TryGetValue(key, out float value) ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out string? value) ? value : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out int old))
        {
            if (old == value)
            {
                return;
            }
        }
        else
        {
            // A key new to this section (perhaps moved from another): the file's key order is due again.
            fileWriter.KeysChanged();
        }

        floats.Remove(key);
        strings.Remove(key);
        ints[key] = value;
        IsDirty = true;
    }

    /// <summary>
    /// Stores a float exactly (it reads back bit for bit, after a save and load too). NaN and infinities are refused
    /// with a warning and the key keeps what it held: JSON cannot hold them, and a broken value saved would come
    /// back on every launch.
    /// </summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning("SettingsStore:SetFloat(), non-finite value ignored key:" + key + ", value:" + value.ToString(CultureInfo.InvariantCulture));
            return;
        }

        // Bitwise, so that -0 replaces 0 and the value reads back exactly as given.
        if (floats.TryGetValue(key, out float old))
        {
            if (BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
            {
                return;
            }
        }
        else
        {
            // A key new to this section (perhaps moved from another): the file's key order is due again.
            fileWriter.KeysChanged();
        }

        ints.Remove(key);
        strings.Remove(key);
        floats[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        if (strings.TryGetValue(key, out string? old))
        {
            if (string.Equals(old, value, StringComparison.Ordinal))
            {
                return;
            }
        }
        else
        {
            // A key new to this section (perhaps moved from another): the file's key order is due again.
            fileWriter.KeysChanged();
        }

        ints.Remove(key);
        floats.Remove(key);
        strings[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key))
        {
            IsDirty = true;
            fileWriter.KeysChanged();
        }
    }

    public void DeleteAll()
    {
        if (ints.Count + floats.Count + strings.Count == 0)
        {
            return;
        }

        ints.Clear();
        floats.Clear();
        strings.Clear();
        fileWriter.KeysChanged();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the settings atomically when there are unsaved changes. True when the disk holds what memory holds
    /// (nothing to write counts); false for an in-memory or read-only store (see <see cref="CanSave"/>) or a failed
    /// write (logged; the changes stay dirty so a later save can retry).
    /// </summary>
    public bool Save()
    {
        if (FilePath is null || ReadOnlyReason is not null)
        {
            return false;
        }

        if (!IsDirty)
        {
            return true;
        }

        if (!AtomicFile.WriteAllBytes(FilePath, fileWriter.Write(FormatVersion, ints, floats, strings)))
        {
            return false;
        }

        IsDirty = false;
        return true;
    }

    /// <summary>Everything the store holds, in the file's own form: what a recorded run starts from.</summary>
    public byte[] Snapshot() => fileWriter.Write(FormatVersion, ints, floats, strings).ToArray();

    /// <summary>
    /// Replaces what an in-memory store holds with a <see cref="Snapshot"/>; false, leaving the store as it was, for a file
    /// store or bytes that are not a settings snapshot (<paramref name="reason"/> says why).
    /// </summary>
    public bool RestoreSnapshot(ReadOnlySpan<byte> bytes, out string? reason)
    {
        if (FilePath is not null)
        {
            reason = "only an in-memory store takes a snapshot";
            return false;
        }

        SettingsDocument? document;
        try
        {
            document = JsonSerializer.Deserialize(bytes, StorageJsonContext.Default.SettingsDocument);
        }
        catch (JsonException e)
        {
            reason = e.Message;
            return false;
        }

        reason = Check(document);
        if (reason is not null)
        {
            return false;
        }

        Apply(document!);
        IsDirty = false;
        return true;
    }

    private void Load()
    {
        string path = FilePath!;
        string backup = path + AtomicFile.BackupSuffix;
        switch (TryLoadFrom(path, out string? reason))
        {
            case SettingsReadResult.Loaded or SettingsReadResult.Missing:
                return;
            case SettingsReadResult.Unreadable:
                LoadReadOnly(path, backup, reason);
                return;
        }

        Log.Error(MoveAside(path, reason));

        // Whatever is restored below must reach the disk at the next save, where the bad file was.
        IsDirty = true;
        SettingsReadResult fromBackup = TryLoadFrom(backup, out string? backupReason);
        if (fromBackup == SettingsReadResult.Missing)
        {
            Log.Warning("SettingsStore:Load(), no backup, starting with defaults:" + backup);
        }
        else if (fromBackup == SettingsReadResult.Loaded)
        {
            Log.Warning("SettingsStore:Load(), settings restored from backup:" + backup);
        }
        else
        {
            Log.Warning("SettingsStore:Load(), backup unusable, starting with defaults:" + backup + ", err:" + backupReason);
        }
    }

    /// <summary>
    /// The file is there but unreadable: nothing on disk is moved or written. The backup, when it reads, shows the
    /// player's last good settings meanwhile; without it the defaults do.
    /// </summary>
    private void LoadReadOnly(string path, string backup, string? reason)
    {
        bool fromBackup = TryLoadFrom(backup, out _) == SettingsReadResult.Loaded;
        string playsWith = fromBackup ? "the backup copy" : "the defaults";
        ReadOnlyReason = "Cannot read the settings file '" + path + "' (" + reason + "); playing with " + playsWith
            + ", and nothing is saved until the file can be read.";
        Log.Error("SettingsStore:Load(), settings file unreadable, left as it is and nothing will be saved. file:" + path
            + ", err:" + reason + ", using:" + (fromBackup ? backup : "defaults"));
    }

    /// <summary>Reads and checks the whole file first, so a bad file never leaves the store half loaded.</summary>
    private SettingsReadResult TryLoadFrom(string path, out string? reason)
    {
        SettingsDocument? document;
        try
        {
            // Opening straight away rather than asking first: a folder in the file's place reads as unreadable,
            // not as missing.
            ReadOnlySpan<byte> bytes = File.ReadAllBytes(path);
            if (bytes.StartsWith(Utf8Mark))
            {
                bytes = bytes[Utf8Mark.Length..];
            }

            document = JsonSerializer.Deserialize(bytes, StorageJsonContext.Default.SettingsDocument);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            reason = null;
            return SettingsReadResult.Missing;
        }
        catch (JsonException e)
        {
            reason = e.Message;
            return SettingsReadResult.Damaged;
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            reason = e.Message;
            return SettingsReadResult.Unreadable;
        }

        reason = Check(document);
        if (reason is not null)
        {
            return SettingsReadResult.Damaged;
        }

        Apply(document!);
        return SettingsReadResult.Loaded;
    }

    private void Apply(SettingsDocument document)
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        fileWriter.KeysChanged();
        foreach (KeyValuePair<string, int> pair in document.Ints ?? [])
        {
            ints.Add(pair.Key, pair.Value);
        }

        foreach (KeyValuePair<string, float> pair in document.Floats ?? [])
        {
            floats.Add(pair.Key, pair.Value);
        }

        foreach (KeyValuePair<string, string?> pair in document.Strings ?? [])
        {
            strings.Add(pair.Key, pair.Value!);
        }
    }

    /// <summary>Null when the document is a usable settings file, else why not.</summary>
    private static string? Check(SettingsDocument? document)
    {
        if (document is null)
        {
            return "not a settings object";
        }

        if (document.Version != FormatVersion)
        {
            return "unsupported version " + document.Version.ToString(CultureInfo.InvariantCulture);
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (document.Ints is not null)
        {
            seen.UnionWith(document.Ints.Keys);
        }

        foreach (KeyValuePair<string, float> pair in document.Floats ?? [])
        {
            // The JSON reader turns out-of-range numbers such as 1e39 into infinity.
            if (!float.IsFinite(pair.Value))
            {
                return "float out of range key:" + pair.Key;
            }

            if (!seen.Add(pair.Key))
            {
                return "key stored with two types:" + pair.Key;
            }
        }

        foreach (KeyValuePair<string, string?> pair in document.Strings ?? [])
        {
            if (pair.Value is null)
            {
                return "null string value key:" + pair.Key;
            }

            if (!seen.Add(pair.Key))
            {
                return "key stored with two types:" + pair.Key;
            }
        }

        return null;
    }

    /// <summary>Renames the bad file out of the way, keeping it for inspection; returns the log line saying so.</summary>
    private static string MoveAside(string path, string? reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, aside);
            return "SettingsStore:Load(), corrupt settings file moved aside:" + aside + ", err:" + reason;
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            return "SettingsStore:Load(), corrupt settings file could not be moved aside:" + path + ", err:" + reason + ", move err:" + e.Message;
        }
    }
}

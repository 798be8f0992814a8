using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.CrashLoop;

/// <summary>
/// Reads a data folder's settings file the way the next launch would, without touching the folder: the file is
/// copied to a scratch folder and opened there with the game's own store, so a file the game would call damaged
/// (and move aside) or could not read is caught here instead.
/// </summary>
internal static class SettingsCheck
{
    /// <summary>The stored statistics that only ever rise: counts, bests, and the tunnel seed's sequence.</summary>
    public static readonly string[] RisingKeys =
    [
        PlayerPrefsManager.PLAY_TIMES, PlayerPrefsManager.TOTAL_SCORE, PlayerPrefsManager.TOTAL_GERM_KILLED,
        PlayerPrefsManager.COMPLETE_TIMES, PlayerPrefsManager.TUTORIAL_TIMES, PlayerPrefsManager.TOTAL_EGGS,
        PlayerPrefsManager.HIGHEST_SCORE, PlayerPrefsManager.HIGHEST_DB, PlayerPrefsManager.HIGHEST_Y,
        PlayerPrefsManager.SEED,
    ];

    /// <summary>
    /// The rising statistics of <paramref name="dataDir"/>, or null when there is no settings file yet. Sets
    /// <paramref name="fault"/> when the file is there but would not load cleanly.
    /// </summary>
    public static int[]? Read(string dataDir, out string? fault)
    {
        fault = null;
        string file = Path.Combine(dataDir, SettingsStore.DefaultFileName);
        if (!File.Exists(file))
        {
            return null;
        }

        string scratch = Directory.CreateTempSubdirectory("qm-crashloop-check-").FullName;
        try
        {
            File.Copy(file, Path.Combine(scratch, SettingsStore.DefaultFileName));
            SettingsStore store = SettingsStore.Open(scratch);
            if (Directory.EnumerateFiles(scratch, SettingsStore.DefaultFileName + ".corrupt-*").Any())
            {
                fault = "the settings file does not parse: " + File.ReadAllText(file);
                return null;
            }

            if (store.ReadOnlyReason is { } unreadable)
            {
                fault = unreadable;
                return null;
            }

            return [.. RisingKeys.Select(key => store.GetInt(key))];
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}

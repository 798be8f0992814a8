using Tallowick.Engine.Storage;

namespace Tallowick;

/// <summary>
/// The game's stored settings: the names of every key the game remembers between launches, and reads and writes
/// that build a key from a prefix and a suffix (plain concatenation). A thin wrapper over one host's
/// <see cref="SettingsStore"/>, reached as <c>Host.Prefs()</c>, so that games side by side in one process each keep
/// their own statistics; writes are immediate in the store, which the host commits to disk at pause and quit. Used
/// from the thread that runs its host.
/// </summary>
public sealed class PlayerPrefsManager(SettingsStore store)
{
    public const string MUSIC_VOLUME = "MUSIC_VOLUME";
    public const string SOUND_VOLUME = "SOUND_VOLUME";
    public const string HIGHEST_SCORE = "HIGHEST_SCORE";
    public const string HIGHEST_DB = "HIGHEST_DB";
    public const string HIGHEST_Y = "HIGHEST_Y";
    public const string LATEST_Y = "LATEST_Y";
    public const string TOTAL_SCORE = "TOTAL_SCORE";
    public const string LATEST_SCORE = "LATEST_SCORE";
    public const string PLAY_TIMES = "PLAY_TIMES";
    public const string COMPLETE_TIMES = "COMPLETE_TIMES";
    public const string TUTORIAL_TIMES = "TUTORIAL_TIMES";
    public const string SEED = "SEED";
    public const string RATED = "RATED";
    public const string TOTAL_EGGS = "EGGS";
    public const string TOTAL_GERM_KILLED = "GERM_KILLED";
    public const string PLAY_START_ANIM = "START_ANIM";

    /// <summary>1 (the default): the view shakes a little when the swimmer is hurt; 0 keeps it still.</summary>
    public const string SCREEN_SHAKE = "SCREEN_SHAKE";

    /// <summary>0 (the default): a hurt swimmer flashes the picture's edges red; 1 makes that a faint, slow glow.</summary>
    public const string REDUCED_FLASHING = "REDUCED_FLASHING";

    /// <summary>1 (the default): the first runs' hints may show; 0: the player switched them off on the settings panel.</summary>
    public const string HINTS_ON = "HINTS_ON";

    // The desktop's display choices. Not among the game keys: resetting the progress keeps how the game looks.

    /// <summary>1: the window covers the monitor; absent: as the game was started (--fullscreen).</summary>
    public const string FULLSCREEN = "FULLSCREEN";

    /// <summary>Height in pixels of the framed 9:16 window; absent: as the game was started (--window).</summary>
    public const string WINDOW_HEIGHT = "WINDOW_HEIGHT";

    /// <summary>"en" or "zh-CN"; absent or anything else: --lang, else the system language.</summary>
    public const string LANGUAGE = "LANGUAGE";

    /// <summary>0 (the default): normal text; 1: large text on the in-play display and the panels.</summary>
    public const string TEXT_SIZE = "TEXT_SIZE";

    /// <summary>0 (the default): the units' own colours; 1: the colour-blind-safe palette of content/palette.json.</summary>
    public const string COLOR_SAFE = "COLOR_SAFE";

    /// <summary>Follows an achievement prefix: 1 under the joined key means that achievement is unlocked.</summary>
    public const string UNLOCKED_SUFFIX = "_UNLOCKED";

    public const string ACHIEVEMENT_BOB_PREFIX = "BANDOFBROTHERS";
    public const string ACHIEVEMENT_SUPERHERO_PREFIX = "SUPERHERO";
    public const string ACHIEVEMENT_SWIMCHAMP_PREFIX = "SWIMMINGCHAMPION";
    public const string ACHIEVEMENT_SMOKER_PREFIX = "SMOKER";
    public const string ACHIEVEMENT_ANTIBIOTIC_PREFIX = "ANTIBIOTIC";
    public const string ACHIEVEMENT_DODGER_PREFIX = "DODGER";
    public const string ACHIEVEMENT_BUBBLE_PREFIX = "BUBBLELOVER";
    public const string ACHIEVEMENT_TREASURE_PREFIX = "TREASUREHUNTER";
    public const string ACHIEVEMENT_BOMB_PREFIX = "BOMB";
    public const string ACHIEVEMENT_EGG_PREFIX = "EGG";
    public const string ACHIEVEMENT_ROOKIE_PREFIX = "ROOKIE";

    /// <summary>Every key the game stores; <see cref="ClearAll"/> deletes exactly these.</summary>
    public static readonly IReadOnlyList<string> GameKeys =
    [
        MUSIC_VOLUME, SOUND_VOLUME, HIGHEST_SCORE, HIGHEST_DB, HIGHEST_Y, LATEST_Y, TOTAL_SCORE, LATEST_SCORE,
        PLAY_TIMES, COMPLETE_TIMES, TUTORIAL_TIMES, SEED, RATED, TOTAL_EGGS, TOTAL_GERM_KILLED, PLAY_START_ANIM,
        SCREEN_SHAKE, REDUCED_FLASHING, HINTS_ON,
        ACHIEVEMENT_BOB_PREFIX + UNLOCKED_SUFFIX,
        ACHIEVEMENT_SUPERHERO_PREFIX + UNLOCKED_SUFFIX,
        ACHIEVEMENT_SWIMCHAMP_PREFIX + UNLOCKED_SUFFIX,
        ACHIEVEMENT_SMOKER_PREFIX + UNLOCKED_SUFFIX,
        ACHIEVEMENT_ANTIBIOTIC_PREFIX + UNLOCKED_SUFFIX,
        ACHIEVEMENT_DODGER_PREFIX + UNLOCKED_SUFFIX,
        ACHIEVEMENT_BUBBLE_PREFIX + UNLOCKED_SUFFIX,
        ACHIEVEMENT_TREASURE_PREFIX + UNLOCKED_SUFFIX,
        ACHIEVEMENT_BOMB_PREFIX + UNLOCKED_SUFFIX,
        ACHIEVEMENT_EGG_PREFIX + UNLOCKED_SUFFIX,
        ACHIEVEMENT_ROOKIE_PREFIX + UNLOCKED_SUFFIX,
    ];

    public void SaveInt(string prefix, string suffix, int value) => SaveInt(prefix + suffix, value);

    public void SaveInt(string key, int value) => store.SetInt(key, value);

    public void SaveFloat(string prefix, string suffix, float value) => SaveFloat(prefix + suffix, value);

    public void SaveFloat(string key, float value) => store.SetFloat(key, value);

    public void SaveString(string prefix, string suffix, string value) => SaveString(prefix + suffix, value);

    public void SaveString(string key, string value) => store.SetString(key, value);

    public int GetInt(string prefix, string suffix, int defaultValue) => GetInt(prefix + suffix, defaultValue);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    public int GetInt(string key, int defaultValue) => store.GetInt(key, defaultValue);

    public float GetFloat(string prefix, string suffix, float defaultValue) => GetFloat(prefix + suffix, defaultValue);

    public float GetFloat(string key, float defaultValue) => store.GetFloat(key, defaultValue);

    public string GetString(string prefix, string suffix) => GetString(prefix + suffix);

    /// <summary>The string under <paramref name="key"/>, or the empty string when absent.</summary>
    public string GetString(string key) => store.GetString(key);

    /// <summary>Deletes every key of the game (<see cref="GameKeys"/>), so each reads its default again; other keys stay.</summary>
    public void ClearAll()
    {
        foreach (string key in GameKeys)
        {
            store.DeleteKey(key);
        }
    }
}

/*
 * Checks the stored settings from two sides: the game's own preference calls and the engine's
 * settings store beneath them. The first two tests share the rig field, which registers no game
 * scenes and keeps its settings in memory. xUnit builds a new instance for each test and disposes
 * it afterwards, so no key written by one test reaches the next. The last test leaves that rig
 * unused and runs two full sessions side by side, reading both the live stores and reopened ones.
 */
using Tallowick.Engine.Storage;
using Tallowick.Quillmarsh.Tests.Game;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Core;

/// <summary>The stored settings under the game's key names, each game over its own host's store.</summary>
public sealed class PlayerPrefsManagerTests : IDisposable
{
    private readonly GameRig rig = new(new RigOptions { GameScenes = false, InMemorySettings = true });

    private SettingsStore Settings => rig.Host.Settings;

    private PlayerPrefsManager Prefs => rig.Host.Prefs();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void PrefixAndSuffix_ReadAndWriteTheJoinedKey()
    {
        // The parts are joined as they stand, with no separator put in, so the underscore has to
        // come with the suffix.
        Prefs.SaveInt(PlayerPrefsManager.ACHIEVEMENT_SUPERHERO_PREFIX, PlayerPrefsManager.UNLOCKED_SUFFIX, 1);
        Assert.Equal(1, Prefs.GetInt("SUPERHERO_UNLOCKED", 0));
        Assert.Equal(1, Settings.GetInt("SUPERHERO_UNLOCKED"));

        // A float now replaces the int 1 under the same key. The default of 1f differs from 0.25f,
        // so a read that missed the key would show.
        Prefs.SaveFloat("SUPERHERO_UNLOCKED", 0.25f);
        Assert.Equal(0.25f, Prefs.GetFloat("SUPERHERO", "_UNLOCKED", 1f));

        Prefs.SaveString("SUPER", "HERO", "caped");
        Assert.Equal("caped", Prefs.GetString("SUPERHERO"));
        Assert.Equal(string.Empty, Prefs.GetString("SUPER", "VILLAIN"));
    }

    [Fact]
    public void ClearAll_PutsEveryGameKeyBackToItsDefault_AndLeavesOtherKeys()
    {
        foreach (string key in PlayerPrefsManager.GameKeys)
        {
            // 7 differs from the 0 expected below, so a key that the clearing skips is noticed.
            Prefs.SaveInt(key, 7);
        }

        Prefs.SaveFloat(PlayerPrefsManager.MUSIC_VOLUME, 0.2f);
        Prefs.SaveFloat(PlayerPrefsManager.SOUND_VOLUME, 0.3f);
        // Written straight to the store under a key outside the game's list, to show that clearing
        // goes by key and does not empty the store.
        Settings.SetInt("ENGINE_WINDOW", 3);

        Prefs.ClearAll();

        Assert.Equal(1f, Prefs.GetFloat(PlayerPrefsManager.MUSIC_VOLUME, 1f));
        Assert.Equal(1f, Prefs.GetFloat(PlayerPrefsManager.SOUND_VOLUME, 1f));
        string[] statistics =
        [
            "HIGHEST_SCORE", "HIGHEST_DB", "HIGHEST_Y", "LATEST_Y", "TOTAL_SCORE", "PLAY_TIMES", "EGGS", "GERM_KILLED",
            "COMPLETE_TIMES", "TUTORIAL_TIMES", "SEED", "START_ANIM", "RATED",
        ];
        foreach (string key in statistics)
        {
            Assert.Equal(0, Prefs.GetInt(key, 0));
        }

        // Stricter than reading 0: the key itself must be gone, as a stored 0 would still count as
        // present.
        Assert.False(Settings.HasKey("LATEST_SCORE"));
        string[] achievements =
        [
            "BANDOFBROTHERS", "SUPERHERO", "SWIMMINGCHAMPION", "SMOKER", "ANTIBIOTIC", "DODGER", "BUBBLELOVER",
            "TREASUREHUNTER", "BOMB", "EGG", "ROOKIE",
        ];
        foreach (string prefix in achievements)
        {
            Assert.Equal(0, Prefs.GetInt(prefix, "_UNLOCKED", 0));
        }

        Assert.Equal(3, Settings.GetInt("ENGINE_WINDOW"));
    }

    [Fact]
    public void Two_games_in_one_process_each_read_and_write_their_own_statistics_and_tunnel_seed()
    {
        // b registers its scenes after a: neither may reach the other's store
        using SessionRig a = SessionRig.WithStored(("PLAY_TIMES", 4), ("HIGHEST_SCORE", 300), ("SEED", 20));
        using SessionRig b = SessionRig.WithStored(("PLAY_TIMES", 1), ("HIGHEST_SCORE", 900), ("SEED", 50));
        a.Start(LevelManager.GameplaySceneName);
        b.Start(LevelManager.GameplaySceneName);
        Assert.Equal((4, 300), (a.Levels.TotalPlayTimes, a.Levels.HighestScore));
        Assert.Equal((1, 900), (b.Levels.TotalPlayTimes, b.Levels.HighestScore));
        // Opening the gameplay scene moves the stored seed on by one: 20 to 21 for a, 50 to 51 for
        // b.
        Assert.Equal((21, 51), (a.Host.Settings.GetInt("SEED"), b.Host.Settings.GetInt("SEED")));

        a.Game.StartGame();
        // A height of 520 with no bonus gives a score of 520, which beats the stored 300 and so
        // becomes both highest and latest.
        a.Game.OnPlayerYChanged(520, 0);
        a.Game.EndGame();

        // a's game over went to a's folder; b's store kept its own values and got nothing of a's run
        SettingsStore diskOfA = a.ReopenStore();
        SettingsStore storeOfB = b.Host.Settings;
        Assert.Equal((5, 520, 520), (diskOfA.GetInt("PLAY_TIMES"), diskOfA.GetInt("HIGHEST_SCORE"), diskOfA.GetInt("LATEST_SCORE")));
        Assert.Equal((1, 900), (storeOfB.GetInt("PLAY_TIMES"), storeOfB.GetInt("HIGHEST_SCORE")));
        Assert.False(storeOfB.HasKey("LATEST_SCORE") || b.ReopenStore().HasKey("LATEST_SCORE"));
        Assert.Equal((1, 900), (b.Levels.TotalPlayTimes, b.Levels.HighestScore));
    }
}

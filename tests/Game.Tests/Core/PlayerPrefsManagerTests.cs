using Tallowick.Engine.Hosting;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.Tests.Core;

/// <summary>Each test binds the wrapper to a fresh host's settings.</summary>
public sealed class PlayerPrefsManagerTests
{
    private readonly SettingsStore settings;

    public PlayerPrefsManagerTests()
    {
        var host = new GameHost(new HeadlessPlatform(), new HostOptions { RethrowExceptions = true });
        settings = host.Settings;
        PlayerPrefsManager.Bind(settings);
    }

    [Fact]
    public void PrefixAndSuffix_ReadAndWriteTheJoinedKey()
    {
        PlayerPrefsManager.SaveInt(PlayerPrefsManager.ACHIEVEMENT_SUPERHERO_PREFIX, PlayerPrefsManager.UNLOCKED_SUFFIX, 1);
        Assert.Equal(1, PlayerPrefsManager.GetInt("SUPERHERO_UNLOCKED", 0));
        Assert.Equal(1, settings.GetInt("SUPERHERO_UNLOCKED"));

        PlayerPrefsManager.SaveFloat("SUPERHERO_UNLOCKED", 0.25f);
        Assert.Equal(0.25f, PlayerPrefsManager.GetFloat("SUPERHERO", "_UNLOCKED", 1f));

        PlayerPrefsManager.SaveString("SUPER", "HERO", "caped");
        Assert.Equal("caped", PlayerPrefsManager.GetString("SUPERHERO"));
        Assert.Equal(string.Empty, PlayerPrefsManager.GetString("SUPER", "VILLAIN"));
    }

    [Fact]
    public void ClearAll_PutsEveryGameKeyBackToItsDefault_AndLeavesOtherKeys()
    {
        foreach (string key in PlayerPrefsManager.GameKeys)
        {
            PlayerPrefsManager.SaveInt(key, 7);
        }

        PlayerPrefsManager.SaveFloat(PlayerPrefsManager.MUSIC_VOLUME, 0.2f);
        PlayerPrefsManager.SaveFloat(PlayerPrefsManager.SOUND_VOLUME, 0.3f);
        settings.SetInt("ENGINE_WINDOW", 3);

        PlayerPrefsManager.ClearAll();

        Assert.Equal(1f, PlayerPrefsManager.GetFloat(PlayerPrefsManager.MUSIC_VOLUME, 1f));
        Assert.Equal(1f, PlayerPrefsManager.GetFloat(PlayerPrefsManager.SOUND_VOLUME, 1f));
        string[] statistics =
        [
            "HIGHEST_SCORE", "HIGHEST_DB", "HIGHEST_Y", "LATEST_Y", "TOTAL_SCORE", "PLAY_TIMES", "EGGS", "GERM_KILLED",
            "COMPLETE_TIMES", "TUTORIAL_TIMES", "SEED", "START_ANIM", "RATED",
        ];
        foreach (string key in statistics)
        {
            Assert.Equal(0, PlayerPrefsManager.GetInt(key, 0));
        }

        Assert.False(settings.HasKey("LATEST_SCORE"));
        string[] achievements =
        [
            "BANDOFBROTHERS", "SUPERHERO", "SWIMMINGCHAMPION", "SMOKER", "ANTIBIOTIC", "DODGER", "BUBBLELOVER",
            "TREASUREHUNTER", "BOMB", "EGG", "ROOKIE",
        ];
        foreach (string prefix in achievements)
        {
            Assert.Equal(0, PlayerPrefsManager.GetInt(prefix, "_UNLOCKED", 0));
        }

        Assert.Equal(3, settings.GetInt("ENGINE_WINDOW"));
    }
}

/*
 * Guards the link between the text keys the game uses and the tables that supply them. The load
 * tests write a changed table to a temporary content directory, start a localization rig and tell
 * from a marker entry and the warnings which table won. The other two compare the declared key
 * list with the shipped table and with the text elements found in the game's scenes.
 */
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Game;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Localization;

/// <summary>The keys the game looks up: declared in one place, shipped in both languages, and demanded of a tuned text table at load.</summary>
public sealed class GameKeyTests
{
    // The shipped table plus an entry found only in it, so a test tells whether the tuned copy or the embedded one is in use.
    private static readonly string Marked = ShippedTexts.With(ShippedTexts.Table, "only_here", "Here", "这里");

    /// <summary>
    /// Each row holds a label, the damaged table and the reason expected in the warning. Column 0
    /// is English and column 1 Chinese. When several keys are missing, one is named and the rest
    /// counted: three dropped give "swim_up" and 2 more.
    /// </summary>
    public static TheoryData<string, string, string> TablesLackingAGameKey => new()
    {
        { "one key dropped", ShippedTexts.Without(Marked, "paused"), "no entry for key \"paused\", which the game shows" },
        { "three keys dropped", ShippedTexts.Without(Marked, "resume", "paused", "swim_up"), "no entry for key \"swim_up\", which the game shows (and 2 more)" },
        { "Chinese text blank", ShippedTexts.Blank(Marked, "paused", 1), "key \"paused\", which the game shows, is blank at column 1" },
        { "English text blank", ShippedTexts.Blank(Marked, "game_over", 0), "key \"game_over\", which the game shows, is blank at column 0" },
    };

    [Theory]
    [MemberData(nameof(TablesLackingAGameKey))]
    public void ATableLackingAKeyTheGameShows_IsRefusedAtLoad_WithOneLineNamingIt_AndTheEmbeddedCopyIsUsed(string label, string table, string reason)
    {
        // The content has to be in place before the rig is built, as the table is loaded during
        // its construction; the logs are read straight afterwards.
        using var content = new TempContent(table);
        using var rig = new LocalizationRig("zh-CN");

        Assert.Empty(rig.Logs.Errors);
        string line = Assert.Single(rig.Logs.Warnings);
        Assert.Equal("ContentSet:Load(), using the embedded copy, file:" + Path.Combine(content.Directory, LocalizedTextData.FileName) + ", err:rejected: " + reason, line);
        // The marker exists only in the tuned table, so null shows that the whole table was
        // refused, not just the faulty entry.
        Assert.True(rig.Manager.GetLocalizedValue("only_here") is null, label + ": the tuned table was used");
        Assert.Equal("已暂停", rig.Manager.GetLocalizedValue("paused"));
    }

    [Fact]
    public void ATableWithEveryGameKey_IsUsedEvenWithoutTheKeysNothingLooksUp()
    {
        // The dropped key is not one the game demands, so the table must load without a warning,
        // and finding the marker proves it is the tuned one.
        using var content = new TempContent(ShippedTexts.Without(Marked, "hint_egg"));
        using var rig = new LocalizationRig("en-US");

        Assert.Empty(rig.Logs.Warnings);
        Assert.Equal("Here", rig.Manager.GetLocalizedValue("only_here"));
    }

    [Fact]
    public void EveryKeyTheGameLooksUp_IsInTheShippedTable_InBothLanguages()
    {
        Dictionary<string, (string English, string Chinese)> shipped = LocalizationRig.ShippedTable().ToDictionary(r => r.Key, r => (r.English, r.Chinese));

        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(SceneText.All);
        Assert.Equal(SceneText.All.Count, SceneText.All.Distinct().Count());
        foreach (string key in SceneText.All)
        {
            Assert.True(shipped.TryGetValue(key, out (string English, string Chinese) texts), "not shipped: " + key);
            Assert.False(string.IsNullOrWhiteSpace(texts.English), key + " has no English text");
            Assert.False(string.IsNullOrWhiteSpace(texts.Chinese), key + " has no Chinese text");
        }
    }

    [Theory]
    [InlineData(LevelManager.TimelineSceneName)]
    [InlineData(LevelManager.GameplaySceneName)]
    [InlineData(LevelManager.TutorialSceneName)]
    public void EveryTextElementOfTheGamesScenes_TakesAKeyDeclaredInTheOnePlace(string sceneName)
    {
        using var game = new GameRig();
        game.Host.Start(sceneName);
        game.Frames(1);

        var keys = new List<string>();
        var found = new List<LocalizedText>();
        Scene scene = game.Host.Scene;
        for (int i = 0; i < scene.ObjectCount; i++)
        {
            scene.GetObjectAt(i).GetComponents(found);
            keys.AddRange(found.Select(t => t.key));
        }

        // Needed because the check over all keys passes on an empty list, for instance if the scan
        // found no text elements.
        Assert.NotEmpty(keys);
        Assert.All(keys, key => Assert.Contains(key, SceneText.All));
    }
}

/*
 * Checks the shipped text table and how the game loads it: the entry count, the keys that code
 * depends on, the glyphs registered from it, and the refusal of broken tables. Expected values
 * come from a separate read of the shipped file, so the loader is not compared with itself. The
 * broken tables are written to a temporary content folder, which must be in place before the rig
 * starts, because the table is loaded during the start.
 */
using System.Globalization;
using System.Text;

namespace Tallowick.Quillmarsh.Tests.Localization;

public sealed class TextTableTests
{
    // The keys the game's code looks up by name rather than through a text element.
    private static readonly string[] CodeKeys =
    [
        SceneText.DistanceToEgg, "tongguan", SceneText.NoPlayServices,
        SceneText.Offline, SceneText.NotSignedIn,
    ];

    [Fact]
    public void ShippedTable_LoadsFromContentFolderWithEveryEntry()
    {
        using var rig = new LocalizationRig("en-US");

        int count = LocalizationRig.ShippedTable().Length;
        Assert.True(rig.Manager.GetIsReady());
        Assert.Contains(rig.Logs.Infos, l => l.StartsWith("ContentSet:Load(), loaded file:", StringComparison.Ordinal) && l.EndsWith(LocalizedTextData.FileName, StringComparison.Ordinal));
        Assert.Contains("LocalizationManager:LoadLocalizedText(), Data loaded, dictionary contains: " + count + " entries", rig.Logs.Infos);
        // A rejected file is reported as a warning, so an empty list also shows that the embedded
        // copy was not needed.
        Assert.Empty(rig.Logs.Warnings);
        Assert.Empty(rig.Logs.Errors);
    }

    [Fact]
    public void ShippedTable_HasCodeKeysChineseTextsAndOnePlaceholderFormat()
    {
        (string Key, string English, string Chinese)[] table = LocalizationRig.ShippedTable();

        foreach (string key in CodeKeys)
        {
            Assert.Contains(table, row => row.Key == key);
        }

        foreach ((string key, string english, string chinese) in table)
        {
            Assert.False(string.IsNullOrWhiteSpace(english), key);
            // The range is the main block of Chinese characters; one such rune is enough, so texts
            // may mix in digits, Latin letters or punctuation.
            Assert.True(chinese.EnumerateRunes().Any(r => r.Value is >= 0x4E00 and <= 0x9FFF), "no Chinese in " + key + ": " + chinese);
        }

        (string _, string en, string zh) = table.Single(row => row.Key == SceneText.DistanceToEgg);
        // Both languages must take the distance as the same single argument; 120 goes through the
        // invariant culture so the machine's settings cannot alter it.
        Assert.Equal("Find the egg: 120 m to go", string.Format(CultureInfo.InvariantCulture, en, 120));
        Assert.Equal("寻找金蛋：还有 120 米", string.Format(CultureInfo.InvariantCulture, zh, 120));
    }

    [Fact]
    public void Glyphs_HoldExactlyTheTableCharactersOfBothLanguages()
    {
        using var rig = new LocalizationRig("en-US");

        var expected = new HashSet<int>();
        // Printable ASCII, 95 characters from space to tilde, is expected whether or not a text
        // uses it. The set counts a character once even when it also occurs in the table.
        for (int c = 32; c < 127; c++)
        {
            expected.Add(c);
        }

        foreach ((string _, string english, string chinese) in LocalizationRig.ShippedTable())
        {
            foreach (Rune r in (english + chinese).EnumerateRunes())
            {
                Assert.True(rig.Host.Glyphs.Contains(r.Value), "not registered: " + r);
                expected.Add(r.Value);
            }
        }

        // Sizes are compared here, so a glyph that belongs to neither ASCII nor the table raises
        // the host's count above the expected one.
        Assert.Equal(expected.Count, rig.Host.Glyphs.Count);
    }

    [Theory]
    [InlineData("{ \"key\": \"start\", \"values\": [\"Go\", \"走\"] }, { \"key\": \"start\", \"values\": [\"Again\", \"再\"] }", "duplicate key \"start\" at entries 1 and 2")]
    [InlineData("{ \"key\": \"start\", \"values\": [\"Go\"] }", "key \"start\" has no value at column 1")]
    [InlineData("{ \"key\": \"start\", \"values\": [\"Go\", null] }", "key \"start\" has no value at column 1")]
    [InlineData("{ \"key\": \"start\" , \"values\": null }", "key \"start\" has no value at column 0")]
    [InlineData("{ \"values\": [\"Go\", \"走\"] }", "entry 1 has no key")]
    public void BrokenTable_IsRejectedWholeWithOneLineAndTheEmbeddedCopyIsUsed(string entries, string reason)
    {
        // The valid entry placed in front takes index 0, so the entries of a row start at 1, which
        // is why the reasons speak of "entries 1 and 2" and "entry 1".
        using var content = new TempContent(TempContent.Table("{ \"key\": \"only_here\", \"values\": [\"Here\", \"这里\"] }, " + entries));
        using var rig = new LocalizationRig("zh-CN");

        string line = Assert.Single(rig.Logs.Warnings);
        Assert.StartsWith("ContentSet:Load(), using the embedded copy, file:" + Path.Combine(content.Directory, LocalizedTextData.FileName), line);
        Assert.EndsWith("rejected: " + reason, line);
        // This entry was valid, so its absence shows that one bad entry discards the whole file.
        Assert.Null(rig.Manager.GetLocalizedValue("only_here"));
        Assert.Equal("返回", rig.Manager.GetLocalizedValue("back"));
        // ShippedTable reads from the program's own folder, not the temporary one, so it still
        // gives the count that the embedded copy must match.
        Assert.Contains("LocalizationManager:LoadLocalizedText(), Data loaded, dictionary contains: " + LocalizationRig.ShippedTable().Length + " entries", rig.Logs.Infos);
    }
}

using Tallowick.Engine.Hosting;
using Tallowick.Engine.Storage;

namespace Tallowick.Engine.Tests.Storage;

/// <summary>
/// A settings file that is there but cannot be read is not damaged: it is never moved or written over. A folder
/// in its place stands in for a file the user may not read: both fail to open with the same access error, and
/// unlike a file without read permission it also fails for root, who runs these tests here.
/// </summary>
public sealed class SettingsFileReadTests
{
    private const string GoodBackup = "{\"version\":1,\"ints\":{\"PLAY_TIMES\":4}}";

    [Theory]
    [InlineData(true, 4, "playing with the backup copy")]
    [InlineData(false, 0, "playing with the defaults")]
    public void AnUnreadableFile_StaysAsItIs_AndTheStorePlaysOnWithoutSaving(bool withBackup, int playTimes, string playsWith)
    {
        using var temp = new TempDirectory();
        Directory.CreateDirectory(temp.File("settings.json"));
        if (withBackup)
        {
            File.WriteAllText(temp.File("settings.json.bak"), GoodBackup);
        }

        string[] before = temp.Names();
        SettingsStore store = SettingsStore.Open(temp.Path);

        Assert.Equal(playTimes, store.GetInt("PLAY_TIMES"));
        Assert.StartsWith("Cannot read the settings file '" + temp.File("settings.json") + "'", store.ReadOnlyReason);
        Assert.Contains(playsWith, store.ReadOnlyReason);
        Assert.False(store.CanSave);

        store.SetInt("PLAY_TIMES", playTimes + 1);
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.Equal(before, temp.Names());
        Assert.True(Directory.Exists(temp.File("settings.json")));
        if (withBackup)
        {
            Assert.Equal(GoodBackup, File.ReadAllText(temp.File("settings.json.bak")));
        }
    }

    [Fact]
    public void AHostOverAnUnreadableFile_SavesNothingAtQuit()
    {
        using var temp = new TempDirectory();
        Directory.CreateDirectory(temp.File("settings.json"));
        using (var host = new GameHost(new HeadlessPlatform(), new HostOptions { DataDirectory = temp.Path }))
        {
            Assert.NotNull(host.Settings.ReadOnlyReason);
            host.Settings.SetInt("PLAY_TIMES", 1);
        }

        Assert.Equal([DataFolderClaim.LockFileName], temp.Names());
        Assert.True(Directory.Exists(temp.File("settings.json")));
    }

    [Fact]
    public void AFileWithAByteOrderMark_LoadsLikeAnyOther()
    {
        using var temp = new TempDirectory();
        byte[] marked = [0xEF, 0xBB, 0xBF, .. "{\"version\":1,\"ints\":{\"PLAY_TIMES\":7},\"strings\":{\"name\":\"Ünï\"}}"u8];
        File.WriteAllBytes(temp.File("settings.json"), marked);

        SettingsStore store = SettingsStore.Open(temp.Path);

        Assert.Equal((7, "Ünï"), (store.GetInt("PLAY_TIMES"), store.GetString("name")));
        Assert.False(store.IsDirty);
        Assert.Null(store.ReadOnlyReason);
        Assert.Equal(["settings.json"], temp.Names());
    }
}

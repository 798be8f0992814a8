/*
 * Checks the order in which DataPaths chooses the data folder, using plain arguments instead of
 * the real environment, and that EnsureDirectory reports failure through its result and the log.
 */
using Tallowick.Engine.Storage;

namespace Tallowick.Engine.Tests.Storage;

public sealed class DataPathsTests
{
    /// <summary>
    /// A blank override counts as unset and a relative XDG path is skipped. The override is used as
    /// given, while the other two get "quillmarsh" appended.
    /// </summary>
    [Theory]
    [InlineData("/games/qm", "/xdg", "/home/ann", "/games/qm")]
    [InlineData(null, "/xdg", "/home/ann", "/xdg/quillmarsh")]
    [InlineData("  ", "/xdg", "/home/ann", "/xdg/quillmarsh")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/quillmarsh")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/quillmarsh")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/quillmarsh")]
    public void Resolve_PrefersOverride_ThenAbsoluteXdg_ThenHome(string? overrideDir, string? xdg, string home, string expected)
    {
        Assert.Equal(expected, DataPaths.Resolve(overrideDir, xdg, home));
    }

    [Fact]
    public void EnsureDirectory_CreatesNestedFolders_AndReportsFailureWithoutThrowing()
    {
        using var temp = new TempDirectory();
        using var log = new LogCapture(temp.Path);
        string nested = Path.Combine(temp.Path, "a", "b");

        Assert.True(DataPaths.EnsureDirectory(nested));
        Assert.True(Directory.Exists(nested));

        // A plain file cannot have a subfolder, so creation fails whatever the user's rights.
        File.WriteAllText(temp.File("plain"), "x");
        Assert.False(DataPaths.EnsureDirectory(Path.Combine(temp.File("plain"), "sub")));
        Assert.Single(log.Errors);
    }
}

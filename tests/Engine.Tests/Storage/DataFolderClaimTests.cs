using System.Diagnostics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Storage;

namespace Tallowick.Engine.Tests.Storage;

public sealed class DataFolderClaimTests
{
    [Theory]
    [InlineData("", "", "The data folder path is empty.")]
    [InlineData(" ", "", "The data folder path is empty.")]
    [InlineData("plain", "plain", "is a file, not a folder.")]
    [InlineData("plain/sub/deeper", "plain", "is a file, not a folder.")]
    public void UnusablePaths_AreRefusedWithTheirCause_AndNothingIsCreated(string relative, string file, string cause)
    {
        using var temp = new TempDirectory();
        if (file.Length > 0)
        {
            File.WriteAllText(temp.File(file), "x");
        }

        string path = relative.Trim().Length == 0 ? relative : Path.Combine(temp.Path, relative);
        Assert.Null(DataFolderClaim.TryClaim(path, out string? refusal));
        Assert.EndsWith(cause, refusal);
        string[] left = file.Length > 0 ? [file] : [];
        Assert.Equal(left, temp.Names());
    }

    [Fact]
    public void AFolderThatTakesNoFiles_IsRefused()
    {
        // Nothing can be created in /proc, not even by root (whom a read-only mode would not stop).
        Assert.Null(DataFolderClaim.TryClaim("/proc", out string? refusal));
        Assert.StartsWith("Cannot write in the data folder '/proc'", refusal);
    }

    [Fact]
    public void AMissingFolder_IsCreatedAndClaimed()
    {
        using var temp = new TempDirectory();
        string folder = Path.Combine(temp.Path, "a", "b");
        using DataFolderClaim? claim = DataFolderClaim.TryClaim(folder + "/", out string? refusal);

        Assert.Null(refusal);
        Assert.Equal(folder, claim!.Directory);
        Assert.True(File.Exists(Path.Combine(folder, DataFolderClaim.LockFileName)));
    }

    [Fact]
    public void ClaimsInOneProcess_ShareTheLock_UntilTheLastIsDisposed()
    {
        using var temp = new TempDirectory();
        DataFolderClaim first = DataFolderClaim.TryClaim(temp.Path, out _)!;
        DataFolderClaim? second = DataFolderClaim.TryClaim(temp.Path, out string? refusal);
        Assert.NotNull(second);
        Assert.Null(refusal);

        first.Dispose();
        first.Dispose();
        Assert.False(CanLockFromOutside(temp.Path));

        second.Dispose();
        Assert.True(CanLockFromOutside(temp.Path));
    }

    [Fact]
    public void AFolderHeldByAnotherProcess_IsRefused_AndFreeOnceThatProcessIsKilled()
    {
        using var temp = new TempDirectory();
        using Process holder = HoldLock(temp.File(DataFolderClaim.LockFileName));
        try
        {
            Assert.Null(DataFolderClaim.TryClaim(temp.Path, out string? refusal));
            Assert.StartsWith("Another copy of the game is already using the data folder", refusal);
        }
        finally
        {
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }

        // No clean-up ran in the killed process: the system dropped its lock.
        using DataFolderClaim? claim = DataFolderClaim.TryClaim(temp.Path, out string? after);
        Assert.Null(after);
        Assert.NotNull(claim);
    }

    [Fact]
    public void AHostRefusedItsFolder_PlaysInMemory_AndWritesNothingThere()
    {
        using var temp = new TempDirectory();
        File.WriteAllText(temp.File(SettingsStore.DefaultFileName), "{\"version\":1,\"ints\":{\"PLAY_TIMES\":5}}");
        using Process holder = HoldLock(temp.File(DataFolderClaim.LockFileName));
        try
        {
            using (var host = new GameHost(new HeadlessPlatform(), new HostOptions { DataDirectory = temp.Path }))
            {
                Assert.StartsWith("Another copy", host.DataFolderRefusal);
                Assert.Null(host.Settings.FilePath);
                host.Settings.SetInt("PLAY_TIMES", 1);
            }

            Assert.Equal([DataFolderClaim.LockFileName, SettingsStore.DefaultFileName], temp.Names());
            Assert.Contains("\"PLAY_TIMES\":5", File.ReadAllText(temp.File(SettingsStore.DefaultFileName)));
        }
        finally
        {
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }
    }

    [Fact]
    public void AHost_HoldsItsFolderUntilDisposed_AndTwoHostsOfOneProcessShareIt()
    {
        using var temp = new TempDirectory();
        var first = new GameHost(new HeadlessPlatform(), new HostOptions { DataDirectory = temp.Path });
        using (var second = new GameHost(new HeadlessPlatform(), new HostOptions { DataDirectory = temp.Path }))
        {
            Assert.Null(second.DataFolderRefusal);
            Assert.NotNull(second.Settings.FilePath);
            first.Dispose();
            Assert.False(CanLockFromOutside(temp.Path));
        }

        Assert.True(CanLockFromOutside(temp.Path));
    }

    /// <summary>
    /// An exclusive open of the lock file outside the claims: on Linux this takes the same kind of lock another
    /// process would, and it conflicts with this process's own lock as well.
    /// </summary>
    private static bool CanLockFromOutside(string folder)
    {
        try
        {
            using var stream = new FileStream(Path.Combine(folder, DataFolderClaim.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Another process holding the lock file: flock(1) takes the same kind of lock the game does, says so, and
    /// waits to be killed. The lock is its own alone (the sleep it runs does not inherit it), so it is gone once
    /// that process has exited.
    /// </summary>
    private static Process HoldLock(string lockFile)
    {
        var start = new ProcessStartInfo("flock", ["--exclusive", "--close", lockFile, "--command", "echo held; exec sleep 60"])
        {
            RedirectStandardOutput = true,
        };
        Process process = Process.Start(start)!;
        Assert.Equal("held", process.StandardOutput.ReadLine());
        return process;
    }
}

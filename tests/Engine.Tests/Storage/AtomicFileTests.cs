/*
 * Checks the file writer's promise that a target holds either its old or its new content, by way
 * of a temp file that is renamed into place. The tests work in a temporary directory and compare
 * its file names and contents after a normal replacement, a write stopped just before the rename,
 * and writes that cannot succeed.
 */
using Tallowick.Engine.Storage;

namespace Tallowick.Engine.Tests.Storage;

public sealed class AtomicFileTests
{
    [Fact]
    public void Write_ReplacesTarget_KeepsPreviousAsBackup_AndLeavesNoTempFile()
    {
        using var temp = new TempDirectory();
        string target = temp.File("settings.json");

        Assert.True(AtomicFile.WriteAllText(target, "one"));
        // The first write has no earlier content to keep, so no backup appears until the second
        // one.
        Assert.Equal(["settings.json"], temp.Names());

        Assert.True(AtomicFile.WriteAllBytes(target, "two"u8));
        Assert.Equal("two", File.ReadAllText(target));
        Assert.Equal("one", File.ReadAllText(target + ".bak"));
        Assert.Equal(["settings.json", "settings.json.bak"], temp.Names());
    }

    [Fact]
    public void CrashBeforeRename_LeavesPreviousFileIntact_AndSweepRemovesOnlyItsTempFiles()
    {
        using var temp = new TempDirectory();
        string target = temp.File("settings.json");
        Assert.True(AtomicFile.WriteAllText(target, "old"));
        File.WriteAllText(temp.File(".other.json.tmp-1234"), "another file's leftover");

        string? tempPath = null;
        // Returning false from this hook stops the write after the temp file is complete but
        // before the rename, and leaves that file behind as a crash would. The hook is static, so
        // the finally block must clear it or later writes would stop too.
        AtomicFile.BeforeRename = p => { tempPath = p; return false; };
        try
        {
            Assert.False(AtomicFile.WriteAllText(target, "new"));
        }
        finally
        {
            AtomicFile.BeforeRename = null;
        }

        Assert.Equal("old", File.ReadAllText(target));
        Assert.NotNull(tempPath);
        // The temp file lies beside its target, which keeps the rename within one volume.
        Assert.Equal(temp.Path, Path.GetDirectoryName(tempPath));
        Assert.StartsWith(".settings.json.tmp-", Path.GetFileName(tempPath), StringComparison.Ordinal);
        Assert.Equal("new", File.ReadAllText(tempPath));

        Assert.Equal(1, AtomicFile.SweepTempFiles(temp.Path, "settings.json"));
        Assert.Equal([".other.json.tmp-1234", "settings.json"], temp.Names());
    }

    [Theory]
    [InlineData(false)] // folder missing: the temp file cannot even be created
    [InlineData(true)] // target is a folder: the temp file is written, then the rename fails
    public void FailedWrite_ReturnsFalse_LogsError_AndRemovesItsTempFile(bool targetIsFolder)
    {
        using var temp = new TempDirectory();
        using var log = new LogCapture(temp.Path);
        string target = targetIsFolder ? temp.File("settings.json") : Path.Combine(temp.Path, "missing", "settings.json");
        if (targetIsFolder)
        {
            Directory.CreateDirectory(target);
        }

        Assert.False(AtomicFile.WriteAllText(target, "data"));

        Assert.Single(log.Errors);
        // The folder created at the target path is still there in the second case and Names does
        // not list it, so an empty result speaks for files.
        Assert.Empty(temp.Names());
    }
}

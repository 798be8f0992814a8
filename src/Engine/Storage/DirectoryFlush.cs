using System.Runtime.InteropServices;

namespace Tallowick.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to disk so that a rename done in it survives a power cut. .NET cannot open a
/// directory as a stream, so this goes to libc on the systems where fsync on a directory means something.
/// Windows has no such call for directories and journals the rename itself: nothing to do there.
/// </summary>
internal static class DirectoryFlush
{
    private const int ReadOnly = 0;

    private static bool unavailable;

    public static void Flush(string directory)
    {
        if (unavailable || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            return;
        }

        try
        {
            int fd = Open(directory, ReadOnly);
            if (fd < 0)
            {
                // The file itself is already in place and flushed; losing this only weakens the power-cut guarantee.
                return;
            }

            _ = FSync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}

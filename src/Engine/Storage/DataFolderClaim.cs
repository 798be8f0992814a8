using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Storage;

/// <summary>
/// A process's hold on a data folder, so that two copies of the game never keep their own statistics in one
/// folder and overwrite each other's saves. The first claim in a process creates the folder when needed and locks
/// <see cref="LockFileName"/> in it (an exclusive OS lock, which the OS drops when the process ends, even by a
/// kill, so a crash never leaves the folder locked). Further claims on the same folder in the same process share
/// that lock: a process is one copy of the game, and tests and tools run several hosts in one process over one
/// folder as successive launches would. The lock goes when the last claim of the process is disposed.
/// Thread-safe.
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    public const string LockFileName = "instance.lock";

    // Error codes an exclusive open reports when another process holds the file: EWOULDBLOCK on Linux and on
    // macOS, and the sharing and lock violations on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Holder> Held = new(StringComparer.Ordinal);

    private bool disposed;

    private DataFolderClaim(string directory)
    {
        Directory = directory;
    }

    /// <summary>The claimed folder, as a full path.</summary>
    public string Directory { get; }

    /// <summary>
    /// Claims <paramref name="directory"/> for this process, creating it if needed. Null when it cannot be used,
    /// with <paramref name="refusal"/> saying why in one sentence for the player: the path is blank or names a
    /// file, the folder cannot be made or written, or another running copy of the game holds it.
    /// </summary>
    public static DataFolderClaim? TryClaim(string directory, out string? refusal)
    {
        if (string.IsNullOrWhiteSpace(directory))
        {
            refusal = "The data folder path is empty.";
            return null;
        }

        string full;
        try
        {
            full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory));
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            refusal = "The data folder path '" + directory + "' is not usable: " + e.Message;
            return null;
        }

        lock (Gate)
        {
            if (Held.TryGetValue(full, out Holder? holder))
            {
                holder.Claims++;
                refusal = null;
                return new DataFolderClaim(full);
            }

            FileStream? stream = Lock(full, out refusal);
            if (stream is null)
            {
                Log.Error("DataFolderClaim:TryClaim(), data folder refused folder:" + full + ", err:" + refusal);
                return null;
            }

            Held.Add(full, new Holder(stream));
            return new DataFolderClaim(full);
        }
    }

    public void Dispose()
    {
        lock (Gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            if (!Held.TryGetValue(Directory, out Holder? holder) || --holder.Claims > 0)
            {
                return;
            }

            Held.Remove(Directory);

            // The lock file stays: deleting it would let a copy starting now lock a file another is about to open.
            holder.Stream.Dispose();
        }
    }

    private static FileStream? Lock(string directory, out string? refusal)
    {
        if (File.Exists(directory))
        {
            refusal = "The data folder '" + directory + "' is a file, not a folder.";
            return null;
        }

        try
        {
            System.IO.Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            // The runtime's text for a file on the way ("could not find a part of the path") hides the cause.
            refusal = FileOnTheWay(directory) is { } file
                ? "Cannot create the data folder '" + directory + "': '" + file + "' is a file, not a folder."
                : "Cannot create the data folder '" + directory + "': " + e.Message;
            return null;
        }

        string path = Path.Combine(directory, LockFileName);
        try
        {
            // Opening for writing doubles as the check that the folder takes files at all.
            refusal = null;
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            refusal = "Another copy of the game is already using the data folder '" + directory + "'; close it or choose another data folder.";
            return null;
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            refusal = "Cannot write in the data folder '" + directory + "': " + e.Message;
            return null;
        }
    }

    private static string? FileOnTheWay(string directory)
    {
        for (string? parent = Path.GetDirectoryName(directory); parent is not null; parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
            {
                return parent;
            }
        }

        return null;
    }

    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) &&
        e.HResult is LinuxWouldBlock or MacWouldBlock or WindowsSharingViolation or WindowsLockViolation;

    private sealed class Holder(FileStream stream)
    {
        public FileStream Stream { get; } = stream;

        public int Claims { get; set; } = 1;
    }
}

using System.Text;
using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash or power cut at any moment leaves either the old or the new content, never a
/// torn file: write a unique temp file beside the target, flush it to disk, copy the old target to "name.bak",
/// rename the temp over the target, flush the folder. Failures are logged and reported by a false result.
/// </summary>
public static class AtomicFile
{
    public const string BackupSuffix = ".bak";

    private const string TempMarker = ".tmp-";

    /// <summary>
    /// Test hook, called with the temp path once the temp file is on disk and before anything else changes.
    /// Returning false stops the write right there, as a crash would, leaving the temp file behind.
    /// Per thread so that parallel tests do not see each other's hook.
    /// </summary>
    [ThreadStatic]
    internal static Func<string, bool>? BeforeRename;

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte order mark.</summary>
    public static bool WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public static bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string? tempPath = null;
        try
        {
            string fullPath = Path.GetFullPath(path);
            string fileName = Path.GetFileName(fullPath);
            string? directory = Path.GetDirectoryName(fullPath);
            if (directory is null || fileName.Length == 0)
            {
                Log.Error("AtomicFile:WriteAllBytes(), not a file path:" + path);
                return false;
            }

            tempPath = Path.Combine(directory, TempPrefix(fileName) + Guid.NewGuid().ToString("N"));
            // Unbuffered: the bytes go out in one write, and no 4 KB buffer is made for every save.
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (BeforeRename is { } hook && !hook(tempPath))
            {
                return false;
            }

            if (File.Exists(fullPath))
            {
                KeepBackup(fullPath);
            }

            File.Move(tempPath, fullPath, overwrite: true);
            tempPath = null;
            DirectoryFlush.Flush(directory);
            return true;
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            Log.Error("AtomicFile:WriteAllBytes(), write failed file:" + path + ", err:" + e.Message);
            if (tempPath is not null)
            {
                TryDelete(tempPath);
            }

            return false;
        }
    }

    /// <summary>
    /// Deletes temp files that an interrupted write of <paramref name="fileName"/> left in <paramref name="directory"/>.
    /// Call at start, before anything writes that file. Returns how many were removed.
    /// </summary>
    public static int SweepTempFiles(string directory, string fileName)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(directory))
            {
                return 0;
            }

            foreach (string file in Directory.EnumerateFiles(directory, TempPrefix(fileName) + "*"))
            {
                if (TryDelete(file))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            Log.Warning("AtomicFile:SweepTempFiles(), cannot list folder:" + directory + ", err:" + e.Message);
        }

        if (removed > 0)
        {
            if (Log.Enabled)
            {
                Log.Info("AtomicFile:SweepTempFiles(), removed leftover temp files:" + removed + ", file:" + Path.Combine(directory, fileName));
            }
        }

        return removed;
    }

    private static string TempPrefix(string fileName) => "." + fileName + TempMarker;

    private static void KeepBackup(string fullPath)
    {
        try
        {
            File.Copy(fullPath, fullPath + BackupSuffix, overwrite: true);
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            // The new content matters more than the backup: go on and write it, an older backup stays usable.
            Log.Warning("AtomicFile:WriteAllBytes(), cannot keep backup file:" + fullPath + ", err:" + e.Message);
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            Log.Warning("AtomicFile:TryDelete(), cannot delete temp file:" + path + ", err:" + e.Message);
            return false;
        }
    }
}

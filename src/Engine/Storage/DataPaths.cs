using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Storage;

/// <summary>Where the game keeps its writable data (settings and the like).</summary>
public static class DataPaths
{
    public const string AppFolderName = "quillmarsh";

    /// <summary>
    /// <paramref name="overrideDir"/> when given (--data-dir), else $XDG_DATA_HOME/quillmarsh when that variable
    /// holds an absolute path, else ~/.local/share/quillmarsh. Does not create the folder: see <see cref="EnsureDirectory"/>.
    /// </summary>
    public static string ResolveDataDirectory(string? overrideDir) =>
        Resolve(
            overrideDir,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Creates the folder if needed. Returns false and logs when it cannot be created.</summary>
    public static bool EnsureDirectory(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            return true;
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            Log.Error("DataPaths:EnsureDirectory(), cannot create data folder:" + directory + ", err:" + e.Message);
            return false;
        }
    }

    /// <summary>The resolution rule with the environment passed in, so tests need not change process variables.</summary>
    internal static string Resolve(string? overrideDir, string? xdgDataHome, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return overrideDir;
        }

        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, AppFolderName);
        }

        if (string.IsNullOrEmpty(home))
        {
            // No home (a bare service account): keep data beside the game rather than in the working directory.
            string fallback = Path.Combine(AppContext.BaseDirectory, "userdata");
            Log.Warning("DataPaths:ResolveDataDirectory(), no home folder, using:" + fallback);
            return fallback;
        }

        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}

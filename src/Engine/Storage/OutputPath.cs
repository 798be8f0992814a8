namespace Tallowick.Engine.Storage;

/// <summary>
/// Checks a path the game is asked to write a file to (a screenshot, a run report) before it writes, so the
/// message says what is in the way instead of the system's "access denied" or "file exists". Missing folders
/// are fine: the writer makes them.
/// </summary>
public static class OutputPath
{
    /// <summary>Why no file can be written at <paramref name="path"/> as the disk stands now, or null when nothing is in the way.</summary>
    public static string? FindProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "no file path given";
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            return "'" + path + "' is not a usable path: " + e.Message;
        }

        if (Directory.Exists(full))
        {
            return "'" + full + "' is a folder; give a file name inside it";
        }

        if (Path.EndsInDirectorySeparator(full))
        {
            return "'" + path + "' ends in a folder separator; give a file name";
        }

        for (string? dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir))
            {
                return null;
            }

            if (File.Exists(dir))
            {
                return "'" + dir + "' is a file, so the folder for '" + full + "' cannot be made";
            }
        }

        return null;
    }
}

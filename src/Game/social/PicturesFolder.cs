namespace Tallowick.Quillmarsh;

/// <summary>
/// The user's pictures folder as the desktop names it: XDG_PICTURES_DIR in user-dirs.dirs (under XDG_CONFIG_HOME, else
/// ~/.config), a quoted path that is absolute or starts with $HOME; anything else, or no such line, is ~/Pictures.
/// </summary>
public static class PicturesFolder
{
    private const string Entry = "XDG_PICTURES_DIR=";

    /// <summary>The folder for this user, from the environment and the user-dirs file.</summary>
    public static string Resolve()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? configHome = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string config = string.IsNullOrEmpty(configHome) || !Path.IsPathRooted(configHome) ? Path.Combine(home, ".config") : configHome;
        string? text = null;
        try
        {
            string file = Path.Combine(config, "user-dirs.dirs");
            if (File.Exists(file))
            {
                text = File.ReadAllText(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tallowick.Engine.Logging.Log.Warning("PicturesFolder:Resolve(), cannot read user-dirs.dirs, err:" + e.Message);
        }

        return FromUserDirs(home, text);
    }

    /// <summary>The pictures folder that <paramref name="userDirs"/> (the file's text, or null) names for <paramref name="home"/>.</summary>
    public static string FromUserDirs(string home, string? userDirs)
    {
        string fallback = Path.Combine(home, "Pictures");
        if (userDirs is null)
        {
            return fallback;
        }

        foreach (string raw in userDirs.Split('\n'))
        {
            string line = raw.Trim();
            if (!line.StartsWith(Entry, StringComparison.Ordinal))
            {
                continue;
            }

            string value = line[Entry.Length..];
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"')
            {
                return fallback;
            }

            value = value[1..^1].Replace("\\\"", "\"", StringComparison.Ordinal);
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                string rest = value["$HOME".Length..].TrimStart('/');

                // "$HOME" alone means the user turned the folder off; pictures then go to the usual place.
                return rest.Length == 0 ? fallback : Path.Combine(home, rest);
            }

            return Path.IsPathRooted(value) ? value : fallback;
        }

        return fallback;
    }
}

namespace Tallowick.Quillmarsh;

/// <summary>
/// Names of the pictures the game writes for sharing. A name from data is used only when it is a bare file name of
/// plain characters ending in ".png": never a folder, a path or a name that could step out of the pictures folder.
/// </summary>
public static class SharedFile
{
    private const int MaxLength = 64;

    /// <summary><paramref name="name"/> when it is a bare, plain ".png" file name, else null.</summary>
    public static string? BareName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength || !name.EndsWith(".png", StringComparison.Ordinal)
            || name.Length == ".png".Length || name[0] == '.' || name.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
            {
                return null;
            }
        }

        return name;
    }

    /// <summary>
    /// The name the game writes: <paramref name="name"/> when it is bare, else <paramref name="fallback"/>, with the
    /// local time put before ".png" so a later share does not write over an earlier one.
    /// </summary>
    public static string Stamped(string? name, string fallback, DateTime now)
    {
        string bare = BareName(name) ?? fallback;
        return string.Concat(bare.AsSpan(0, bare.Length - ".png".Length), now.ToString("-yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture), ".png");
    }
}

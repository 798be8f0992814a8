/*
 * Turns either copy of a content asset into text, handing back a reason string when the copy is
 * missing or cannot be read. ContentAsset<T>.TryRead asks for one copy at a time, checking the
 * folder file's size beforehand and parsing the text afterwards. ContentSet then decides from the
 * reason whether the embedded copy may stand in.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tallowick.Engine.Storage;

/// <summary>Reads the text of an asset's two copies: the file in the content folder and the resource embedded in the game.</summary>
internal static class ContentSource
{
    /// <summary>The reason given for a file the content folder lacks.</summary>
    public const string FileNotFound = "file not found";

    public static bool TryReadFile(string path, [NotNullWhen(true)] out string? json, [NotNullWhen(false)] out string? error)
    {
        json = null;
        // File.Exists is false for a folder, so without this test the case would be reported as
        // FileNotFound and a strict load would take the embedded copy instead of refusing.
        if (Directory.Exists(path))
        {
            error = "a folder stands where the file should be";
            return false;
        }

        if (!File.Exists(path))
        {
            // ContentSet compares this exact text: a strict load falls back to the embedded copy
            // on it and refuses on other reasons.
            error = FileNotFound;
            return false;
        }

        try
        {
            json = File.ReadAllText(path);
            error = null;
            return true;
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            error = "cannot read: " + e.Message;
            return false;
        }
    }

    public static bool TryReadEmbedded(string fileName, Assembly assembly, [NotNullWhen(true)] out string? json, [NotNullWhen(false)] out string? error)
    {
        json = null;
        string? name = FindResource(assembly.GetManifestResourceNames(), fileName);
        if (name is null)
        {
            error = "no embedded resource for it in " + assembly.FullName;
            return false;
        }

        try
        {
            using Stream? stream = assembly.GetManifestResourceStream(name);
            if (stream is null)
            {
                error = "embedded resource cannot be opened:" + name;
                return false;
            }

            using var reader = new StreamReader(stream);
            json = reader.ReadToEnd();
            error = null;
            return true;
        }
        catch (IOException e)
        {
            error = "cannot read embedded resource:" + name + ", " + e.Message;
            return false;
        }
    }

    /// <summary>Prefers the resource from the content folder when another folder embeds a file of the same name.</summary>
    private static string? FindResource(string[] names, string fileName)
    {
        string? looseMatch = null;
        foreach (string name in names)
        {
            if (name.EndsWith("content." + fileName, StringComparison.Ordinal))
            {
                return name;
            }

            // The dot keeps "bighud.json" from matching "hud.json". The first loose match is only
            // remembered while the loop goes on, so "Game.content.hud.json" still wins when listed
            // after "Game.ui.hud.json".
            if (looseMatch is null && (name == fileName || name.EndsWith("." + fileName, StringComparison.Ordinal)))
            {
                looseMatch = name;
            }
        }

        return looseMatch;
    }
}

using System.Globalization;
using System.Text.Json.Nodes;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.Tests.Core;

/// <summary>
/// Edits of a shipped data file, written as a tuner would make them, and the reason the loader gives for refusing one.
/// An edit is "path=json" to set a member (or an array entry) or "-path" to remove it; the path starts at the
/// payload, as in "$.shape.octaves" or "$.color.colorData[2].bubbleColor".
/// </summary>
internal static class ContentEdit
{
    /// <summary>The shipped <paramref name="fileName"/> with <paramref name="edit"/> applied.</summary>
    public static string Edited(string fileName, string edit) => Apply(ContentFolder.Shipped(fileName), edit);

    /// <summary><paramref name="json"/>, a whole data file, with <paramref name="edit"/> applied.</summary>
    public static string Apply(string json, string edit)
    {
        JsonNode root = JsonNode.Parse(json)!;
        bool remove = edit.StartsWith('-');
        string[] parts = (remove ? edit[1..] : edit).Split('=', 2);
        string[] path = parts[0]["$.".Length..].Replace("[", ".[", StringComparison.Ordinal).Split('.', StringSplitOptions.RemoveEmptyEntries);
        JsonNode parent = root["data"]!;
        for (int i = 0; i < path.Length - 1; i++)
        {
            parent = path[i].StartsWith('[') ? parent[Index(path[i])]! : parent[path[i]]!;
        }

        string last = path[^1];
        if (last.StartsWith('['))
        {
            if (remove)
            {
                parent.AsArray().RemoveAt(Index(last));
            }
            else
            {
                parent[Index(last)] = JsonNode.Parse(parts[1]);
            }
        }
        else if (remove)
        {
            parent.AsObject().Remove(last);
        }
        else
        {
            parent[last] = JsonNode.Parse(parts[1]);
        }

        return root.ToJsonString();
    }

    /// <summary>
    /// Why the loader refuses <paramref name="json"/> as the content folder's copy of <paramref name="asset"/> (the
    /// other shipped files beside it), or null when it takes it.
    /// </summary>
    public static string? Rejection(ContentAsset asset, string json)
    {
        using ContentFolder folder = ContentFolder.WithShippedFiles();
        folder.Write(asset.FileName, json);
        using var log = new LogCapture();
        ContentSet set = ContentSet.Load([asset]);
        string? line = log.Of(LogLevel.Warning).SingleOrDefault(l => l.Contains("file:" + asset.FilePath + ",", StringComparison.Ordinal));
        return set.IsFromFile(asset) ? null : line?[(line.IndexOf(", err:", StringComparison.Ordinal) + ", err:".Length)..];
    }

    private static int Index(string part) => int.Parse(part[1..^1], CultureInfo.InvariantCulture);
}

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Reading and writing of the boards the game keeps in the data folder (the local board, the daily board): a file
/// that does not parse is moved aside under a time-stamped name, never written over, and one that cannot be read at
/// all marks the board unreadable so it is not written over either; writes are atomic (see <see cref="JsonBoardWriter{T}"/>).
/// </summary>
internal static class JsonBoardFile
{
    /// <summary>What the file at <paramref name="path"/> holds; null when there is none, it was moved aside or it cannot be read (<paramref name="unreadable"/>).</summary>
    public static T? Read<T>(string path, JsonTypeInfo<T> info, string owner, out bool unreadable)
        where T : class
    {
        unreadable = false;
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(path), info);
        }
        catch (JsonException e)
        {
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            Log.Warning(owner + ":Read(), damaged board moved aside to " + aside + ", err:" + e.Message);
            TryMove(path, aside, owner);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(owner + ":Read(), cannot read:" + path + ", the board stays in memory this launch, err:" + e.Message);
            unreadable = true;
        }

        return null;
    }

    private static void TryMove(string from, string to, string owner)
    {
        try
        {
            File.Move(from, to);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(owner + ":Read(), cannot move the damaged board aside, err:" + e.Message);
        }
    }
}

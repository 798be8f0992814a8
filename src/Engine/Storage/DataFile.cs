using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Storage;

/// <summary>
/// Loads the game's JSON data assets. An asset is one object: a free-form "header" (file name, type, date, and a
/// note saying what the numbers are for) and the payload under "data". The copy in the content folder wins so that
/// tables can be tuned without a rebuild; a missing or bad one falls back to the copy embedded in the game.
/// </summary>
public static class DataFile
{
    /// <summary>The folder searched first; "content" beside the executable unless a test points it elsewhere.</summary>
    public static string ContentDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Loads and validates the payload of <paramref name="fileName"/>: from <see cref="ContentDirectory"/>, else from
    /// the resource of <paramref name="embeddedIn"/> whose name ends with "content." + fileName (or "." + fileName).
    /// <paramref name="validate"/> sees the whole payload and returns null when it is fine or the reason it is not;
    /// a rejected table is never returned. Returns null when neither copy is usable (logged as an error): the caller
    /// then uses its coded defaults.
    /// </summary>
    public static T? Load<T>(string fileName, JsonTypeInfo<T> payloadInfo, Assembly embeddedIn, Func<T, string?>? validate = null)
        where T : class
    {
        string path = Path.Combine(ContentDirectory, fileName);
        string? error;
        if (TryReadFile(path, out string? json, out error) && TryParse(json, payloadInfo, out T? value, out error, validate))
        {
            Log.Info("DataFile:Load(), loaded file:" + path);
            return value;
        }

        Log.Warning("DataFile:Load(), using the embedded copy, file:" + path + ", err:" + error);
        if (TryReadEmbedded(fileName, embeddedIn, out json, out error) && TryParse(json, payloadInfo, out value, out error, validate))
        {
            Log.Info("DataFile:Load(), loaded embedded file:" + fileName);
            return value;
        }

        Log.Error("DataFile:Load(), no usable copy, using coded defaults, file:" + fileName + ", err:" + error);
        return null;
    }

    /// <summary>
    /// Parses asset text (strict JSON; the header is optional and not read) and returns its validated payload; on
    /// failure <paramref name="error"/> says why. Nothing is logged, so callers decide how loud a failure is.
    /// </summary>
    public static bool TryParse<T>(
        string json,
        JsonTypeInfo<T> info,
        [NotNullWhen(true)] out T? value,
        [NotNullWhen(false)] out string? error,
        Func<T, string?>? validate = null)
        where T : class
    {
        value = null;
        T? payload;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return false;
            }

            if (!root.TryGetProperty("data", out JsonElement data))
            {
                error = "no \"data\" member";
                return false;
            }

            payload = data.Deserialize(info);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }

        if (payload is null)
        {
            error = "\"data\" is null";
            return false;
        }

        error = Validate(payload, validate);
        if (error is not null)
        {
            return false;
        }

        value = payload;
        return true;
    }

    private static string? Validate<T>(T payload, Func<T, string?>? validate)
    {
        if (validate is null)
        {
            return null;
        }

        try
        {
            string? reason = validate(payload);
            return reason is null ? null : "rejected: " + reason;
        }
        catch (Exception e)
        {
            // A validator tripping over a malformed table (a missing list, say) rejects it instead of ending the game.
            return "validation failed: " + e.GetType().Name + ": " + e.Message;
        }
    }

    private static bool TryReadFile(string path, [NotNullWhen(true)] out string? json, [NotNullWhen(false)] out string? error)
    {
        json = null;
        if (!File.Exists(path))
        {
            error = "file not found";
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

    private static bool TryReadEmbedded(string fileName, Assembly assembly, [NotNullWhen(true)] out string? json, [NotNullWhen(false)] out string? error)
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

            if (looseMatch is null && (name == fileName || name.EndsWith("." + fileName, StringComparison.Ordinal)))
            {
                looseMatch = name;
            }
        }

        return looseMatch;
    }
}

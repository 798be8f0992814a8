using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tallowick.Engine.Storage;

/// <summary>
/// One JSON data asset: content/NAME.json, an object with a free-form "header" (file name, date, and a note saying
/// what the numbers are for) and the payload <typeparamref name="T"/> under "data". The copy in the content folder
/// wins so the tables can be tuned without a rebuild; the same file, embedded in the game, is the fallback. A copy is
/// used only whole: the folder's must be no larger than <see cref="ContentAsset.MaxFileBytes"/>; each must parse
/// strictly (no member beside "header" and "data"; inside "data" whatever the JSON context refuses, such as unknown or
/// missing members) and keep its asset's rules. Load through a <see cref="ContentSet"/>, which holds and validates
/// the assets together.
/// <para>
/// A new asset is one record type for its payload, one JSON file and one validation method (null, or the first broken
/// rule). The record is listed in one of the game's source-generated JSON contexts (one attribute), the file goes in
/// the game's content folder (the project embeds it), and one line declares the asset, which the game lists with the
/// others in its content set:
/// <code>public static readonly ContentAsset&lt;HudSettings&gt; Asset = new("hud.json", CamelCaseContentJsonContext.Default.HudSettings, Validate);</code>
/// A rule that ties it to another asset takes the set and reads that asset from it, which loads it first:
/// <code>new(FileName, ContentJsonContext.Default.BacteriaSettings, (s, set) => Validate(s, set.Get(DifficultyTables.Asset).Height))</code>
/// </para>
/// </summary>
public sealed class ContentAsset<T> : ContentAsset
    where T : class
{
    private readonly JsonTypeInfo<T> payloadInfo;
    private readonly Func<T, ContentSet, string?> validate;

    /// <summary>An asset whose rules concern only itself.</summary>
    public ContentAsset(string fileName, JsonTypeInfo<T> payloadInfo, Func<T, string?> validate, Assembly? embeddedIn = null)
        : this(fileName, payloadInfo, (value, _) => validate(value), embeddedIn)
    {
    }

    /// <summary>
    /// An asset whose rules may read other assets of the set. <paramref name="embeddedIn"/> defaults to the assembly
    /// of <typeparamref name="T"/>, which is the game's for the game's assets.
    /// </summary>
    public ContentAsset(string fileName, JsonTypeInfo<T> payloadInfo, Func<T, ContentSet, string?> validate, Assembly? embeddedIn = null)
        : base(fileName, embeddedIn ?? typeof(T).Assembly)
    {
        this.payloadInfo = payloadInfo;
        this.validate = validate;
    }

    /// <summary>This asset loaded as a set of its own, with the assets its rules read; see <see cref="ContentSet.Load"/>.</summary>
    public T Load() => ContentSet.Load([this]).Get(this);

    internal override string? TryRead(bool embedded, ContentSet set, out object? value)
    {
        value = null;
        if (!embedded && SizeError() is { } tooLarge)
        {
            return tooLarge;
        }

        bool read = embedded
            ? ContentSource.TryReadEmbedded(FileName, EmbeddedIn, out string? json, out string? error)
            : ContentSource.TryReadFile(FilePath, out json, out error);
        if (!read)
        {
            return error;
        }

        error = Parse(json!, out T? payload) ?? Validate(payload!, set);
        value = error is null ? payload : null;
        return error;
    }

    private string? Parse(string json, out T? payload)
    {
        payload = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            return "the file is empty";
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "not a JSON object";
            }

            JsonElement? data = null;
            foreach (JsonProperty member in root.EnumerateObject())
            {
                if (member.NameEquals("data"))
                {
                    data = member.Value;
                }
                else if (!member.NameEquals("header"))
                {
                    return "unknown member \"" + member.Name + "\" beside \"header\" and \"data\"";
                }
            }

            if (data is not { } payloadElement)
            {
                return "no \"data\" member";
            }

            try
            {
                payload = payloadElement.Deserialize(payloadInfo);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException)
            {
                return e.Message;
            }
        }

        return payload is null ? "\"data\" is null" : null;
    }

    private string? Validate(T payload, ContentSet set)
    {
        try
        {
            string? reason = validate(payload, set);
            return reason is null ? null : "rejected: " + reason;
        }
        catch (Exception e) when (e is not ContentLoadException)
        {
            // A validator tripping over a malformed table (a missing list, say) rejects it instead of ending the game.
            return "validation failed: " + e.GetType().Name + ": " + e.Message;
        }
    }
}

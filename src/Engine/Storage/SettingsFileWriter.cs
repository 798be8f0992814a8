using System.Buffers;
using System.Text.Json;

namespace Tallowick.Engine.Storage;

/// <summary>
/// Writes the settings file's JSON (the layout <see cref="SettingsDocument"/> reads back: a version and one section
/// per value type, keys in ordinal order) into one buffer kept between saves. A save at the end of every run and at
/// every unlock then costs no garbage for the document, its sorted copies or the bytes; the key order is sorted
/// again only after a key was added or removed.
/// </summary>
internal sealed class SettingsFileWriter
{
    private static readonly JsonEncodedText VersionName = JsonEncodedText.Encode("version");
    private static readonly JsonEncodedText IntsName = JsonEncodedText.Encode("ints");
    private static readonly JsonEncodedText FloatsName = JsonEncodedText.Encode("floats");
    private static readonly JsonEncodedText StringsName = JsonEncodedText.Encode("strings");

    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private readonly Utf8JsonWriter writer;
    private readonly List<string> intKeys = [];
    private readonly List<string> floatKeys = [];
    private readonly List<string> stringKeys = [];
    private bool keysStale = true;

    public SettingsFileWriter()
    {
        // Indented as the store's files have always been, so they stay easy to read and diff.
        writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
    }

    /// <summary>A key was added or removed in any section: the next write sorts the keys again.</summary>
    public void KeysChanged() => keysStale = true;

    public ReadOnlySpan<byte> Write(int version, Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        if (keysStale)
        {
            SortKeys(ints, intKeys);
            SortKeys(floats, floatKeys);
            SortKeys(strings, stringKeys);
            keysStale = false;
        }

        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        writer.WriteStartObject();
        writer.WriteNumber(VersionName, version);
        writer.WriteStartObject(IntsName);
        foreach (string key in intKeys)
        {
            writer.WriteNumber(key, ints[key]);
        }

        writer.WriteEndObject();
        writer.WriteStartObject(FloatsName);
        foreach (string key in floatKeys)
        {
            writer.WriteNumber(key, floats[key]);
        }

        writer.WriteEndObject();
        writer.WriteStartObject(StringsName);
        foreach (string key in stringKeys)
        {
            writer.WriteString(key, strings[key]);
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        return buffer.WrittenSpan;
    }

    private static void SortKeys<T>(Dictionary<string, T> source, List<string> into)
    {
        into.Clear();
        foreach (string key in source.Keys)
        {
            into.Add(key);
        }

        into.Sort(StringComparer.Ordinal);
    }
}

using System.Text.Json;
using Tallowick.Engine.Storage;

namespace Tallowick.Engine.Tests.Storage;

public sealed class SettingsFileWriterTests
{
    [Fact]
    public void The_file_is_byte_for_byte_what_the_document_serializer_writes_as_keys_come_go_and_change_type()
    {
        using var temp = new TempDirectory();
        SettingsStore store = SettingsStore.Open(temp.Path);
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);

        // Each step changes the store and the reference dictionaries alike; after each, the saved file must match.
        Action[] steps =
        [
            () => { },
            () => { store.SetInt("b", 2); ints["b"] = 2; store.SetInt("a", int.MinValue); ints["a"] = int.MinValue; },
            () => { store.SetFloat("f", 0.1f); floats["f"] = 0.1f; store.SetFloat("g", -0f); floats["g"] = -0f; store.SetFloat("h", float.MaxValue); floats["h"] = float.MaxValue; },
            () => { store.SetString("Ünï \"q\"\n🎈", "<v & w>"); strings["Ünï \"q\"\n🎈"] = "<v & w>"; store.SetString("e", ""); strings["e"] = ""; },
            () => { store.SetString("b", "now text"); ints.Remove("b"); strings["b"] = "now text"; },
            () => { store.SetInt("a", 7); ints["a"] = 7; },
            () => { store.DeleteKey("f"); floats.Remove("f"); store.SetInt("B", 1); ints["B"] = 1; },
            () => { store.DeleteAll(); ints.Clear(); floats.Clear(); strings.Clear(); store.SetInt("z", 1); ints["z"] = 1; },
        ];
        foreach (Action step in steps)
        {
            step();
            store.SetInt("dirty", ints.Count);
            ints["dirty"] = ints.Count;
            Assert.True(store.Save());
            Assert.Equal(Reference(ints, floats, strings), File.ReadAllBytes(temp.File("settings.json")));
        }
    }

    [Fact]
    public void A_save_after_a_value_change_allocates_only_what_the_file_write_needs()
    {
        using var temp = new TempDirectory();
        SettingsStore store = SettingsStore.Open(temp.Path);
        for (int i = 0; i < 80; i++)
        {
            store.SetInt("KEY_" + i, i);
            store.SetFloat("F_" + i, i * 0.5f);
        }

        store.SetString("LANGUAGE", "en");
        Assert.True(store.Save());
        // The least of a few saves: the runtime's own one-off work (tiering a method up) is counted on whichever
        // thread runs at that moment, and lands in one save at most; a save that allocates lands in all of them.
        long saved = long.MaxValue;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.SetInt("KEY_3", 999 + attempt);
            Assert.True(store.Save());
            saved = Math.Min(saved, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // What is left is the file's own: its paths, the stream and its handle (about 1.2 KB). Building the
        // document, its sorted copies and the bytes again cost about 14 KB a save for a store this size.
        Assert.True(saved < 2048, "a save allocated " + saved + " B");
    }

    private static byte[] Reference(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        var document = new SettingsDocument
        {
            Version = 1,
            Ints = new SortedDictionary<string, int>(ints, StringComparer.Ordinal),
            Floats = new SortedDictionary<string, float>(floats, StringComparer.Ordinal),
            Strings = new SortedDictionary<string, string?>(StringComparer.Ordinal),
        };
        foreach (KeyValuePair<string, string> pair in strings)
        {
            document.Strings.Add(pair.Key, pair.Value);
        }

        return JsonSerializer.SerializeToUtf8Bytes(document, StorageJsonContext.Default.SettingsDocument);
    }
}

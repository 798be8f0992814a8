/*
 * Produces altered copies of the text table as JSON strings. Each edit parses the given text,
 * changes the entry array in place and serialises the whole document again, so edits can be
 * chained by passing one result to the next.
 */
using System.Text.Json.Nodes;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Localization;

/// <summary>The shipped text table and the edits a translator makes to a copy of it: an entry added, entries dropped, a text blanked.</summary>
internal static class ShippedTexts
{
    public static string Table => ContentFolder.Shipped(LocalizedTextData.FileName);

    public static string With(string table, string key, string english, string chinese) => Edit(table, entries =>
        entries.Add(new JsonObject { ["key"] = key, ["values"] = new JsonArray(english, chinese) }));

    public static string Without(string table, params string[] keys) => Edit(table, entries =>
    {
        foreach (string key in keys)
        {
            entries.Remove(Entry(entries, key));
        }
    });

    /// <summary>
    /// Column 0 is English and 1 Chinese, the order in which With writes them. The value becomes
    /// one space, not an empty string.
    /// </summary>
    public static string Blank(string table, string key, int column) => Edit(table, entries => Entry(entries, key)["values"]![column] = " ");

    private static string Edit(string table, Action<JsonArray> change)
    {
        JsonNode root = JsonNode.Parse(table)!;
        change(root["data"]!["textData"]!.AsArray());
        return root.ToJsonString();
    }

    /// <summary>
    /// Single throws when the key is absent or occurs twice, so an edit with a mistyped key fails
    /// the test instead of changing nothing.
    /// </summary>
    private static JsonNode Entry(JsonArray entries, string key) => entries.Single(e => (string?)e!["key"] == key)!;
}

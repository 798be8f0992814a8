using System.Text.Json.Serialization;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The text table (content/texts.json): every interface text under a key, one value per language column.
/// Keys are unique, every entry has a value in every column, and every key the game looks up (<see cref="SceneText.All"/>)
/// is there with a text that is not blank in either language; a table that breaks a rule is rejected whole, because a
/// half-usable table would show some screens in the wrong language or blank.
/// </summary>
public sealed class LocalizedTextData
{
    public const string FileName = "texts.json";

    /// <summary>Columns every entry must fill: English and simplified Chinese.</summary>
    public const int LanguageCount = 2;

    public static readonly ContentAsset<LocalizedTextData> Asset = new(FileName, ContentJsonContext.Default.LocalizedTextData, Validate);

    [JsonInclude]
    [JsonRequired]
    public LocalizedTextDataUnit[] textData = [];

    /// <summary>Null when the table keeps its rules, else what is wrong with it.</summary>
    internal static string? Validate(LocalizedTextData table)
    {
        if (table.textData is null)
        {
            return "no \"textData\" list";
        }

        var firstIndex = new Dictionary<string, int>(table.textData.Length, StringComparer.Ordinal);
        for (int i = 0; i < table.textData.Length; i++)
        {
            LocalizedTextDataUnit? unit = table.textData[i];
            if (unit is null || string.IsNullOrEmpty(unit.key))
            {
                return "entry " + i + " has no key";
            }

            if (!firstIndex.TryAdd(unit.key, i))
            {
                return "duplicate key \"" + unit.key + "\" at entries " + firstIndex[unit.key] + " and " + i;
            }

            for (int column = 0; column < LanguageCount; column++)
            {
                if (unit.values is null || unit.values.Length <= column || unit.values[column] is null)
                {
                    return "key \"" + unit.key + "\" has no value at column " + column;
                }
            }
        }

        return MissingGameKey(table, firstIndex);
    }

    /// <summary>Names the first key the game looks up that the table lacks or leaves blank, and how many more it lacks.</summary>
    private static string? MissingGameKey(LocalizedTextData table, Dictionary<string, int> indexOfKey)
    {
        string? first = null;
        int missing = 0;
        foreach (string key in SceneText.All)
        {
            if (!indexOfKey.TryGetValue(key, out int index))
            {
                first ??= key;
                missing++;
                continue;
            }

            string[] values = table.textData[index].values;
            for (int column = 0; column < LanguageCount; column++)
            {
                if (string.IsNullOrWhiteSpace(values[column]))
                {
                    return "key \"" + key + "\", which the game shows, is blank at column " + column;
                }
            }
        }

        return first is null ? null
            : "no entry for key \"" + first + "\", which the game shows" + (missing > 1 ? " (and " + (missing - 1) + " more)" : string.Empty);
    }
}

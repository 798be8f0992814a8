using System.Reflection;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The text table (content/texts.json): every interface text under a key, one value per language column.
/// Keys are unique and every entry has a value in every column; a table that breaks either rule is rejected
/// whole, because a half-usable table would show some screens in the wrong language or blank.
/// </summary>
public sealed class LocalizedTextData
{
    public const string FileName = "texts.json";

    /// <summary>Columns every entry must fill: English and simplified Chinese.</summary>
    public const int LanguageCount = 2;

    public LocalizedTextDataUnit[] textData = [];

    /// <summary>
    /// The table from the content folder, else the copy embedded in <paramref name="embeddedIn"/>, else the
    /// coded table of the keys the game's code looks up, so that its messages still read in both languages.
    /// </summary>
    internal static LocalizedTextData Load(Assembly embeddedIn) =>
        DataFile.Load(FileName, LocalizationJsonContext.Default.LocalizedTextData, embeddedIn, Validate) ?? Coded();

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

        return null;
    }

    private static LocalizedTextData Coded() => new()
    {
        textData =
        [
            Unit(LocalizationManager.DistanceToEgg, "Find the egg: {0} m to go", "寻找金蛋：还有 {0} 米"),
            Unit("tongguan", "I found the golden egg in Quillmarsh!", "我在 Quillmarsh 里找到了金蛋！"),
            Unit(LocalizationManager.NO_PLAY_SERVICES, "Online services aren't available on this device.", "此设备暂不支持在线服务。"),
            Unit(LocalizationManager.OFFLINE, "You're offline. Check your connection and try again.", "网络未连接，请检查网络后再试。"),
            Unit(LocalizationManager.NOT_SIGNED_IN, "Sign in to see leaderboards and achievements.", "登录后即可查看排行榜和成就。"),
        ],
    };

    private static LocalizedTextDataUnit Unit(string key, string english, string chinese) => new() { key = key, values = [english, chinese] };
}

/*
 * Pins down how the language is chosen at start and changed later. Each test builds a localization
 * rig with a system language and perhaps an override, then reads the manager's current language,
 * its look-ups and the log.
 */
using static Tallowick.Quillmarsh.LocalizationManager;

namespace Tallowick.Quillmarsh.Tests.Localization;

public sealed class LanguageChoiceTests
{
    /// <summary>
    /// Plain "zh" and the regions CN and SG give Simplified Chinese, while TW, HK and MO give
    /// English. A script tag outranks the region: "zh-Hans-HK" is Chinese and "zh-Hant-CN" English.
    /// Case and an underscore separator make no difference, and an empty name gives English.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", Language.ChineseSimplified)]
    [InlineData("zh-SG", Language.ChineseSimplified)]
    [InlineData("zh-Hans", Language.ChineseSimplified)]
    [InlineData("zh-Hans-HK", Language.ChineseSimplified)]
    [InlineData("zh", Language.ChineseSimplified)]
    [InlineData("zh_CN", Language.ChineseSimplified)]
    [InlineData("ZH-cn", Language.ChineseSimplified)]
    [InlineData("zh-TW", Language.English)]
    [InlineData("zh-HK", Language.English)]
    [InlineData("zh-MO", Language.English)]
    [InlineData("zh-Hant", Language.English)]
    [InlineData("zh-Hant-CN", Language.English)]
    [InlineData("ja-JP", Language.English)]
    [InlineData("ja", Language.English)]
    [InlineData("en-US", Language.English)]
    [InlineData("fr", Language.English)]
    [InlineData("", Language.English)]
    public void SystemLanguage_ChoosesLanguageColumnAndLogsIt(string systemLanguage, Language expected)
    {
        using var rig = new LocalizationRig(systemLanguage);

        Assert.Equal(expected, rig.Manager.CurrentLanguage);
        // The trailing space is part of the expected log text.
        string line = expected == Language.ChineseSimplified
            ? "LocalizationManager:OnCreate(), This system is in Chinese. "
            : "LocalizationManager:OnCreate(), This system is in English. ";
        Assert.Contains(line, rig.Logs.Infos);
        foreach ((string key, string english, string chinese) in LocalizationRig.ShippedTable())
        {
            Assert.Equal(expected == Language.ChineseSimplified ? chinese : english, rig.Manager.GetLocalizedValue(key));
        }
    }

    /// <summary>
    /// The zh-TW row shows that an override can pick Chinese where the system language alone would
    /// give English.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "en", Language.English)]
    [InlineData("en-US", "zh-CN", Language.ChineseSimplified)]
    [InlineData("zh-TW", "zh-CN", Language.ChineseSimplified)]
    public void LanguageOverride_WinsOverSystemLanguage(string systemLanguage, string languageOverride, Language expected)
    {
        using var rig = new LocalizationRig(systemLanguage, languageOverride);

        Assert.Equal(expected, rig.Manager.CurrentLanguage);
        Assert.Equal(expected == Language.English ? "Back" : "返回", rig.Manager.GetLocalizedValue("back"));
    }

    [Fact]
    public void SettingCurrentLanguage_SwitchesLookUpsAndIgnoresUnknownValues()
    {
        using var rig = new LocalizationRig("zh-CN");

        rig.Manager.CurrentLanguage = Language.English;
        Assert.Equal("Back", rig.Manager.GetLocalizedValue("back"));

        // C# lets an enum hold an undeclared number, so the setter has to refuse it itself.
        // English, set just before, must stay; a return to the system's Chinese would fail here.
        rig.Manager.CurrentLanguage = (Language)7;
        Assert.Equal(Language.English, rig.Manager.CurrentLanguage);
        Assert.Equal("Back", rig.Manager.GetLocalizedValue("back"));
        Assert.Single(rig.Logs.Warnings, w => w.StartsWith("LocalizationManager:CurrentLanguage(), unknown language", StringComparison.Ordinal));
    }
}

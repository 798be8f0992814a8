using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The game's language and its texts by key. The language is chosen once, when the manager is created, from the
/// --lang override or else the system language; the text table is loaded then, so the manager must be created
/// before any component that looks up a text starts. One per game: a second manager destroys its own object.
/// The keys the game looks up are declared in <see cref="SceneText"/>.
/// </summary>
public sealed class LocalizationManager : Component
{
    /// <summary>Line breaks are written in the table as a backslash and an n, which the file keeps literally.</summary>
    private const string TableLineBreak = "\\n";

    private readonly Dictionary<string, string> localizedTextDict = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissingKeys = new(StringComparer.Ordinal);
    private LocalizedTextData textData = new();
    private Language currentLanguage;
    private int textDataIndex;
    private bool isReady;

    /// <summary>The languages the game speaks; the value is the column of the text table.</summary>
    public enum Language
    {
        English = 0,
        ChineseSimplified = 1,
    }

    /// <summary>
    /// The current language. Setting it switches the look-ups to that column at once and raises
    /// <see cref="LanguageChanged"/>, on which every <see cref="LocalizedText"/> shown takes its new text; texts set
    /// from code take the language the next time they are set. Both languages' glyphs are in the font from the start.
    /// </summary>
    public Language CurrentLanguage
    {
        get => currentLanguage;
        set
        {
            if (!Enum.IsDefined(value))
            {
                Log.Warning("LocalizationManager:CurrentLanguage(), unknown language ignored. value:" + (int)value);
                return;
            }

            bool changed = value != currentLanguage;
            currentLanguage = value;
            textDataIndex = (int)value;
            if (isReady)
            {
                LoadLocalizedText();
                if (changed)
                {
                    LanguageChanged?.Invoke();
                }
            }
        }
    }

    /// <summary>Raised after the language was switched and the table reloaded.</summary>
    public event Action? LanguageChanged;

    /// <summary>The tag stored for a language: "en" or "zh-CN".</summary>
    public static string TagOf(Language language) => language == Language.ChineseSimplified ? "zh-CN" : "en";

    public bool GetIsReady() => isReady;

    /// <summary>
    /// The text for <paramref name="key"/> ready to show: line breaks written in the table as a backslash and an n
    /// become real ones, and a missing key gives the empty string (its error is logged once).
    /// </summary>
    public string GetDisplayText(string key) => GetLocalizedValue(key)?.Replace(TableLineBreak, "\n", StringComparison.Ordinal) ?? string.Empty;

    /// <summary>
    /// The text of <paramref name="key"/> in the current language, or null when the table has no such key.
    /// A missing key is logged the first time only: texts looked up every frame would otherwise repeat the same
    /// error line each frame. A text element set from the null shows nothing.
    /// </summary>
    public string? GetLocalizedValue(string key)
    {
        key ??= string.Empty;
        if (localizedTextDict.TryGetValue(key, out string? text))
        {
            return text;
        }

        if (reportedMissingKeys.Add(key))
        {
            Log.Error("LocalizationManager:GetLocalizedValue(), key not exist: " + key);
        }

        return null;
    }

    /// <summary>
    /// The language for a tag such as "zh-CN", "zh_Hans_SG" or "en-US". Simplified Chinese is a "zh" tag written in
    /// the Hans script, or, with no script given, one for mainland China or Singapore, or plain "zh" (the common
    /// shorthand for mainland Chinese). Traditional Chinese (Hant, Taiwan, Hong Kong, Macau) and every other
    /// language read English, the game's other language.
    /// </summary>
    public static Language LanguageOf(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            return Language.English;
        }

        string[] parts = tag.Trim().Split('-', '_');
        if (!parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            return Language.English;
        }

        string? script = null;
        string? region = null;
        for (int i = 1; i < parts.Length; i++)
        {
            if (parts[i].Length == 4 && script is null && region is null)
            {
                script = parts[i];
            }
            else if (parts[i].Length is 2 or 3 && region is null)
            {
                region = parts[i];
            }
        }

        if (script is not null)
        {
            return script.Equals("Hans", StringComparison.OrdinalIgnoreCase) ? Language.ChineseSimplified : Language.English;
        }

        return region is null || region.Equals("CN", StringComparison.OrdinalIgnoreCase) || region.Equals("SG", StringComparison.OrdinalIgnoreCase)
            ? Language.ChineseSimplified
            : Language.English;
    }

    protected override void OnCreate()
    {
        GameServices services = Host.Game();
        if (services.LocalizationManager is { } live && live != this)
        {
            if (Log.Enabled)
            {
                Log.Info("LocalizationManager:OnCreate(), a manager is already live, destroying the duplicate. object:" + SceneObject.Name);
            }

            SceneObject.Destroy();
            return;
        }

        services.LocalizationManager = this;

        // The --lang of this launch, else the language chosen on the settings panel, else the system's.
        string stored = Host.Prefs().GetString(PlayerPrefsManager.LANGUAGE);
        string? chosen = stored is "en" or "zh-CN" ? stored : null;
        if (LanguageOf(Host.Options.Language ?? chosen ?? Host.Device.SystemLanguage) == Language.ChineseSimplified)
        {
            Log.Info("LocalizationManager:OnCreate(), This system is in Chinese. ");
            currentLanguage = Language.ChineseSimplified;
            textDataIndex = 1;
        }
        else
        {
            Log.Info("LocalizationManager:OnCreate(), This system is in English. ");
            currentLanguage = Language.English;
        }

        textData = LocalizedTextData.Asset.Load();
        RegisterGlyphs();
        LoadLocalizedText();
    }

    protected override void OnDestroy()
    {
        GameServices services = Host.Game();
        if (services.LocalizationManager == this)
        {
            services.LocalizationManager = null;
        }
    }

    /// <summary>Both languages' texts go into the font atlas now, so it is built once before the first frame.</summary>
    private void RegisterGlyphs()
    {
        foreach (LocalizedTextDataUnit unit in textData.textData)
        {
            foreach (string value in unit.values)
            {
                Host.Glyphs.Add(value);
            }
        }
    }

    private void LoadLocalizedText()
    {
        localizedTextDict.Clear();
        foreach (LocalizedTextDataUnit unit in textData.textData)
        {
            localizedTextDict.TryAdd(unit.key, unit.values[textDataIndex]);
        }

        if (Log.Enabled)
        {
            Log.Info("LocalizationManager:LoadLocalizedText(), Data loaded, dictionary contains: " + localizedTextDict.Count + " entries");
        }

        isReady = true;
    }
}

namespace Tallowick.Engine.Platform;

/// <summary>What the game may ask about the device it runs on.</summary>
public sealed class DeviceInfo
{
    /// <summary>The system language as a tag such as "en-US" or "zh-CN" (from LC_ALL, LC_MESSAGES or LANG).</summary>
    public string SystemLanguage { get; init; } = "en";

    public string DeviceModel { get; init; } = "desktop";

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public bool IsDebugBuild { get; init; }

    /// <summary>Online features are reachable; off unless configured, since the game ships none.</summary>
    public bool NetworkReachable { get; init; }

    /// <summary>Reads the system language from the usual POSIX variables; "en" when none is set.</summary>
    public static string DetectSystemLanguage(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        foreach (string name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE"])
        {
            string? v = getEnv(name);
            if (string.IsNullOrWhiteSpace(v))
            {
                continue;
            }

            // "zh_CN.UTF-8@x" or a LANGUAGE list "zh_CN:en" -> "zh-CN".
            string tag = v.Split(':')[0];
            int cut = tag.IndexOfAny(['.', '@']);
            if (cut >= 0)
            {
                tag = tag[..cut];
            }

            tag = tag.Replace('_', '-');
            if (tag.Length > 0 && tag != "C" && tag != "POSIX")
            {
                return tag;
            }
        }

        return "en";
    }
}

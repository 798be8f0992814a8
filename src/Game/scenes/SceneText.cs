using Tallowick.Engine.Hosting;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>The scenes' texts by key from the localization table, so every shown line exists in both languages.</summary>
internal static class SceneText
{
    public const string OpeningSubtitle = "opening_subtitle";
    public const string SkipHint = "skip_hint";
    public const string HudScore = "hud_score";
    public const string HudDb = "hud_db";
    public const string HudLevel = "hud_level";
    public const string HudTime = "hud_time";
    public const string PressToStart = "press_to_start";
    public const string GetReady = "get_ready";
    public const string EscPauses = "esc_pauses";
    public const string PausedChoices = "paused_choices";
    public const string GameOverAgain = "game_over_again";
    public const string WonAgain = "won_again";
    public const string SwimUp = "swim_up";
    public const string Tutorial = "tutorial";
    public const string TutorialComing = "tutorial_coming";
    public const string BackHint = "back_hint";
    public const string BestHeightCrossed = "bar_best_crossed";
    public const string LastHeightCrossed = "bar_last_crossed";

    /// <summary>The text in the current language; the empty string without a manager or for a missing key.</summary>
    public static string Get(GameHost host, string key) => LocalizationManager.LiveFor(host)?.GetDisplayText(key) ?? string.Empty;

    /// <summary>Has the label take its text from the table before its first frame.</summary>
    public static Text Localize(this Text text, string key)
    {
        text.SceneObject.AddComponent<LocalizedText>().key = key;
        return text;
    }
}

using Tallowick.Engine.Hosting;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>The scenes' texts by key from the localization table, so every shown line exists in both languages.</summary>
internal static class SceneText
{
    public const string OpeningSubtitle = "opening_subtitle";
    public const string SkipHint = "skip_hint";
    public const string SwimUp = "swim_up";
    public const string Start = "start";
    public const string BestScore = "best_score";
    public const string HintSteer = "hint_steer";
    public const string Score = "score";
    public const string Distance = "distance";
    public const string Paused = "paused";
    public const string Resume = "resume";
    public const string Restart = "restart";
    public const string Exit = "exit";
    public const string GameOver = "game_over";
    public const string NewHighScore = "new_high_score";
    public const string PlayAgain = "play_again";
    public const string UpgradeHealth = "upgrade_health";
    public const string UpgradeShield = "upgrade_shield";
    public const string UpgradeSpeed = "upgrade_speed";
    public const string Tutorial = "tutorial";
    public const string TutorialComing = "tutorial_coming";
    public const string BackHint = "back_hint";
    public const string BestHeightCrossed = "bar_best_crossed";
    public const string LastHeightCrossed = "bar_last_crossed";

    /// <summary>The text in the current language; the empty string without a manager or for a missing key.</summary>
    public static string Get(GameHost host, string key) => host.Game().LocalizationManager?.GetDisplayText(key) ?? string.Empty;

    /// <summary>Has the label take its text from the table before its first frame.</summary>
    public static Text Localize(this Text text, string key)
    {
        text.SceneObject.AddComponent<LocalizedText>().key = key;
        return text;
    }
}

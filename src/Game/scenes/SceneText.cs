/*
 * Registers localization keys as a side effect of static field initialisation: each field's
 * initialiser passes its string to a private helper that appends it to one shared list and hands
 * it back, so the field and the list hold the same value. The first access to a static field here
 * runs the initialisers in textual order, which means the read-only view of the list is complete
 * by the time a caller can read it. Scene builders then pass the fields to the extension method,
 * which hangs a localizing component on a label created with empty text, or to row and button
 * helpers such as those of the settings panel.
 */
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Every key the game looks up in the localization table, declared here and nowhere else: declaring one registers
/// it in <see cref="All"/>, which the table's validation checks, so a table lacking a key the game shows is refused at
/// load instead of leaving a blank line in play. Also the scenes' helpers that take their texts by key.
/// </summary>
internal static class SceneText
{
    // First, so it exists before the keys below register themselves (static fields initialise in textual order).
    private static readonly List<string> Keys = [];

    /// <summary>
    /// These are static readonly fields, not constants, because the initialiser has to run: a const
    /// could not call Key, so its string would never enter the list and the table check would not
    /// cover it. This one runs first and takes index 0 of All.
    /// </summary>
    public static readonly string OpeningSubtitle = Key("opening_subtitle");
    public static readonly string OpeningLine1 = Key("opening_line_1");
    public static readonly string OpeningLine2 = Key("opening_line_2");
    public static readonly string OpeningLine3 = Key("opening_line_3");
    public static readonly string SkipHint = Key("skip_hint");
    public static readonly string SwimUp = Key("swim_up");
    public static readonly string HintSwim = Key("hint_swim");
    public static readonly string HintBro = Key("hint_bro");
    public static readonly string HintBubble = Key("hint_bubble");
    public static readonly string Start = Key("start");
    public static readonly string BestScore = Key("best_score");
    public static readonly string HintSteer = Key("hint_steer");
    public static readonly string Score = Key("score");
    public static readonly string Distance = Key("distance");
    public static readonly string Paused = Key("paused");
    public static readonly string Resume = Key("resume");
    public static readonly string Restart = Key("restart");
    public static readonly string Exit = Key("exit");
    public static readonly string GameOver = Key("game_over");
    public static readonly string NewHighScore = Key("new_high_score");
    public static readonly string PlayAgain = Key("play_again");
    public static readonly string UpgradeHealth = Key("upgrade_health");
    public static readonly string UpgradeShield = Key("upgrade_shield");
    public static readonly string UpgradeSpeed = Key("upgrade_speed");
    /// <summary>
    /// Shown on the settings panel's button to the left of Reset, so the wording has to fit a
    /// button 432 units wide.
    /// </summary>
    public static readonly string Tutorial = Key("tutorial");
    public static readonly string TutSwim = Key("tut_swim");
    /// <summary>
    /// Numbered lines are separate literals, and nothing here builds a key from a number. Adding a
    /// line to a numbered group therefore takes a field of its own, or the new key stays out of All
    /// and unchecked.
    /// </summary>
    public static readonly string TutAcc0 = Key("tut_acc_0");
    public static readonly string TutAcc1 = Key("tut_acc_1");
    public static readonly string TutAcc2 = Key("tut_acc_2");
    public static readonly string TutToPos0 = Key("tut_topos_0");
    public static readonly string TutToPos1 = Key("tut_topos_1");
    public static readonly string TutToPos2 = Key("tut_topos_2");
    public static readonly string TutToPos3 = Key("tut_topos_3");
    public static readonly string TutToPos4 = Key("tut_topos_4");
    public static readonly string TutBact0 = Key("tut_bact_0");
    public static readonly string TutBact1 = Key("tut_bact_1");
    public static readonly string TutBact2 = Key("tut_bact_2");
    public static readonly string TutBact3 = Key("tut_bact_3");
    public static readonly string TutBact4 = Key("tut_bact_4");
    public static readonly string TutBubble0 = Key("tut_bubble_0");
    public static readonly string TutBubble1 = Key("tut_bubble_1");
    public static readonly string TutBubble2 = Key("tut_bubble_2");
    public static readonly string TutBubble3 = Key("tut_bubble_3");
    public static readonly string TutBubble4 = Key("tut_bubble_4");
    public static readonly string TutBubble5 = Key("tut_bubble_5");
    public static readonly string TutBubble6 = Key("tut_bubble_6");
    public static readonly string TutBubble7 = Key("tut_bubble_7");
    public static readonly string TutFriend0 = Key("tut_friend_0");
    public static readonly string TutFriend1 = Key("tut_friend_1");
    public static readonly string TutFriend2 = Key("tut_friend_2");
    public static readonly string TutHealth = Key("tut_health");
    public static readonly string TutLeave = Key("tut_leave");
    public static readonly string BackHint = Key("back_hint");
    /// <summary>
    /// The lookup uses the string, not the field's name, and the two may differ, as here. Renaming
    /// the field leaves the table untouched, while changing the string means changing the table's
    /// entry with it.
    /// </summary>
    public static readonly string BestHeightCrossed = Key("bar_best_crossed");
    public static readonly string LastHeightCrossed = Key("bar_last_crossed");
    public static readonly string DistanceToEgg = Key("distance_to_egg");
    public static readonly string LetsFindEgg = Key("lets_find_egg");
    public static readonly string EggFound = Key("egg_found");
    public static readonly string EggFoundLine = Key("egg_found_line");
    public static readonly string Tongguan = Key("tongguan");
    public static readonly string NoPlayServices = Key("no_playservices");
    public static readonly string Offline = Key("offline");
    public static readonly string NotSignedIn = Key("not_signedin");
    public static readonly string SharedTo = Key("shared_to");
    public static readonly string ShareFailed = Key("share_failed");
    public static readonly string Achievements = Key("achievements");
    public static readonly string Leaderboard = Key("leaderboard");
    public static readonly string AchievementUnlocked = Key("achievement_unlocked");
    public static readonly string Share = Key("share");
    /// <summary>
    /// The settings panel puts this on the wide button across its bottom, which is also the panel's
    /// default selection.
    /// </summary>
    public static readonly string Back = Key("back");
    public static readonly string BoardEmpty = Key("board_empty");
    public static readonly string BoardRow = Key("board_row");
    public static readonly string CardHint = Key("card_hint");
    public static readonly string FinalEgg = Key("final_egg");
    public static readonly string FinalEggHint = Key("final_egg_hint");
    /// <summary>
    /// Title of the settings card. The names of its rows follow, but their order here does not set
    /// the layout: SettingsPanelBuilder gives each row an explicit index.
    /// </summary>
    public static readonly string Settings = Key("settings");
    /// <summary>
    /// The row helper uses a key for more than the lookup: it also names the label's object, and
    /// with " control" appended the area beside it, here "settings_music control". Changing the
    /// string renames those objects too.
    /// </summary>
    public static readonly string SettingsMusic = Key("settings_music");
    public static readonly string SettingsSound = Key("settings_sound");
    public static readonly string SettingsHints = Key("settings_hints");
    public static readonly string SettingsShake = Key("settings_shake");
    /// <summary>
    /// Declared right after the shake key yet placed at row index 10, the last setting: its top is
    /// 168 + 10 * 126 = 1428 units down the card.
    /// </summary>
    public static readonly string SettingsGhost = Key("settings_ghost");
    public static readonly string SettingsFlashing = Key("settings_flashing");
    public static readonly string SettingsPalette = Key("settings_palette");
    public static readonly string SettingsTextSize = Key("settings_text_size");
    public static readonly string SettingsTextNormal = Key("settings_text_normal");
    public static readonly string SettingsTextLarge = Key("settings_text_large");
    public static readonly string SettingsLanguage = Key("settings_language");
    public static readonly string SettingsFullscreen = Key("settings_fullscreen");
    public static readonly string SettingsWindow = Key("settings_window");
    public static readonly string SettingsOn = Key("settings_on");
    public static readonly string SettingsOff = Key("settings_off");
    public static readonly string SettingsReset = Key("settings_reset");
    /// <summary>
    /// This key and the next three fill the reset question: title, body, then the button that keeps
    /// everything, which has the default focus, and the one that confirms.
    /// </summary>
    public static readonly string ResetTitle = Key("reset_title");
    public static readonly string ResetBody = Key("reset_body");
    public static readonly string ResetKeep = Key("reset_keep");
    public static readonly string ResetConfirm = Key("reset_confirm");
    public static readonly string ScoreButton = Key("score_button");
    public static readonly string Info = Key("info");
    public static readonly string Quit = Key("quit");
    public static readonly string Eggs = Key("eggs");
    public static readonly string Menu = Key("menu");
    public static readonly string NewRun = Key("new_run");
    public static readonly string DailyRun = Key("daily_run");
    public static readonly string DailyBoard = Key("daily_board");
    public static readonly string DailyTitle = Key("daily_title");
    public static readonly string DailyToday = Key("daily_today");
    public static readonly string DailyByDay = Key("daily_by_day");
    public static readonly string DailyNone = Key("daily_none");
    public static readonly string DailyPlay = Key("daily_play");
    public static readonly string DailyOver = Key("daily_over");
    public static readonly string Height = Key("height");
    public static readonly string Kills = Key("kills");
    public static readonly string Health = Key("health");
    public static readonly string Shield = Key("shield");
    public static readonly string RageLine = Key("rage_line");
    /// <summary>
    /// Five texts come first and their five titles after them in the same order, so a title sits
    /// five places after its text in All (115 and 120 for the mouse). Nothing in code ties a pair
    /// together; a new topic needs both fields.
    /// </summary>
    public static readonly string InfoMouse = Key("info_mouse");
    public static readonly string InfoKeys = Key("info_keys");
    public static readonly string InfoPad = Key("info_pad");
    public static readonly string InfoRage = Key("info_rage");
    public static readonly string InfoMenus = Key("info_menus");
    public static readonly string InfoMouseTitle = Key("info_mouse_title");
    public static readonly string InfoKeysTitle = Key("info_keys_title");
    public static readonly string InfoPadTitle = Key("info_pad_title");
    public static readonly string InfoRageTitle = Key("info_rage_title");
    public static readonly string InfoMenusTitle = Key("info_menus_title");
    public static readonly string RateTitle = Key("rate_title");
    public static readonly string RateBody = Key("rate_body");
    public static readonly string Rate = Key("rate");
    public static readonly string Later = Key("later");
    /// <summary>
    /// Last to register, at index 129 of 130. A key declared below it simply extends the list.
    /// </summary>
    public static readonly string RateThanks = Key("rate_thanks");

    /// <summary>Every key above, in declaration order.</summary>
    public static IReadOnlyList<string> All => Keys;

    /// <summary>Has the label take its text from the table before its first frame.</summary>
    public static Text Localize(this Text text, string key)
    {
        // The key is not compared with All here, so pass one of the fields above: a literal typed
        // at the call would skip the load-time check. The component goes on the label's own
        // object, and each call adds one, so call this once per label. The label's value is not
        // written here, which is why callers create it with an empty string.
        text.SceneObject.AddComponent<LocalizedText>().key = key;
        // Returns the same label, so the call can be chained onto the expression that creates it.
        return text;
    }

    /// <summary>
    /// Private, and called only from the field initialisers, so the list stops growing once the
    /// type is initialised and later readers see a fixed set.
    /// </summary>
    private static string Key(string key)
    {
        // Appends without looking for an equal entry, so a string declared twice would be listed
        // twice.
        Keys.Add(key);
        return key;
    }
}

using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Builds the start menu and its panels on the 1080 x 1920 canvas: the start panel (best score, eggs, Start across
/// the middle of the picture, then Score, Settings, How to play and Quit, and the rating card), the info panel, the
/// score panel's medals and best score, and the medals themselves (one per base level, drawn here: a gold rim round a
/// disc in the tunnel's colour of that level, coral at the bottom to deep violet at the top, with the level's numeral).
/// </summary>
internal static class MenuUiBuilder
{
    private const float MedalSize = 96f;

    // The tunnel's tissue from the first level to the top one.
    private static readonly Color[] MedalColors =
    [
        Color.Hex("#FF8A7A"), Color.Hex("#FF9EC4"), Color.Hex("#F06AA8"), Color.Hex("#D63AA0"), Color.Hex("#C2245A"),
        Color.Hex("#A3206E"), Color.Hex("#8A2C9E"), Color.Hex("#6A34B8"), Color.Hex("#4B2A9E"),
    ];

    /// <summary>The medal colour of <paramref name="level"/> (1-based); levels past the list take the last.</summary>
    public static Color MedalColor(int level) => MedalColors[Math.Clamp(level - 1, 0, MedalColors.Length - 1)];

    public static void BuildStartMenu(RectTransform root, GamePlayUIController ui)
    {
        RectTransform menu = GamePlayUiBuilder.MotionRoot(root, "Start menu");
        menu.SceneObject.AddComponent<UIEventReceiver>();
        RectTransform panel = menu.CreateChild("Start panel").Stretch();

        SceneUi.Label(panel, "Title", 48f, 264f, 984f, 192f, TimelineController.Title, 150f, SceneUi.Gold);
        Image card = SceneUi.Box(panel, "Card", 96f, 504f, 888f, 744f, SceneUi.Plum, 48f);
        RectTransform c = card.RectTransform;
        SceneUi.Label(c, "Best label", 48f, 40f, 528f, 56f, string.Empty, 44f, SceneUi.SoftWhite, TextAlign.Left).Localize(SceneText.BestScore);
        ui.scoreTextSM = SceneUi.Label(c, "Best score", 48f, 96f, 528f, 160f, "0", 136f, Color.White, TextAlign.Left);
        ui.scoreTextSM.WordWrap = false;
        SceneUi.Label(c, "Eggs label", 600f, 40f, 240f, 56f, string.Empty, 44f, SceneUi.SoftWhite, TextAlign.Right).Localize(SceneText.Eggs);
        Image egg = SceneUi.Box(c, "Egg", 624f, 128f, 72f, 96f, SceneUi.Gold, 36f);
        SceneUi.Box(egg.RectTransform, "Shine", 16f, 16f, 20f, 28f, SceneUi.Cream, 10f);
        ui.eggTextSM = SceneUi.Label(c, "Eggs", 712f, 96f, 128f, 160f, "0", 96f, SceneUi.Gold, TextAlign.Right);
        ui.eggTextSM.WordWrap = false;

        // The Start button sits across the middle of the picture, where a tap or click most likely lands.
        Button start = GamePlayUiBuilder.MakeButton(c, "Start", 48f, 408f, 792f, 168f, SceneText.Start, SceneUi.Gold, SceneUi.PlumDeep, 64f);

        // Start is disabled only while the menu fades away after it was pressed: it keeps its look meanwhile.
        start.DisabledTint = start.NormalTint;
        SceneUi.Label(c, "Steer hint", 48f, 600f, 792f, 120f, string.Empty, 40f, SceneUi.SoftWhite).Localize(SceneText.HintSteer);

        // Three across, then the tutorial wide beside Quit: the rating card, when due, takes the foot of the panel.
        Button score = MenuButton(panel, "Score", 96f, 1296f, 280f, SceneText.ScoreButton);
        ui.settingButtonSM = MenuButton(panel, "Settings", 400f, 1296f, 280f, SceneText.Settings);
        ui.infoButtonSM = MenuButton(panel, "Info", 704f, 1296f, 280f, SceneText.Info);
        ui.tutorialButtonSM = MenuButton(panel, "Tutorial", 96f, 1464f, 584f, SceneText.Tutorial);
        ui.quitButtonSM = MenuButton(panel, "Quit", 704f, 1464f, 280f, SceneText.Quit);

        // The mark of something new on the score panel: a gold dot with a bang at the button's corner.
        Image mark = SceneUi.Box(score.RectTransform, "New mark", 228f, -24f, 72f, 72f, SceneUi.Gold, 36f);
        SceneUi.Label(mark.RectTransform, "Bang", 0f, 0f, 72f, 72f, "!", 56f, SceneUi.PlumDeep);
        GamePlayUiBuilder.Animate(mark.SceneObject, GamePlayUiMotions.Pop);
        ui.exclamationMarkSM = mark.SceneObject;
        mark.SceneObject.SetActive(false);

        BuildRateCard(panel);
        (ui.startMenu, ui.startPanel, ui.startButtonSM, ui.scoreButtonSM) = (menu.SceneObject, panel.SceneObject, start, score);
        GamePlayUiBuilder.Animate(menu.SceneObject, GamePlayUiMotions.StartMenu);
    }

    /// <summary>How to play with the mouse or a finger, the keyboard and a gamepad, and how the menus are driven.</summary>
    public static void BuildInfoPanel(RectTransform root, GamePlayUIController ui)
    {
        RectTransform panel = GamePlayUiBuilder.MotionRoot(root, "Info panel");
        GamePlayUiBuilder.ShadeBehind(panel);
        Image card = SceneUi.Box(panel, "Card", 72f, 120f, 936f, 1680f, SceneUi.Plum, 48f);
        RectTransform c = card.RectTransform;
        SceneUi.Label(c, "Title", 48f, 40f, 840f, 112f, string.Empty, 80f, SceneUi.Gold).Localize(SceneText.Info);
        float y = 184f;
        y = Paragraph(c, "Mouse", y, 200f, SceneText.InfoMouseTitle, SceneText.InfoMouse);
        y = Paragraph(c, "Keyboard", y, 104f, SceneText.InfoKeysTitle, SceneText.InfoKeys);
        y = Paragraph(c, "Gamepad", y, 104f, SceneText.InfoPadTitle, SceneText.InfoPad);
        y = Paragraph(c, "Rage", y, 200f, SceneText.InfoRageTitle, SceneText.InfoRage);
        Paragraph(c, "Menus", y, 104f, SceneText.InfoMenusTitle, SceneText.InfoMenus);
        ui.infoBackButton = GamePlayUiBuilder.MakeButton(c, "Back", 168f, 1464f, 600f, 144f, SceneText.Back, SceneUi.PlumLight, Color.White);
        ui.infoPanel = panel.SceneObject;
        GamePlayUiBuilder.Animate(panel.SceneObject, GamePlayUiMotions.PanelIntro);
        panel.SceneObject.SetActive(false);
    }

    /// <summary>The score panel's top: the best score and the row of medals, one per base level.</summary>
    public static void BuildScoreHeader(RectTransform panel, GamePlayUIController ui, int levels)
    {
        SceneUi.Label(panel, "Best label", 48f, 156f, 480f, 56f, string.Empty, 44f, SceneUi.SoftWhite, TextAlign.Left).Localize(SceneText.BestScore);
        ui.scoreTextSC = SceneUi.Label(panel, "Best score", 528f, 140f, 504f, 88f, "0", 80f, SceneUi.Gold, TextAlign.Right);
        ui.scoreTextSC.WordWrap = false;

        // The medals spread over the panel's width; each is hidden until its level was reached.
        RectTransform row = panel.CreateChild("Medals").Place(Vector2.Zero, Vector2.Zero, new Vector2(48f, 240f), new Vector2(984f, MedalSize + 16f));
        float step = levels > 1 ? Math.Min(MedalSize + 12f, (984f - MedalSize) / (levels - 1)) : 0f;
        float left = (984f - (MedalSize + (step * (levels - 1)))) * 0.5f;
        ui.scoreMedals.Clear();
        for (int level = 1; level <= levels; level++)
        {
            RectTransform slot = row.CreateChild("Slot " + level).Place(Vector2.Zero, Vector2.Zero, new Vector2(left + (step * (level - 1)), 8f), new Vector2(MedalSize, MedalSize));
            SceneUi.Box(slot, "Empty", 24f, 24f, MedalSize - 48f, MedalSize - 48f, SceneUi.PlumLight, (MedalSize - 48f) * 0.5f);
            Image medal = Medal(slot, "Medal", 0f, 0f, MedalSize, level, out _, out _);
            GamePlayUiBuilder.Animate(medal.SceneObject, GamePlayUiMotions.Pop);
            medal.SceneObject.SetActive(false);
            ui.scoreMedals.Add(medal.SceneObject);
        }
    }

    /// <summary>The level pop-up of a run: "LEVEL-n" under that level's medal, in the upper middle of the picture.</summary>
    public static UILevelMedalsPopManager BuildLevelPop(RectTransform root, int levels)
    {
        RectTransform holder = root.CreateChild("Level pop").Stretch();
        UILevelMedalsPopManager pop = holder.SceneObject.AddComponent<UILevelMedalsPopManager>();
        RectTransform motion = GamePlayUiBuilder.MotionRoot(holder, "Motion").Place(Vector2.Zero, new Vector2(0.5f), new Vector2(540f, 1260f), new Vector2(600f, 360f));
        Medal(motion, "Medal", 204f, 0f, 192f, 1, out Image disc, out Text number);
        (pop.medalImage, pop.medalNumber) = (disc, number);
        pop.levelText = SceneUi.Label(motion, "Level", 0f, 208f, 600f, 120f, string.Empty, 96f, SceneUi.Gold);
        pop.levelText.WordWrap = false;
        pop.anim = GamePlayUiBuilder.Animate(motion.SceneObject, MenuMotions.LevelPop);
        pop.area = motion;

        // The level's own medals, never drawn, give the pop-up its colour for each level.
        RectTransform palette = holder.CreateChild("Palette");
        for (int level = 1; level <= levels; level++)
        {
            Image swatch = SceneUi.Box(palette, "Level " + level, 0f, 0f, 1f, 1f, MedalColor(level), 0f);
            pop.levelMedals.Add(swatch);
        }

        palette.SceneObject.SetActive(false);
        return pop;
    }

    /// <summary>A medal: a gold rim, a disc in the level's colour, a cream highlight and the level's numeral; returns the rim.</summary>
    private static Image Medal(RectTransform parent, string name, float x, float y, float size, int level, out Image disc, out Text number)
    {
        Image rim = SceneUi.Box(parent, name, x, y, size, size, SceneUi.Gold, size * 0.5f);
        float inset = size * 0.1f;
        disc = SceneUi.Box(rim.RectTransform, "Disc", inset, inset, size - (2f * inset), size - (2f * inset), MedalColor(level), (size * 0.5f) - inset);
        SceneUi.Box(disc.RectTransform, "Shine", size * 0.14f, size * 0.12f, size * 0.22f, size * 0.14f, SceneUi.Cream.WithAlpha(0.6f), size * 0.07f);
        number = SceneUi.Label(disc.RectTransform, "Number", 0f, 0f, size - (2f * inset), size - (2f * inset), level.ToString(System.Globalization.CultureInfo.InvariantCulture), size * 0.46f, SceneUi.Cream);
        number.WordWrap = false;
        return rim;
    }

    /// <summary>The rating card at the foot of the start panel; its controller hides it unless it is due.</summary>
    private static void BuildRateCard(RectTransform panel)
    {
        RectTransform motion = GamePlayUiBuilder.MotionRoot(panel, "Rate card");
        motion.SceneObject.AddComponent<UIEventReceiver>();
        UI_RatePanelController rate = panel.SceneObject.AddComponent<UI_RatePanelController>();
        Image card = SceneUi.Box(motion, "Card", 96f, 1632f, 888f, 240f, SceneUi.PlumDeep.WithAlpha(0.92f), 40f);
        RectTransform c = card.RectTransform;
        SceneUi.Label(c, "Title", 32f, 16f, 824f, 64f, string.Empty, 48f, SceneUi.Gold, TextAlign.Left).Localize(SceneText.RateTitle);
        SceneUi.Label(c, "Body", 32f, 80f, 400f, 144f, string.Empty, 40f, Color.White, TextAlign.TopLeft).Localize(SceneText.RateBody);
        rate.rateButton = GamePlayUiBuilder.MakeButton(c, "Rate", 448f, 92f, 200f, 120f, SceneText.Rate, SceneUi.Gold, SceneUi.PlumDeep, 44f);
        rate.backButton = GamePlayUiBuilder.MakeButton(c, "Later", 664f, 92f, 200f, 120f, SceneText.Later, SceneUi.PlumLight, Color.White, 44f);
        rate.ratePanel = motion.SceneObject;
        rate.ratePanelAnim = GamePlayUiBuilder.Animate(motion.SceneObject, MenuMotions.RateCard);
    }

    private static Button MenuButton(RectTransform parent, string name, float x, float y, float width, string key) =>
        GamePlayUiBuilder.MakeButton(parent, name, x, y, width, 144f, key, SceneUi.PlumLight, Color.White, 52f);

    /// <summary>A gold heading over its text; returns where the next one starts.</summary>
    private static float Paragraph(RectTransform card, string name, float y, float height, string titleKey, string key)
    {
        SceneUi.Label(card, name + " title", 56f, y, 824f, 56f, string.Empty, 46f, SceneUi.Gold, TextAlign.Left).Localize(titleKey);
        SceneUi.Label(card, name, 56f, y + 64f, 824f, height, string.Empty, 40f, Color.White, TextAlign.TopLeft).Localize(key).LineSpacing = 1.15f;
        return y + 64f + height + 40f;
    }
}

using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Builds the achievement pieces on the gameplay screen's 1080 x 1920 canvas: the bottom bar of the run's task, the
/// unlock pop-up, the pop-up line, and the score panel's achievement part: its cards, hint line, buttons, the large
/// display and the local board (the score panel's medals and best score are the menu builder's). The same plum cards
/// and gold accents as the rest of the screen; every text from the localization table or the achievement data.
/// </summary>
internal static class AchievementUiBuilder
{
    // Five columns of cells reaching to the panel's outer grid line (24 units from each edge) and rows filling the
    // room between the medals and the hint line, so a title gets the widest and tallest box the panel has: two
    // lines at 35 units (the longest word, "Runner-up", fits the width at the large text size too).
    private const int Columns = 5;
    private const float GridLeft = 24f;
    private const float CellWidth = 206.4f;
    private const float CellHeight = 224f;
    private const float CardsTop = 356f;
    private const float TitleSize = 35f;

    private static readonly Color LockedDisc = Color.Hex("#3A1F3D");
    private static readonly Color HaloColor = Color.Hex("#F2C14E").WithAlpha(0.55f);

    /// <summary>Builds the pieces on <paramref name="root"/> after the rest of the screen (so they draw above it).</summary>
    public static void Build(RectTransform root, GamePlayUIController ui, int levels)
    {
        BuildBottomBar(root);
        BuildUnlockPopup(root);
        AchievementPanelController panel = BuildPanel(root, ui, levels);
        (ui.achievementPanel, ui.scorePanel) = (panel, panel.panel);

        // Last, so a message shows above the panels too.
        BuildPopupLine(root, ui);
    }

    private static void BuildBottomBar(RectTransform root)
    {
        RectTransform motion = GamePlayUiBuilder.MotionRoot(root, "Achievement bar");
        motion.SceneObject.AddComponent<UIEventReceiver>();
        UIACBottomHUDController bar = motion.SceneObject.AddComponent<UIACBottomHUDController>();
        bar.anim = GamePlayUiBuilder.Animate(motion.SceneObject, AchievementUiMotions.BottomBar);

        Image card = SceneUi.Box(motion, "Card", 48f, 1608f, 984f, 264f, SceneUi.Plum, 48f);
        RectTransform c = card.RectTransform;
        bar.backImage = SceneUi.Box(c, "Icon back", 28f, 36f, 192f, 192f, LockedDisc, 96f);
        Image icon = SceneUi.Box(bar.backImage.RectTransform, "Icon", 16f, 16f, 160f, 160f, SceneUi.Gold, 80f);
        // Filled from the bottom like a rising level, the disc cut straight: the renderer's radial fill sweeps the
        // square, not the disc.
        (icon.FillMethod, icon.FillOrigin, icon.FillAmount, icon.FillCutsShape) = (ImageFillMethod.Vertical, ImageFillOrigin.Bottom, 0f, true);
        bar.acImage = icon;
        bar.titleText = SceneUi.Label(c, "Title", 248f, 28f, 520f, 72f, string.Empty, 50f, Color.White, TextAlign.Left);
        bar.titleText.WordWrap = false;
        bar.progressText = SceneUi.Label(c, "Progress", 760f, 28f, 196f, 72f, "0 / 0", 50f, SceneUi.Gold, TextAlign.Right);
        bar.progressText.WordWrap = false;

        RectTransform desc = GamePlayUiBuilder.MotionRoot(c, "Description");
        bar.descAnim = GamePlayUiBuilder.Animate(desc.SceneObject, AchievementUiMotions.Description);
        bar.descText = SceneUi.Label(desc, "Text", 248f, 112f, 708f, 128f, string.Empty, 38f, SceneUi.SoftWhite, TextAlign.TopLeft);
    }

    private static void BuildUnlockPopup(RectTransform root)
    {
        RectTransform motion = GamePlayUiBuilder.MotionRoot(root, "Unlock popup");
        UIAchievementManager popup = motion.SceneObject.AddComponent<UIAchievementManager>();
        popup.acAnim = GamePlayUiBuilder.Animate(motion.SceneObject, AchievementUiMotions.UnlockPopup);
        // Below the health display and above the swimmer, where it hides neither.
        Image card = SceneUi.Box(motion, "Card", 96f, 640f, 888f, 200f, SceneUi.PlumDeep.WithAlpha(0.92f), 48f);
        RectTransform c = card.RectTransform;
        SceneUi.Box(c, "Ring", 24f, 20f, 160f, 160f, SceneUi.Gold, 80f);
        popup.acImage = SceneUi.Box(c, "Icon", 36f, 32f, 136f, 136f, SceneUi.Gold, 68f);
        SceneUi.Label(c, "Header", 208f, 24f, 656f, 56f, string.Empty, 38f, SceneUi.Gold, TextAlign.Left).Localize(SceneText.AchievementUnlocked);
        popup.acText = SceneUi.Label(c, "Title", 208f, 80f, 656f, 96f, string.Empty, 56f, Color.White, TextAlign.Left);
        popup.acText.WordWrap = false;
    }

    private static void BuildPopupLine(RectTransform root, GamePlayUIController ui)
    {
        RectTransform motion = GamePlayUiBuilder.MotionRoot(root, "Popup line");
        ui.popupMsgAnim = GamePlayUiBuilder.Animate(motion.SceneObject, AchievementUiMotions.PopupLine);
        Image back = SceneUi.Box(motion, "Back", 48f, 1424f, 984f, 176f, SceneUi.PlumDeep, 36f);
        ui.popupMsgText = SceneUi.Label(back.RectTransform, "Text", 24f, 0f, 936f, 176f, string.Empty, 40f, Color.White);
    }

    private static AchievementPanelController BuildPanel(RectTransform root, GamePlayUIController ui, int levels)
    {
        // The controller sits on an object that stays active, so it hears the online services while the panel is closed.
        RectTransform holder = root.CreateChild("Achievements").Stretch();
        AchievementPanelController panel = holder.SceneObject.AddComponent<AchievementPanelController>();
        RectTransform panelRt = GamePlayUiBuilder.MotionRoot(holder, "Achievement panel");
        panel.panel = panelRt.SceneObject;
        GamePlayUiBuilder.Animate(panelRt.SceneObject, GamePlayUiMotions.PanelIntro);
        Image shade = panelRt.CreateChild("Shade").Stretch().SceneObject.AddComponent<Image>();
        shade.Color = SceneUi.PlumDeep.WithAlpha(0.94f);
        SceneUi.Label(panelRt, "Title", 48f, 48f, 984f, 96f, string.Empty, 72f, SceneUi.Gold).Localize(SceneText.ScoreButton);

        // The cards (about two hundred objects) are made when the panel first opens, not with every scene load.
        RectTransform grid = panelRt.CreateChild("Cards").Stretch();
        panel.buildCards = () => PlacedCards(grid, grid.Host.Game().TaskManager);

        panel.achievementHintText = SceneUi.Label(panelRt, "Hint", 72f, 1476f, 936f, 112f, string.Empty, 40f, SceneUi.Cream);
        panel.leaderboardButton = GamePlayUiBuilder.MakeButton(panelRt, "Leaderboard", 48f, 1608f, 480f, 132f, SceneText.Leaderboard, SceneUi.PlumLight, Color.White, 48f);
        panel.achievementsButton = GamePlayUiBuilder.MakeButton(panelRt, "Achievements", 552f, 1608f, 480f, 132f, SceneText.Achievements, SceneUi.PlumLight, Color.White, 48f);
        panel.backButton = GamePlayUiBuilder.MakeButton(panelRt, "Back", 48f, 1764f, 480f, 132f, SceneText.Back, SceneUi.PlumLight, Color.White, 48f);
        panel.shareButton = GamePlayUiBuilder.MakeButton(panelRt, "Share", 552f, 1764f, 480f, 132f, SceneText.Share, SceneUi.Gold, SceneUi.PlumDeep, 48f);

        // The best score and medals before the large display and the board, which cover them.
        MenuUiBuilder.BuildScoreHeader(panelRt, ui, levels);
        panel.acShowController = BuildLargeDisplay(panelRt);
        BuildBoard(panelRt, panel);
        panelRt.SceneObject.SetActive(false);
        return panel;
    }

    private static IEnumerable<UIACBasePanelController> PlacedCards(RectTransform grid, TaskManager? tasks)
    {
        int index = 0;
        foreach (UIACBasePanelController card in Cards(grid, tasks))
        {
            Place(card, index++);
            yield return card;
        }
    }

    /// <summary>Every task's card in the data's order (the tutorial's last), one card per egg, and the final egg's.</summary>
    private static IEnumerable<UIACBasePanelController> Cards(RectTransform grid, TaskManager? tasks)
    {
        IReadOnlyList<TaskData> rows = tasks?.Tasks ?? TaskTables.Asset.Load().taskDataArray;
        EggData eggs = tasks?.Eggs ?? TaskTables.Asset.Load().eggData;
        int seed = 11;
        foreach (TaskData task in rows.Where(t => t.task != AchievementTask.Egg))
        {
            yield return Card<UIACBasePanelController>(grid, task.task, 0, task.image, task.backImage, seed++);
        }

        for (int egg = 1; egg <= eggs.eggDataArray.Length; egg++)
        {
            EggDataSet set = eggs.eggDataArray[egg - 1];
            yield return Card<UIACBasePanelController>(grid, AchievementTask.Egg, egg, set.eggSprite, set.eggBackground, seed++);
        }

        EggDataSet last = eggs.defaultEggData;
        UIAC_FinalEggController final = Card<UIAC_FinalEggController>(grid, AchievementTask.None, 0, last.eggSprite, SceneUi.Gold.WithAlpha(0.4f), seed);
        final.titleText!.Localize(SceneText.FinalEgg);
        yield return final;
    }

    private static T Card<T>(RectTransform grid, AchievementTask type, int eggNum, Color icon, Color back, int seed)
        where T : UIACBasePanelController, new()
    {
        RectTransform rt = grid.CreateChild("Card " + type + (eggNum > 0 ? " " + eggNum : string.Empty))
            .Place(Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(CellWidth, CellHeight));
        T card = rt.SceneObject.AddComponent<T>();
        (card.type, card.eggNum) = (type, eggNum);
        card.animator = GamePlayUiBuilder.Animate(rt.SceneObject, AchievementUiMotions.CardGlow);
        NoiseSelector noise = rt.SceneObject.AddComponent<NoiseSelector>();
        (noise.seed, noise.scale) = (seed, 0.35f);
        card.noise = noise;

        // The disc a little smaller than the cell's width, so the title below it has two lines' room.
        float discLeft = (CellWidth - 120f) * 0.5f;
        card.halo = SceneUi.Box(rt, "Halo", discLeft - 8f, 0f, 136f, 136f, HaloColor, 68f).SceneObject;
        Image frame = SceneUi.Box(rt, "Frame", discLeft, 8f, 120f, 120f, back.A < 1f ? back : back.WithAlpha(1f), 60f);
        frame.RaycastTarget = true;
        card.frameImage = frame;
        card.showHintButton = frame.SceneObject.AddComponent<Button>();
        card.acImage = SceneUi.Box(frame.RectTransform, "Emblem", 18f, 18f, 84f, 84f, icon, 42f);
        card.titleText = SceneUi.Label(rt, "Title", 0f, 134f, CellWidth, CellHeight - 136f, string.Empty, TitleSize, Color.White, TextAlign.Top);

        // The hint bubble of an unlocked card: its earned line, closed by a press on it.
        Image hint = SceneUi.Box(rt, "Hint", -12f, -76f, CellWidth + 24f, 72f, SceneUi.Gold, 24f);
        hint.RaycastTarget = true;
        card.hintButton = hint.SceneObject.AddComponent<Button>();
        card.hintText = SceneUi.Label(hint.RectTransform, "Text", 8f, 0f, CellWidth + 8f, 72f, string.Empty, 26f, SceneUi.PlumDeep);

        card.hintObj = hint.SceneObject;
        hint.SceneObject.SetActive(false);
        return card;
    }

    private static void Place(UIACBasePanelController card, int index)
    {
        RectTransform rt = card.GetComponent<RectTransform>()!;
        float x = GridLeft + ((index % Columns) + 0.5f) * CellWidth;
        float y = CardsTop + ((index / Columns) + 0.5f) * CellHeight;
        rt.AnchoredPosition = new Vector2(x, y);
    }

    private static UISM_AcShowController BuildLargeDisplay(RectTransform parent)
    {
        RectTransform rt = GamePlayUiBuilder.MotionRoot(parent, "Large display");
        UISM_AcShowController show = rt.SceneObject.AddComponent<UISM_AcShowController>();
        show.receiver = rt.SceneObject.AddComponent<UIEventReceiver>();
        show.animator = GamePlayUiBuilder.Animate(rt.SceneObject, AchievementUiMotions.LargeDisplay);
        Image shade = rt.CreateChild("Shade").Stretch().SceneObject.AddComponent<Image>();
        shade.Color = SceneUi.PlumDeep.WithAlpha(0.7f);
        Image card = SceneUi.Box(rt, "Card", 96f, 360f, 888f, 1152f, SceneUi.Plum.WithAlpha(1f), 48f);
        RectTransform c = card.RectTransform;
        show.backImage = SceneUi.Box(c, "Disc", 204f, 72f, 480f, 480f, LockedDisc, 240f);
        show.acImage = SceneUi.Box(show.backImage.RectTransform, "Emblem", 60f, 60f, 360f, 360f, SceneUi.Gold, 180f);
        show.titleText = SceneUi.Label(c, "Title", 48f, 600f, 792f, 120f, string.Empty, 76f, SceneUi.Gold);
        show.descText = SceneUi.Label(c, "Desc", 72f, 728f, 744f, 168f, string.Empty, 44f, Color.White);
        show.backBigButton = GamePlayUiBuilder.MakeButton(c, "Back", 72f, 936f, 360f, 168f, SceneText.Back, SceneUi.PlumLight, Color.White, 52f);
        show.shareSmallButton = GamePlayUiBuilder.MakeButton(c, "Share", 456f, 936f, 360f, 168f, SceneText.Share, SceneUi.Gold, SceneUi.PlumDeep, 52f);
        Button back = show.backBigButton;
        MenuNavigation.Join(rt.SceneObject, back, back.Click);
        rt.SceneObject.SetActive(false);
        return show;
    }

    private static void BuildBoard(RectTransform parent, AchievementPanelController panel)
    {
        RectTransform rt = GamePlayUiBuilder.MotionRoot(parent, "Board");
        GamePlayUiBuilder.Animate(rt.SceneObject, GamePlayUiMotions.PanelIntro);
        Image shade = rt.CreateChild("Shade").Stretch().SceneObject.AddComponent<Image>();
        shade.Color = SceneUi.PlumDeep;
        SceneUi.Label(rt, "Title", 48f, 160f, 984f, 120f, string.Empty, 80f, SceneUi.Gold).Localize(SceneText.Leaderboard);
        panel.boardText = SceneUi.Label(rt, "Rows", 72f, 320f, 936f, 1200f, string.Empty, 40f, Color.White, TextAlign.TopLeft);
        panel.boardText.LineSpacing = 1.5f;
        panel.boardBackButton = GamePlayUiBuilder.MakeButton(rt, "Back", 290f, 1640f, 500f, 168f, SceneText.Back, SceneUi.PlumLight, Color.White, 52f);
        Button back = panel.boardBackButton;
        MenuNavigation.Join(rt.SceneObject, back, back.Click);
        panel.boardPanel = rt.SceneObject;
        rt.SceneObject.SetActive(false);
    }
}

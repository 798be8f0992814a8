using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Builds the gameplay screen on the 1080 x 1920 canvas, on a 24-unit grid: the in-play display at the top (score,
/// distance, the health and shield bars), the pause button, the upgrade icons, the start menu, the pause panel and
/// the game-over panel, and the <see cref="GamePlayUIController"/> that drives them. Flat rounded plum panels, white
/// text, gold for the accents (numbers and main buttons); every text comes from the localization table.
/// </summary>
internal static class GamePlayUiBuilder
{
    public const string CanvasName = "GamePlay UI";

    private const float BarInset = 6f;
    private const float HealthBarHeight = 48f;
    private const float ShieldBarHeight = 36f;

    private static readonly Color PlumLight = Color.Hex("#5A2A5E");
    private static readonly Color HealthColor = Color.Hex("#FF6F61");
    private static readonly Color ShieldColor = Color.Hex("#6FE3F0");
    private static readonly Color Shade = Color.Hex("#1A0A1C").WithAlpha(0.55f);

    /// <summary>Builds the screen; the bars' widths (from <paramref name="hud"/>) follow the smallest and largest bands of the player's upgrade table.</summary>
    public static GamePlayUIController Build(Scene scene, PlayerSpermController player, HudSettings hud)
    {
        Canvas canvas = Canvas.Create(scene, CanvasName);
        RectTransform root = canvas.RectTransform;
        GamePlayUIController ui = canvas.SceneObject.AddComponent<GamePlayUIController>();
        PlayerUpgradeDataSet upgrades = (player.upgradeData ?? PlayerUpgradeData.Load()).data;

        BuildHud(root, ui, upgrades, hud);
        BuildInGameButtons(root, ui);
        BuildUpgradeIcons(root, ui);
        BuildStartMenu(root, ui);
        BuildPausePanel(root, ui);
        BuildGameOverPanel(root, ui);
        EggUiBuilder.Build(root, ui);
        AchievementUiBuilder.Build(root, ui);
        return ui;
    }

    // ---- heads-up display ------------------------------------------------------------------------

    private static void BuildHud(RectTransform root, GamePlayUIController ui, PlayerUpgradeDataSet upgrades, HudSettings widths)
    {
        RectTransform hud = MotionRoot(root, "HUD");
        ui.hudPanel = hud.SceneObject;

        Image bar = SceneUi.Box(hud, "Top bar", 48f, 48f, 792f, 192f, SceneUi.Plum, 48f);
        SceneUi.Label(bar.RectTransform, "Score label", 48f, 20f, 360f, 48f, string.Empty, 40f, SceneUi.SoftWhite, TextAlign.Left).Localize(SceneText.Score);
        ui.scoreText = SceneUi.Label(bar.RectTransform, "Score", 48f, 64f, 432f, 112f, "0", 104f, SceneUi.Gold, TextAlign.Left);
        SceneUi.Label(bar.RectTransform, "Distance label", 456f, 20f, 288f, 48f, string.Empty, 40f, SceneUi.SoftWhite, TextAlign.Right).Localize(SceneText.Distance);
        ui.distanceText = SceneUi.Label(bar.RectTransform, "Distance", 456f, 64f, 288f, 112f, "0", 80f, Color.White, TextAlign.Right);
        ui.scoreText.WordWrap = false;
        ui.distanceText.WordWrap = false;

        // The health display swells from its left edge, where the bars start.
        RectTransform health = hud.CreateChild("Health display").Place(Vector2.Zero, new Vector2(0f, 0.5f), new Vector2(48f, 324f), new Vector2(HudSettings.MaxBarWidth, 120f));
        Bar(health, GamePlayUiMotions.HealthBarChild, 0f, HealthBarHeight, HealthColor, UpgradeType.Health, upgrades.healthArray, widths.HealthFrameMinWidth, widths.HealthFrameMaxWidth);
        Bar(health, "Shield bar", 72f, ShieldBarHeight, ShieldColor, UpgradeType.Shield, upgrades.shieldArray, widths.ShieldFrameMinWidth, widths.ShieldFrameMaxWidth);
        ui.healthHudAnim = Animate(health.SceneObject, GamePlayUiMotions.HealthHud);

        Text hint = SceneUi.Label(hud, "Swim up", 60f, 480f, 960f, 120f, string.Empty, 96f, SceneUi.Gold).Localize(SceneText.SwimUp);
        ui.arrowHint = hint.SceneObject;
        ui.arrowHint.SetActive(false);

        ui.hudAppearAnim = Animate(hud.SceneObject, GamePlayUiMotions.Hud);
    }

    /// <summary>A bar: a dark frame with an inset fill that empties toward its left end, widening with the band.</summary>
    private static void Bar(RectTransform parent, string name, float y, float height, Color color, UpgradeType type, int[] bands, float minFrame, float maxFrame)
    {
        Image frame = SceneUi.Box(parent, name, 0f, y, minFrame, height, GamePlayUiMotions.BarFrame, height * 0.5f);
        float inner = height - (2f * BarInset);
        Image fill = SceneUi.Box(frame.RectTransform, "Fill", BarInset, BarInset, minFrame - (2f * BarInset), inner, color, inner * 0.5f);
        (fill.FillMethod, fill.FillOrigin, fill.FillAmount) = (ImageFillMethod.Horizontal, ImageFillOrigin.Left, 1f);

        UI_HealthController bar = frame.SceneObject.AddComponent<UI_HealthController>();
        bar.hudType = type;
        (bar.frame, bar.fill, bar.frameTrans, bar.fillTrans) = (frame, fill, frame.RectTransform, fill.RectTransform);
        int smallest = bands.Length > 0 ? bands[0] : 0;
        int largest = bands.Length > 0 ? bands[^1] : 1;
        bar.minProperty = new PropertyWidth(smallest, minFrame, minFrame - (2f * BarInset));
        bar.maxProperty = new PropertyWidth(largest, maxFrame, maxFrame - (2f * BarInset));
    }

    private static void BuildInGameButtons(RectTransform root, GamePlayUIController ui)
    {
        RectTransform panel = root.CreateChild("In-play buttons").Stretch();
        Button pause = MakeButton(panel, "Pause", 864f, 48f, 168f, 192f, null, SceneUi.Plum, Color.White);
        SceneUi.Box(pause.RectTransform, "Bar left", 48f, 60f, 24f, 72f, SceneUi.Cream, 8f);
        SceneUi.Box(pause.RectTransform, "Bar right", 96f, 60f, 24f, 72f, SceneUi.Cream, 8f);
        ui.inGameButtonPanel = panel.SceneObject;
        ui.pauseButton = pause;
        panel.SceneObject.SetActive(false);
    }

    // ---- upgrade icons ---------------------------------------------------------------------------

    private static void BuildUpgradeIcons(RectTransform root, GamePlayUIController ui)
    {
        ui.healthUpgrade = UpgradeBadge(root, "Health upgrade", 1320f, HealthColor, SceneText.UpgradeHealth, out RectTransform plus);
        SceneUi.Box(plus, "Plus across", 20f, 40f, 56f, 16f, SceneUi.PlumDeep, 6f);
        SceneUi.Box(plus, "Plus down", 40f, 20f, 16f, 56f, SceneUi.PlumDeep, 6f);

        ui.shieldUpgrade = UpgradeBadge(root, "Shield upgrade", 1488f, ShieldColor, SceneText.UpgradeShield, out RectTransform ring);
        SceneUi.Box(ring, "Ring hole", 18f, 18f, 60f, 60f, SceneUi.PlumDeep, 30f);
        SceneUi.Box(ring, "Ring core", 36f, 36f, 24f, 24f, ShieldColor, 12f);

        ui.speedUpgrade = UpgradeBadge(root, "Speed upgrade", 1656f, SceneUi.Gold, SceneText.UpgradeSpeed, out RectTransform lines);
        SceneUi.Box(lines, "Line 1", 20f, 26f, 56f, 12f, SceneUi.PlumDeep, 6f);
        SceneUi.Box(lines, "Line 2", 32f, 42f, 44f, 12f, SceneUi.PlumDeep, 6f);
        SceneUi.Box(lines, "Line 3", 44f, 58f, 32f, 12f, SceneUi.PlumDeep, 6f);
    }

    /// <summary>A pill with a round icon (drawn into <paramref name="icon"/>) and a label; hidden until its upgrade.</summary>
    private static SceneObject UpgradeBadge(RectTransform root, string name, float y, Color iconColor, string key, out RectTransform icon)
    {
        RectTransform badge = MotionRoot(root, name).Place(Vector2.Zero, new Vector2(0.5f), new Vector2(540f, y + 72f), new Vector2(552f, 144f));
        Image card = SceneUi.Box(badge, "Card", 0f, 0f, 552f, 144f, SceneUi.Plum, 72f);
        icon = SceneUi.Box(card.RectTransform, "Icon", 24f, 24f, 96f, 96f, iconColor, 48f).RectTransform;
        SceneUi.Label(card.RectTransform, "Label", 144f, 0f, 384f, 144f, string.Empty, 48f, Color.White, TextAlign.Left).Localize(key);
        Animate(badge.SceneObject, GamePlayUiMotions.Pop);
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    // ---- start menu ------------------------------------------------------------------------------

    private static void BuildStartMenu(RectTransform root, GamePlayUIController ui)
    {
        RectTransform menu = MotionRoot(root, "Start menu");
        menu.SceneObject.AddComponent<UIEventReceiver>();
        RectTransform panel = menu.CreateChild("Start panel").Stretch();
        UiPanel nav = panel.SceneObject.AddComponent<UiPanel>();

        SceneUi.Label(panel, "Title", 48f, 336f, 984f, 192f, TimelineController.Title, 150f, SceneUi.Gold);
        Image card = SceneUi.Box(panel, "Card", 96f, 576f, 888f, 648f, SceneUi.Plum, 48f);
        SceneUi.Label(card.RectTransform, "Best label", 48f, 48f, 792f, 56f, string.Empty, 44f, SceneUi.SoftWhite).Localize(SceneText.BestScore);
        ui.scoreTextSM = SceneUi.Label(card.RectTransform, "Best score", 48f, 104f, 792f, 168f, "0", 144f, Color.White);
        ui.scoreTextSM.WordWrap = false;

        // The Start button sits across the middle of the picture, where a tap or click most likely lands.
        Button start = MakeButton(card.RectTransform, "Start", 48f, 336f, 792f, 168f, SceneText.Start, SceneUi.Gold, SceneUi.PlumDeep, 64f);

        // Start is disabled only while the menu fades away after it was pressed: it keeps its look meanwhile.
        start.DisabledTint = start.NormalTint;
        SceneUi.Label(card.RectTransform, "Steer hint", 48f, 528f, 792f, 72f, string.Empty, 40f, SceneUi.SoftWhite).Localize(SceneText.HintSteer);
        nav.DefaultSelectable = start;
        (ui.startMenu, ui.startPanel, ui.startButtonSM) = (menu.SceneObject, panel.SceneObject, start);
        Animate(menu.SceneObject, GamePlayUiMotions.StartMenu);
    }

    // ---- pause and game over ---------------------------------------------------------------------

    private static void BuildPausePanel(RectTransform root, GamePlayUIController ui)
    {
        RectTransform panel = MotionRoot(root, "Pause panel");
        UiPanel nav = panel.SceneObject.AddComponent<UiPanel>();
        ShadeBehind(panel);
        Image card = SceneUi.Box(panel, "Card", 96f, 588f, 888f, 744f, SceneUi.Plum, 48f);
        RectTransform c = card.RectTransform;
        SceneUi.Label(c, "Title", 48f, 48f, 792f, 120f, string.Empty, 96f, Color.White).Localize(SceneText.Paused);
        ui.continueButton = MakeButton(c, "Continue", 72f, 216f, 744f, 144f, SceneText.Resume, SceneUi.Gold, SceneUi.PlumDeep);
        ui.restartButton = MakeButton(c, "Restart", 72f, 384f, 744f, 144f, SceneText.Restart, PlumLight, Color.White);
        ui.exitButton = MakeButton(c, "Exit", 72f, 552f, 744f, 144f, SceneText.Exit, PlumLight, Color.White);
        nav.DefaultSelectable = ui.continueButton;
        ui.pausePanel = panel.SceneObject;
        Animate(panel.SceneObject, GamePlayUiMotions.PanelIntro);
        panel.SceneObject.SetActive(false);
    }

    private static void BuildGameOverPanel(RectTransform root, GamePlayUIController ui)
    {
        RectTransform panel = MotionRoot(root, "Game over panel");
        UiPanel nav = panel.SceneObject.AddComponent<UiPanel>();
        ShadeBehind(panel);
        Image card = SceneUi.Box(panel, "Card", 96f, 480f, 888f, 912f, SceneUi.Plum, 48f);
        RectTransform c = card.RectTransform;
        SceneUi.Label(c, "Title", 48f, 48f, 792f, 120f, string.Empty, 96f, Color.White).Localize(SceneText.GameOver);

        RectTransform score = MotionRoot(c, "Score").Place(Vector2.Zero, new Vector2(0.5f), new Vector2(444f, 360f), new Vector2(888f, 336f));
        SceneUi.Label(score, "Score label", 48f, 0f, 792f, 56f, string.Empty, 44f, SceneUi.SoftWhite).Localize(SceneText.Score);
        ui.gameoverScoreText = SceneUi.Label(score, "Score", 48f, 56f, 792f, 240f, "0", 200f, SceneUi.Gold);
        ui.gameoverScoreText.WordWrap = false;
        Animate(score.SceneObject, GamePlayUiMotions.Pop);
        score.SceneObject.SetActive(false);
        ui.gamevoverScoreGO = score.SceneObject;

        Text best = SceneUi.Label(c, "New best", 48f, 552f, 792f, 72f, string.Empty, 52f, SceneUi.Cream).Localize(SceneText.NewHighScore);
        best.SceneObject.SetActive(false);
        ui.newHighScoreGO = best.SceneObject;

        ui.gameoverButton = MakeButton(c, "Play again", 72f, 696f, 744f, 168f, SceneText.PlayAgain, SceneUi.Gold, SceneUi.PlumDeep, 64f);
        nav.DefaultSelectable = ui.gameoverButton;
        ui.gameoverPanel = panel.SceneObject;
        TipUiBuilder.Build(panel);
        Animate(panel.SceneObject, GamePlayUiMotions.PanelIntro);
        panel.SceneObject.SetActive(false);
    }

    /// <summary>Dims the game behind a panel and takes the pointer, so presses around the card do not reach the swimmer.</summary>
    internal static void ShadeBehind(RectTransform panel)
    {
        Image shade = panel.CreateChild("Shade").Stretch().SceneObject.AddComponent<Image>();
        shade.Color = Shade;
    }

    // ---- helpers ---------------------------------------------------------------------------------

    /// <summary>A full-canvas object an animator can fade and slide as a whole.</summary>
    internal static RectTransform MotionRoot(RectTransform parent, string name)
    {
        RectTransform rt = parent.CreateChild(name).Stretch();
        rt.SceneObject.AddComponent<PanelMotion>();
        return rt;
    }

    /// <summary>Animates in real time, so panels still move while the game is paused.</summary>
    internal static Animator Animate(SceneObject obj, AnimatorController controller)
    {
        Animator anim = obj.AddComponent<Animator>();
        anim.UpdateMode = UpdateMode.UnscaledTime;
        anim.Controller = controller;
        return anim;
    }

    /// <summary>A rounded button with a localized label (none for <paramref name="key"/> null), at least 120 units tall.</summary>
    internal static Button MakeButton(RectTransform parent, string name, float x, float y, float w, float h, string? key, Color back, Color fore, float fontSize = 56f)
    {
        Image image = SceneUi.Box(parent, name, x, y, w, h, back, Math.Min(48f, h * 0.5f));
        image.RaycastTarget = true;
        Button button = image.SceneObject.AddComponent<Button>();
        button.FocusColor = SceneUi.Cream;
        if (key is not null)
        {
            Text label = SceneUi.Label(image.RectTransform, "Label", 24f, 0f, w - 48f, h, string.Empty, fontSize, fore).Localize(key);
            label.WordWrap = false;
        }

        return button;
    }
}

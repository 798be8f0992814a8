using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Storage;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Builds the gameplay screen on the 1080 x 1920 canvas, on a 24-unit grid: the in-play display at the top (score,
/// distance, the labelled health and shield bars with their upgrade markers and the rage line), the pause and share
/// buttons, the level pop-up, the start menu with its score and info panels (<see cref="MenuUiBuilder"/>), the pause
/// panel and the game-over panel, and the <see cref="GamePlayUIController"/> that drives them. Flat rounded plum panels, white
/// text, gold for the accents (numbers and main buttons); every text comes from the localization table.
/// </summary>
internal static class GamePlayUiBuilder
{
    public const string CanvasName = "GamePlay UI";

    private const float BarInset = 6f;
    private const float BarLabelOutline = 4f;
    private const float HealthBarHeight = 48f;
    private const float ShieldBarHeight = 48f;

    /// <summary>The health bar's fill, on the gameplay screen and the tutorial's alike.</summary>
    internal static readonly Color HealthColor = Color.Hex("#FF6F61");
    private static readonly Color ShieldColor = Color.Hex("#6FE3F0");
    private static readonly Color Shade = Color.Hex("#1A0A1C").WithAlpha(0.55f);
    private static readonly Color RageColor = Color.Hex("#FFA531");

    /// <summary>
    /// Builds the screen; the bars' widths (content's hud settings) follow the smallest and largest bands of the
    /// player's upgrade table, and there is a medal for each base level of the height table.
    /// </summary>
    public static GamePlayUIController Build(Scene scene, PlayerSpermController player, ContentSet content)
    {
        Canvas canvas = Canvas.Create(scene, CanvasName);
        RectTransform root = canvas.RectTransform;
        GamePlayUIController ui = canvas.SceneObject.AddComponent<GamePlayUIController>();
        (ui.canvas, ui.systemCanvasData) = (canvas, content.Get(SystemCanvasData.Asset));
        PlayerUpgradeDataSet upgrades = (player.upgradeData ?? PlayerUpgradeData.Load()).data;
        int levels = BaseLevels(content.Get(DifficultyTables.Asset));

        BuildHud(root, ui, upgrades, content.Get(HudSettings.Asset));
        BuildInGameButtons(root, ui);
        MenuUiBuilder.BuildLevelPop(root, levels);
        MenuUiBuilder.BuildStartMenu(root, ui);
        MenuUiBuilder.BuildInfoPanel(root, ui);
        SettingsPanelBuilder.Build(ui.startMenu!.GetComponent<RectTransform>()!, ui);
        BuildPausePanel(root, ui);
        BuildGameOverPanel(root, ui);
        EggUiBuilder.Build(root, ui);
        AchievementUiBuilder.Build(root, ui, levels);
        DailyUiBuilder.Build(root, ui);
        return ui;
    }

    /// <summary>The highest base level of the height table (at least 1).</summary>
    private static int BaseLevels(DifficultyTableSet tables)
    {
        int top = 1;
        foreach (YToDifficulty row in tables.Height?.yToDMap ?? [])
        {
            top = Math.Max(top, row.Db);
        }

        return top;
    }

    // ---- heads-up display ------------------------------------------------------------------------

    private static void BuildHud(RectTransform root, GamePlayUIController ui, PlayerUpgradeDataSet upgrades, HudSettings widths)
    {
        RectTransform hud = MotionRoot(root, "HUD");
        ui.hudPanel = hud.SceneObject;

        // The bar leaves room at its right for the share and pause buttons, all inside the top band.
        Image bar = SceneUi.Box(hud, "Top bar", 48f, 48f, 648f, 192f, SceneUi.Plum, 48f);
        SceneUi.Label(bar.RectTransform, "Score label", 40f, 20f, 320f, 48f, string.Empty, 40f, SceneUi.SoftWhite, TextAlign.Left).Localize(SceneText.Score);
        ui.scoreText = SceneUi.Label(bar.RectTransform, "Score", 40f, 64f, 340f, 112f, "0", 104f, SceneUi.Gold, TextAlign.Left);
        SceneUi.Label(bar.RectTransform, "Distance label", 360f, 20f, 248f, 48f, string.Empty, 40f, SceneUi.SoftWhite, TextAlign.Right).Localize(SceneText.Distance);
        ui.distanceText = SceneUi.Label(bar.RectTransform, "Distance", 368f, 64f, 240f, 112f, "0", 80f, Color.White, TextAlign.Right);
        ui.scoreText.WordWrap = false;
        ui.distanceText.WordWrap = false;

        // The health display swells from its left edge, where the bars start.
        RectTransform health = hud.CreateChild("Health display").Place(Vector2.Zero, new Vector2(0f, 0.5f), new Vector2(48f, 324f), new Vector2(HudSettings.MaxBarWidth, 120f));
        RectTransform healthBar = Bar(health, GamePlayUiMotions.HealthBarChild, 0f, HealthBarHeight, HealthColor, UpgradeType.Health, upgrades.healthArray, widths.HealthFrameMinWidth, widths.HealthFrameMaxWidth);
        RectTransform shieldBar = Bar(health, "Shield bar", 72f, ShieldBarHeight, ShieldColor, UpgradeType.Shield, upgrades.shieldArray, widths.ShieldFrameMinWidth, widths.ShieldFrameMaxWidth);
        ui.healthHudAnim = Animate(health.SceneObject, GamePlayUiMotions.HealthHud);
        health.SceneObject.AddComponent<HealthDisplayComfort>().healthHudAnim = ui.healthHudAnim;

        // What the bars are: a word on each, and the line that a full shield band is rage.
        BarLabel(health, "Health label", 0f, HealthBarHeight, SceneText.Health);
        BarLabel(health, "Shield label", 72f, ShieldBarHeight, SceneText.Shield);
        // Wide enough for the longer of the two languages' lines in the large text size.
        Image rage = SceneUi.Box(hud, "Rage line", 48f, 408f, 696f, 56f, SceneUi.Plum, 28f);
        SceneUi.Box(rage.RectTransform, "Flame", 16f, 12f, 32f, 32f, RageColor, 16f);
        SceneUi.Label(rage.RectTransform, "Text", 60f, 0f, 624f, 56f, string.Empty, 40f, SceneUi.Cream, TextAlign.Left).Localize(SceneText.RageLine).WordWrap = false;

        // The upgrade icons: a pill at the right naming the upgrade, for a few seconds after it.
        ui.healthUpgrade = UpgradeIcon(hud, "Health upgrade", 1224f, HealthColor, SceneText.UpgradeHealth);
        ui.shieldUpgrade = UpgradeIcon(hud, "Shield upgrade", 1296f, ShieldColor, SceneText.UpgradeShield);
        ui.speedUpgrade = UpgradeIcon(hud, "Speed upgrade", 1368f, SceneUi.Gold, SceneText.UpgradeSpeed);

        // The upgrade markers: a plus at the end of a bar that has grown in this run, and by the rage line for speed.
        UpgradeMarker(healthBar, UpgradeType.Health, HealthColor);
        UpgradeMarker(shieldBar, UpgradeType.Shield, ShieldColor);
        UpgradeMarker(rage.RectTransform, UpgradeType.Speed, SceneUi.Gold);

        Text hint = SceneUi.Label(hud, "Swim up", 60f, 480f, 960f, 120f, string.Empty, 96f, SceneUi.Gold).Localize(SceneText.SwimUp);
        ui.arrowHint = hint.SceneObject;
        ui.arrowHint.SetActive(false);

        ui.hudAppearAnim = Animate(hud.SceneObject, GamePlayUiMotions.Hud);
    }

    /// <summary>A bar: a dark frame with an inset fill that empties toward its left end, widening with the band.</summary>
    private static RectTransform Bar(RectTransform parent, string name, float y, float height, Color color, UpgradeType type, int[] bands, float minFrame, float maxFrame)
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
        return frame.RectTransform;
    }

    private static void BuildInGameButtons(RectTransform root, GamePlayUIController ui)
    {
        RectTransform panel = root.CreateChild("In-play buttons").Stretch();
        Button pause = MakeButton(panel, "Pause", 864f, 48f, 168f, 192f, null, SceneUi.Plum, Color.White);
        SceneUi.Box(pause.RectTransform, "Bar left", 48f, 60f, 24f, 72f, SceneUi.Cream, 8f);
        SceneUi.Box(pause.RectTransform, "Bar right", 96f, 60f, 24f, 72f, SceneUi.Cream, 8f);
        Button share = MakeButton(panel, "Share", 720f, 48f, 120f, 192f, null, SceneUi.Plum, Color.White);
        SceneUi.Box(share.RectTransform, "Body", 20f, 72f, 80f, 60f, SceneUi.Cream, 12f);
        SceneUi.Box(share.RectTransform, "Lens", 40f, 82f, 40f, 40f, SceneUi.PlumDeep, 20f);
        SceneUi.Box(share.RectTransform, "Top", 40f, 60f, 40f, 16f, SceneUi.Cream, 6f);
        ui.inGameButtonPanel = panel.SceneObject;
        ui.pauseButton = pause;
        ui.inGameShareButton = share;
        panel.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A word at the left end of a bar, cream in a dark outline: the outline keeps it apart from the light fills
    /// of either palette and the cream from the dark empty frame, however full the bar is.
    /// </summary>
    private static void BarLabel(RectTransform parent, string name, float y, float height, string key)
    {
        Text label = SceneUi.Label(parent, name, 24f, y, 240f, height, string.Empty, 40f, SceneUi.Cream, TextAlign.Left).Localize(key);
        (label.WordWrap, label.OutlineWidth, label.OutlineColor) = (false, BarLabelOutline, SceneUi.PlumDeep.WithAlpha(0.9f));
    }

    /// <summary>An upgrade's icon at the right of the display: a pill with the upgrade's line; hidden until shown.</summary>
    private static SceneObject UpgradeIcon(RectTransform hud, string name, float y, Color color, string key)
    {
        RectTransform icon = MotionRoot(hud, name).Place(Vector2.Zero, new Vector2(0.5f), new Vector2(852f, y + 30f), new Vector2(360f, 60f));
        Image pill = SceneUi.Box(icon, "Pill", 0f, 0f, 360f, 60f, SceneUi.Plum, 30f);
        SceneUi.Box(pill.RectTransform, "Dot", 12f, 12f, 36f, 36f, color, 18f);
        SceneUi.Label(pill.RectTransform, "Label", 60f, 0f, 288f, 60f, string.Empty, 40f, Color.White, TextAlign.Left).Localize(key).WordWrap = false;
        Animate(icon.SceneObject, GamePlayUiMotions.Pop);
        icon.SceneObject.SetActive(false);
        return icon.SceneObject;
    }

    /// <summary>A round plus just right of <paramref name="end"/>, up from the run's first upgrade of <paramref name="type"/>.</summary>
    private static void UpgradeMarker(RectTransform end, UpgradeType type, Color color)
    {
        UI_UpgradePopupController listener = end.SceneObject.AddComponent<UI_UpgradePopupController>();
        listener.hudType = type;
        RectTransform marker = MotionRoot(end, "Upgrade marker").Place(new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(44f, 44f));
        Image disc = SceneUi.Box(marker, "Disc", 0f, 0f, 44f, 44f, color, 22f);
        SceneUi.Label(disc.RectTransform, "Plus", 0f, -2f, 44f, 44f, "+", 44f, SceneUi.PlumDeep).WordWrap = false;
        Animate(marker.SceneObject, GamePlayUiMotions.Pop);
        marker.SceneObject.SetActive(false);
        listener.marker = marker.SceneObject;
    }

    // ---- pause and game over ---------------------------------------------------------------------

    private static void BuildPausePanel(RectTransform root, GamePlayUIController ui) =>
        (ui.pausePanel, ui.continueButton, ui.restartButton, ui.exitButton) = PausePanel(root, SceneText.Exit);

    /// <summary>The pause card, hidden, with Continue focused; the tutorial's names its exit <paramref name="exitKey"/>.</summary>
    internal static (SceneObject Panel, Button Continue, Button Restart, Button Exit) PausePanel(RectTransform root, string exitKey)
    {
        RectTransform panel = MotionRoot(root, "Pause panel");
        ShadeBehind(panel);
        Image card = SceneUi.Box(panel, "Card", 96f, 588f, 888f, 744f, SceneUi.Plum, 48f);
        RectTransform c = card.RectTransform;
        SceneUi.Label(c, "Title", 48f, 48f, 792f, 120f, string.Empty, 96f, Color.White).Localize(SceneText.Paused);
        Button resume = MakeButton(c, "Continue", 72f, 216f, 744f, 144f, SceneText.Resume, SceneUi.Gold, SceneUi.PlumDeep);
        Button restart = MakeButton(c, "Restart", 72f, 384f, 744f, 144f, SceneText.Restart, SceneUi.PlumLight, Color.White);
        Button exit = MakeButton(c, "Exit", 72f, 552f, 744f, 144f, exitKey, SceneUi.PlumLight, Color.White);
        MenuNavigation.Join(panel.SceneObject, resume, null);
        Animate(panel.SceneObject, GamePlayUiMotions.PanelIntro);
        panel.SceneObject.SetActive(false);
        return (panel.SceneObject, resume, restart, exit);
    }

    private static void BuildGameOverPanel(RectTransform root, GamePlayUIController ui)
    {
        RectTransform panel = MotionRoot(root, "Game over panel");
        ShadeBehind(panel);
        Image card = SceneUi.Box(panel, "Card", 96f, 480f, 888f, 936f, SceneUi.Plum, 48f);
        RectTransform c = card.RectTransform;
        SceneUi.Label(c, "Title", 48f, 40f, 792f, 120f, string.Empty, 96f, Color.White).Localize(SceneText.GameOver);

        RectTransform score = MotionRoot(c, "Score").Place(Vector2.Zero, new Vector2(0.5f), new Vector2(444f, 336f), new Vector2(888f, 336f));
        SceneUi.Label(score, "Score label", 48f, 0f, 792f, 56f, string.Empty, 44f, SceneUi.SoftWhite).Localize(SceneText.Score);
        ui.gameoverScoreText = SceneUi.Label(score, "Score", 48f, 56f, 792f, 240f, "0", 200f, SceneUi.Gold);
        ui.gameoverScoreText.WordWrap = false;
        Animate(score.SceneObject, GamePlayUiMotions.Pop);
        score.SceneObject.SetActive(false);
        ui.gamevoverScoreGO = score.SceneObject;

        Text best = SceneUi.Label(c, "New best", 48f, 512f, 792f, 64f, string.Empty, 48f, SceneUi.Cream).Localize(SceneText.NewHighScore);
        best.SceneObject.SetActive(false);
        ui.newHighScoreGO = best.SceneObject;

        // The run's height and kills, side by side under the score.
        SceneUi.Label(c, "Height label", 48f, 584f, 384f, 48f, string.Empty, 40f, SceneUi.SoftWhite).Localize(SceneText.Height);
        ui.gameoverHeightText = SceneUi.Label(c, "Height", 48f, 632f, 384f, 88f, "0", 80f, Color.White);
        SceneUi.Label(c, "Kills label", 456f, 584f, 384f, 48f, string.Empty, 40f, SceneUi.SoftWhite).Localize(SceneText.Kills);
        ui.gameoverKillsText = SceneUi.Label(c, "Kills", 456f, 632f, 384f, 88f, "0", 80f, Color.White);
        ui.gameoverHeightText.WordWrap = false;
        ui.gameoverKillsText.WordWrap = false;

        ui.gameoverButton = MakeButton(c, "Menu", 48f, 744f, 384f, 144f, SceneText.Menu, SceneUi.Gold, SceneUi.PlumDeep, 56f);
        ui.gameoverNewRunButton = MakeButton(c, "New run", 456f, 744f, 384f, 144f, SceneText.NewRun, SceneUi.PlumLight, Color.White, 56f);
        MenuNavigation.Join(panel.SceneObject, ui.gameoverButton, null);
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

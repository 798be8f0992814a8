using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The tutorial's screen on the 1080 x 1920 canvas, back to front: the veil a task darkens the scene with, the
/// heads-up display (health bar and pause button), the hint panel with every task's hint boxes, the pointing
/// hand, the pop-up line and the pause panel.
/// </summary>
internal static class TutorialUiBuilder
{
    public const string CanvasName = "Tutorial";

    /// <summary>Where the hint boxes stand: under the heads-up display, clear of the swimmer in the middle.</summary>
    public const float HintY = 288f;

    public const float HintHeight = 216f;

    /// <summary>The screen's parts the tasks reach for.</summary>
    internal sealed record Parts(TutorialUIController Ui, RectTransform Hints, CrosshairHintController Hand, ScreenDimmer Dimmer, SceneObject HealthMarker);

    public static Parts Build(Scene scene)
    {
        Canvas canvas = Canvas.Create(scene, CanvasName);
        RectTransform root = canvas.RectTransform;
        TutorialUIController ui = canvas.SceneObject.AddComponent<TutorialUIController>();

        Image veil = root.CreateChild("Veil").Stretch().SceneObject.AddComponent<Image>();
        (veil.Color, veil.RaycastTarget) = (Color.Black.WithAlpha(0f), false);
        veil.SceneObject.SetActive(false);
        ScreenDimmer dimmer = veil.SceneObject.AddComponent<ScreenDimmer>();
        dimmer.veil = veil;

        SceneObject marker = BuildHud(root, ui);
        BuildButtons(root, ui);

        RectTransform hints = root.CreateChild("Hint panel").Stretch();
        ui.hintPanel = hints.SceneObject;
        // Under the hint panel, so the hand goes with the hints while the game is paused.
        RectTransform handArea = hints.CreateChild("Hand area").Stretch();
        CrosshairHintController hand = HandBuilder.Build(canvas.SceneObject.CreateChild("Hand"), handArea);

        RectTransform popup = GamePlayUiBuilder.MotionRoot(root, "Popup line");
        ui.popupMsgAnim = GamePlayUiBuilder.Animate(popup.SceneObject, AchievementUiMotions.PopupLine);
        Image back = SceneUi.Box(popup, "Back", 48f, 1424f, 984f, 176f, SceneUi.PlumDeep, 36f);
        ui.popupMsgText = SceneUi.Label(back.RectTransform, "Text", 24f, 0f, 936f, 176f, string.Empty, 40f, Color.White);

        BuildPausePanel(root, ui);
        return new Parts(ui, hints, hand, dimmer, marker);
    }

    /// <summary>A hint box (hidden) with the text of <paramref name="key"/>, and its timing.</summary>
    public static HintTextData Hint(RectTransform panel, string key, AppearMode appear, float appearTime, AppearMode disappear, float duration, int row = 0)
    {
        Image box = SceneUi.Box(panel, key, 60f, HintY + (row * (HintHeight + 24f)), 960f, HintHeight, SceneUi.Plum, 48f);
        Text text = SceneUi.Label(box.RectTransform, "Text", 36f, 12f, 888f, HintHeight - 24f, string.Empty, 52f, SceneUi.Cream).Localize(key);
        text.WordWrap = true;
        box.SceneObject.SetActive(false);
        return new HintTextData
        {
            hintGO = box.SceneObject,
            appearMode = appear,
            appearTime = appearTime,
            disappearMode = disappear,
            appearDuration = duration,
        };
    }

    private static SceneObject BuildHud(RectTransform root, TutorialUIController ui)
    {
        RectTransform hud = GamePlayUiBuilder.MotionRoot(root, "HUD");
        ui.hudPanel = hud.SceneObject;

        // A gold frame round the bar that a task lights to draw the eye to the health.
        Image marker = SceneUi.Box(hud, "Health marker", 36f, 36f, 816f, 216f, SceneUi.Gold, 56f);
        marker.SceneObject.SetActive(false);

        Image bar = SceneUi.Box(hud, "Top bar", 48f, 48f, 792f, 192f, SceneUi.Plum, 48f);
        SceneUi.Label(bar.RectTransform, "Health label", 48f, 20f, 696f, 56f, string.Empty, 44f, SceneUi.SoftWhite, TextAlign.Left).Localize(SceneText.TutHealth);
        Image frame = SceneUi.Box(bar.RectTransform, "Health frame", 48f, 96f, 696f, 64f, GamePlayUiMotions.BarFrame, 32f);
        Image fill = SceneUi.Box(frame.RectTransform, "Fill", 8f, 8f, 680f, 48f, GamePlayUiBuilder.HealthColor, 24f);
        (fill.FillMethod, fill.FillOrigin, fill.FillAmount) = (ImageFillMethod.Horizontal, ImageFillOrigin.Left, 1f);
        ui.healthHudImage = fill;
        ui.hudAppearAnim = GamePlayUiBuilder.Animate(hud.SceneObject, GamePlayUiMotions.Hud);
        return marker.SceneObject;
    }

    private static void BuildButtons(RectTransform root, TutorialUIController ui)
    {
        RectTransform panel = root.CreateChild("In-play buttons").Stretch();
        Button pause = GamePlayUiBuilder.MakeButton(panel, "Pause", 864f, 48f, 168f, 192f, null, SceneUi.Plum, Color.White);
        SceneUi.Box(pause.RectTransform, "Bar left", 48f, 60f, 24f, 72f, SceneUi.Cream, 8f);
        SceneUi.Box(pause.RectTransform, "Bar right", 96f, 60f, 24f, 72f, SceneUi.Cream, 8f);
        ui.inGamePanel = panel.SceneObject;
        ui.inGameButtonPanel = panel.SceneObject;
        ui.pauseButton = pause;
        panel.SceneObject.SetActive(false);
    }

    private static void BuildPausePanel(RectTransform root, TutorialUIController ui) =>
        (ui.pausePanel, ui.continueButton, ui.restartButton, ui.exitButton) = GamePlayUiBuilder.PausePanel(root, SceneText.TutLeave);
}

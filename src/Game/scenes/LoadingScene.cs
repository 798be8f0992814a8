/*
 * Builds the opening as one canvas whose pieces start transparent or inactive, so that nothing of
 * it shows before the timeline runs. Build creates the managers and camera first, then the
 * pictures, lines and load bar, and last puts the timeline player and its controller on the canvas
 * object. The controller gets direct references to the black mask, bar, skip line and swimmer.
 */
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>"Loading": the game's persistent managers, a camera, the opening and its fade to black, loading the gameplay scene behind it.</summary>
internal static class LoadingScene
{
    private static readonly Color Glow = Color.Hex("#E0607A");
    private static readonly Color SwimmerGlow = Color.Hex("#8FE8F0");

    public static void Build(Scene scene)
    {
        // Also clears any daily run, and a managers object made on a later visit destroys itself.
        PersistentManagers.Create(scene);
        SceneUi.CreateCamera(scene);

        Canvas canvas = Canvas.Create(scene, "Opening");
        RectTransform root = canvas.RectTransform;

        // A warm light deep in the tunnel, and the little swimmer rising through it.
        Texture soft = SoftTextures.SoftDisc();
        // Centred on the 1080 wide canvas: -110 + 1300 / 2 = 540, so the glow runs 110 past each
        // side.
        Clear(SceneUi.Box(root, "Glow", -110f, 360f, 1300f, 1300f, Glow, 0f)).Sprite = soft;
        Image swimmer = Clear(SceneUi.Box(root, "Swimmer", 450f, TimelineController.SwimmerStartY, 180f, 180f, SwimmerGlow, 0f));
        swimmer.Sprite = soft;
        Clear(SceneUi.Box(swimmer.RectTransform, "Body", 55f, 55f, 70f, 70f, SceneUi.Cream, 35f));

        Clear(SceneUi.Label(root, "Title", 60f, 700f, 960f, 200f, TimelineController.Title, 150f, SceneUi.Gold));
        // The three lines share one rectangle, so their fades must not overlap.
        Clear(SceneUi.Label(root, "Line 1", 90f, 760f, 900f, 220f, string.Empty, 60f, SceneUi.Cream).Localize(SceneText.OpeningLine1));
        Clear(SceneUi.Label(root, "Line 2", 90f, 760f, 900f, 220f, string.Empty, 60f, SceneUi.Cream).Localize(SceneText.OpeningLine2));
        Clear(SceneUi.Label(root, "Line 3", 90f, 760f, 900f, 220f, string.Empty, 60f, SceneUi.Cream).Localize(SceneText.OpeningLine3));
        Clear(SceneUi.Label(root, "Subtitle", 60f, 900f, 960f, 80f, string.Empty, 52f, SceneUi.Cream).Localize(SceneText.OpeningSubtitle));
        Image barBack = SceneUi.Box(root, "Bar back", 190f, 1500f, 700f, 36f, SceneUi.PlumDeep.WithAlpha(0f), 18f);
        Image bar = SceneUi.Box(barBack.RectTransform, "Bar", 0f, 0f, 700f, 36f, SceneUi.Gold.WithAlpha(0f), 18f);
        // The fill grows with the load, separately from the bar's alpha, which starts at zero like
        // its back's.
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0f;
        Text skip = SceneUi.Label(root, "Skip", 60f, 1580f, 960f, 64f, string.Empty, 40f, SceneUi.SoftWhite).Localize(SceneText.SkipHint);
        // Hidden by being inactive, not by alpha: its colour stays opaque, so activating it is
        // enough to show it.
        skip.SceneObject.SetActive(false);

        // The opening starts clear and ends in black, which the gameplay scene fades in from.
        BlackMaskController black = scene.CreateObject("BlackMask").AddComponent<BlackMaskController>();
        black.startAlpha = 0f;

        TimelinePlayer player = canvas.SceneObject.AddComponent<TimelinePlayer>();
        player.Timeline = TimelineController.BuildTimeline();
        TimelineController opening = canvas.SceneObject.AddComponent<TimelineController>();
        opening.blackController = black;
        opening.progressBar = bar;
        opening.tapToSkip = skip.SceneObject;
        opening.swimmer = swimmer.RectTransform;
    }

    /// <summary>
    /// Zeroes only the alpha, keeping the colour for the fade-in, and returns the same graphic in
    /// its own type so that callers can still set its sprite.
    /// </summary>
    private static T Clear<T>(T graphic)
        where T : IColorTarget
    {
        graphic.Color = graphic.Color.WithAlpha(0f);
        return graphic;
    }
}

/*
 * Lays out three pieces of egg UI under one root from fixed coordinates, each built hidden so that
 * other code decides when it shows. Build runs a private method for each piece. References to the
 * notice and the egg-found panel go onto the GamePlayUIController passed in, while the egg display
 * gets its own EggController, added to the root. Nothing here handles clicks or fills in run
 * values; it only creates objects, hands over references and attaches animations.
 */
using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The goal's part of the gameplay screen: the egg-search notice across the middle as a run starts, and the egg-found
/// panel of a won run, a gold-rimmed card around a glowing golden egg in a ring of petals and sparkles, with the run's
/// score, a share button and "Play again".
/// </summary>
internal static class EggUiBuilder
{
    /// <summary>
    /// Shared by the petals and both Share buttons, so a change here recolours all of them.
    /// </summary>
    private static readonly Color Rose = Color.Hex("#FF8CAB");
    private static readonly Color Glow = Color.Hex("#FFD36E").WithAlpha(0.35f);

    /// <summary>
    /// Call once per root: each call adds another EggController and another set of panels.
    /// </summary>
    public static void Build(RectTransform root, GamePlayUIController ui)
    {
        BuildNotice(root, ui);
        BuildEggFoundPanel(root, ui);
        BuildEggDisplay(root);
    }

    /// <summary>The egg display: the egg just collected, large on its own colours, with its title, share and back.</summary>
    private static void BuildEggDisplay(RectTransform root)
    {
        // The controller goes on the root, not on the panel it shows, because that panel is
        // switched off at the end of this method.
        EggController display = root.SceneObject.AddComponent<EggController>();
        // The shade is a sibling of the panel, so the panel's Pop animation does not scale it. It
        // also has to be switched on and off separately, hence its own reference on the
        // controller.
        RectTransform shade = root.CreateChild("Egg shade").Stretch();
        shade.SceneObject.AddComponent<Image>().Color = SceneUi.PlumDeep.WithAlpha(0.6f);
        shade.SceneObject.SetActive(false);
        display.shade = shade.SceneObject;

        RectTransform panel = GamePlayUiBuilder.MotionRoot(root, "Egg display");
        UiPanel nav = panel.SceneObject.AddComponent<UiPanel>();
        Image rim = SceneUi.Box(panel, "Rim", 132f, 408f, 816f, 1104f, SceneUi.Gold, 60f);
        // A 12-unit inset on each side (816 - 24 = 792, 1104 - 24 = 1080) leaves the gold rim
        // showing. Later positions are relative to this card.
        Image card = SceneUi.Box(rim.RectTransform, "Card", 12f, 12f, 792f, 1080f, SceneUi.Plum, 48f);
        RectTransform c = card.RectTransform;
        SceneUi.Label(c, "Heading", 48f, 36f, 696f, 96f, string.Empty, 72f, SceneUi.Gold).Localize(SceneText.EggFound);
        display.eggBackground = SceneUi.Box(c, "Picture", 156f, 156f, 480f, 480f, SceneUi.PlumDeep, 240f);
        // The button added next is clicked through this image, so the image has to receive pointer
        // hits.
        display.eggBackground.RaycastTarget = true;
        display.imageButton = display.eggBackground.SceneObject.AddComponent<Button>();
        // Built by hand because the controller needs the image and the Egg helper returns nothing.
        // The size equals that helper's at scale 1.25: 240 x 330.
        Image egg = SceneUi.Box(display.eggBackground.RectTransform, "Egg", 120f, 60f, 240f, 330f, SceneUi.Gold, 120f);
        SceneUi.Box(egg.RectTransform, "Shine", 48f, 48f, 54f, 84f, SceneUi.Cream.WithAlpha(0.85f), 27f);
        display.eggImage = egg;
        // Left empty and without Localize, since the text depends on which egg is shown; the
        // controller holds the reference.
        display.titleText = SceneUi.Label(c, "Title", 48f, 672f, 696f, 120f, string.Empty, 64f, Color.White);
        display.shareButton = GamePlayUiBuilder.MakeButton(c, "Share", 48f, 864f, 324f, 156f, SceneText.Share, Rose, SceneUi.PlumDeep, 48f);
        display.backButton = GamePlayUiBuilder.MakeButton(c, "Back", 420f, 864f, 324f, 156f, SceneText.Back, SceneUi.Gold, SceneUi.PlumDeep, 56f);
        nav.DefaultSelectable = display.backButton;
        GamePlayUiBuilder.Animate(panel.SceneObject, GamePlayUiMotions.Pop);
        panel.SceneObject.SetActive(false);
        display.displayPanel = panel.SceneObject;
    }

    /// <summary>
    /// The title is localized here, but the distance line starts empty and is reached through the
    /// controller's field, whose odd spelling must be matched.
    /// </summary>
    private static void BuildNotice(RectTransform root, GamePlayUIController ui)
    {
        RectTransform notice = GamePlayUiBuilder.MotionRoot(root, "Lets find egg");
        Image band = SceneUi.Box(notice, "Band", 0f, 696f, 1080f, 336f, SceneUi.PlumDeep.WithAlpha(0.7f), 0f);
        RectTransform b = band.RectTransform;
        Egg(b, "Egg", 84f, 72f, 0.55f);
        SceneUi.Label(b, "Title", 240f, 48f, 792f, 144f, string.Empty, 88f, SceneUi.Gold, TextAlign.Left).Localize(SceneText.LetsFindEgg);
        ui.letsFindEggDistnace = SceneUi.Label(b, "Distance", 240f, 192f, 792f, 96f, string.Empty, 48f, SceneUi.Cream, TextAlign.Left);
        GamePlayUiBuilder.Animate(notice.SceneObject, GamePlayUiMotions.Pop);
        notice.SceneObject.SetActive(false);
        ui.letsFindEgg = notice.SceneObject;
    }

    private static void BuildEggFoundPanel(RectTransform root, GamePlayUIController ui)
    {
        RectTransform panel = GamePlayUiBuilder.MotionRoot(root, "Egg found panel");
        UiPanel nav = panel.SceneObject.AddComponent<UiPanel>();
        GamePlayUiBuilder.ShadeBehind(panel);
        Image rim = SceneUi.Box(panel, "Rim", 84f, 312f, 912f, 1296f, SceneUi.Gold, 60f);
        Image card = SceneUi.Box(rim.RectTransform, "Card", 12f, 12f, 888f, 1272f, SceneUi.PlumDeep.WithAlpha(0.96f), 48f);
        RectTransform c = card.RectTransform;
        SceneUi.Label(c, "Title", 24f, 48f, 840f, 132f, string.Empty, 72f, SceneUi.Gold).Localize(SceneText.EggFound);

        // The picture: a soft glow, a ring of petals, the egg and its sparkles, bouncing in on "Trigger".
        RectTransform picture = c.CreateChild("Picture").Place(Vector2.Zero, new Vector2(0.5f), new Vector2(444f, 456f), new Vector2(600f, 480f));
        SceneUi.Box(picture, "Glow", 60f, 0f, 480f, 480f, Glow, 240f);
        for (int i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees around the centre (300, 240). Subtracting 48, half a
            // petal, turns a centre into a corner: petal 0 lands at x 300 + 170 - 48 = 422, y 192.
            float a = i * MathF.Tau / 8f;
            SceneUi.Box(picture, "Petal", 300f + (MathF.Cos(a) * 170f) - 48f, 240f + (MathF.Sin(a) * 170f) - 48f, 96f, 96f, Rose, 48f);
        }

        Egg(picture, "Egg", 204f, 84f, 1f);
        for (int i = 0; i < 6; i++)
        {
            // The 0.4 radian offset keeps the sparkles from starting in line with petal 0. They
            // follow an ellipse, 270 across by 230 down, with sizes alternating between 36 and 24.
            float a = (i * MathF.Tau / 6f) + 0.4f;
            float size = i % 2 == 0 ? 36f : 24f;
            SceneUi.Box(picture, "Sparkle", 300f + (MathF.Cos(a) * 270f) - (size * 0.5f), 240f + (MathF.Sin(a) * 230f) - (size * 0.5f), size, size, SceneUi.Cream, size * 0.5f);
        }

        // The picture has its own animator, apart from the panel's intro below, and stays at
        // normal size until its trigger is set through this reference.
        ui.eggFoundImageAnim = GamePlayUiBuilder.Animate(picture.SceneObject, EggFoundMotions.Picture);

        SceneUi.Label(c, "Line", 48f, 720f, 792f, 120f, string.Empty, 40f, SceneUi.Cream).Localize(SceneText.EggFoundLine);
        SceneUi.Label(c, "Score label", 48f, 852f, 360f, 56f, string.Empty, 44f, SceneUi.SoftWhite, TextAlign.Left).Localize(SceneText.Score);
        // Shares a row with the label: that ends at x 408 where this begins, and both are centred
        // on y 880 (852 + 28 and 828 + 52).
        ui.eggFoundScoreText = SceneUi.Label(c, "Score", 408f, 828f, 432f, 104f, "0", 96f, SceneUi.Gold, TextAlign.Right);
        ui.eggFoundScoreText.WordWrap = false;

        ui.eggFoundShareButton = GamePlayUiBuilder.MakeButton(c, "Share", 72f, 960f, 264f, 168f, SceneText.Share, Rose, SceneUi.PlumDeep, 48f);
        ui.eggFoundExitButton = GamePlayUiBuilder.MakeButton(c, "Play again", 360f, 960f, 456f, 168f, SceneText.PlayAgain, SceneUi.Gold, SceneUi.PlumDeep, 60f);
        nav.DefaultSelectable = ui.eggFoundExitButton;
        ui.eggFoundPanel = panel.SceneObject;
        GamePlayUiBuilder.Animate(panel.SceneObject, GamePlayUiMotions.PanelIntro);
        panel.SceneObject.SetActive(false);
    }

    /// <summary>A golden egg, taller than wide, with a shine up and to the left; <paramref name="scale"/> 1 is 192 x 264 units.</summary>
    private static void Egg(RectTransform parent, string name, float x, float y, float scale)
    {
        float w = 192f * scale, h = 264f * scale;
        Image egg = SceneUi.Box(parent, name, x, y, w, h, SceneUi.Gold, w * 0.5f);
        // The shine is a child of the egg and sized in fractions of it, so it keeps its place at
        // any scale: at 0.55 the egg is 105.6 wide and the shine starts about 21 in.
        SceneUi.Box(egg.RectTransform, "Shine", w * 0.2f, h * 0.14f, w * 0.22f, h * 0.26f, SceneUi.Cream.WithAlpha(0.85f), w * 0.11f);
    }
}

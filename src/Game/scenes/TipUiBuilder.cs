using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Builds the game-over tip above the game-over card (the achievements button sits below it), on the same 24-unit grid: a plum card with the clip's frame at
/// its left, the picture and the text, and the <see cref="TipManager"/> that fills them (see its layout).
/// </summary>
internal static class TipUiBuilder
{
    /// <summary>Adds the tip card to the game-over <paramref name="panel"/> (a full-canvas panel).</summary>
    public static TipManager Build(RectTransform panel)
    {
        Image card = SceneUi.Box(panel, "Tip", 96f, 24f, 888f, 432f, SceneUi.Plum, 48f);
        RectTransform c = card.RectTransform;
        // The manager sits on an object of its own that is always active, so it is in its slot before the panel first shows.
        SceneObject manager = panel.SceneObject.Scene.CreateObject("TipManager");
        TipManager tips = manager.AddComponent<TipManager>();
        tips.tipdata = TipData.Asset.Load();
        tips.tipPanel = card.SceneObject;

        Image frame = SceneUi.Box(c, "Tip clip", 24f, 24f, 384f, 384f, SceneUi.PlumDeep, 24f);
        tips.videoplane = frame.SceneObject;
        tips.videoplayer = manager.AddComponent<ClipPlayer>();
        TipClipGraphic clipGraphic = frame.RectTransform.CreateChild("Clip").Stretch(8f, 8f, 8f, 8f).SceneObject.AddComponent<TipClipGraphic>();
        (clipGraphic.player, clipGraphic.RaycastTarget) = (tips.videoplayer, false);

        tips.tipImage = SceneUi.Box(c, "Tip picture", 432f, 24f, 120f, 120f, Color.White, 0f);
        tips.tipText = SceneUi.Label(c, "Tip text", 432f, 24f, 432f, 384f, string.Empty, 40f, SceneUi.Cream, TextAlign.Left);
        return tips;
    }
}

using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Builds the first runs' hints over the gameplay screen: the swim line where the swim-up line stands, the friend's
/// line and arrow that follow a friend, the bubble's line, the pointing hand, and the <see cref="HintManager"/> with
/// its tuning from hints.json. Every hint is built shown, for the manager to draw them once, unseen, and hide them
/// (see <see cref="HintManager.hintRoot"/>).
/// </summary>
internal static class HintUiBuilder
{
    private static readonly Vector2 BroSize = new(624f, 120f);
    private static readonly Vector2 ArrowSize = new(96f, 120f);

    public static HintManager Build(GamePlayUIController ui, HintSettings settings)
    {
        SceneObject owner = ui.SceneObject.Scene.CreateObject("HintManager");
        HintManager hints = owner.AddComponent<HintManager>();
        (hints.playHintTimes, hints.hintSwimShowDelay, hints.hintDisappearDelay, hints.hintNPCDistance) =
            (settings.PlayHintTimes, settings.HintSwimShowDelay, settings.HintDisappearDelay, settings.HintNPCDistance);
        (hints.hintNPCOffset, hints.hintArrowOffset) = (settings.HintNPCOffset.Vector, settings.HintArrowOffset.Vector);
        (hints.swimHandOffset, hints.bubbleHandOffset) = (settings.SwimHandOffset.Vector, settings.BubbleHandOffset.Vector);

        RectTransform area = ui.SceneObject.GetComponent<Canvas>()!.RectTransform.CreateChild("Hints").Stretch();
        hints.hintRoot = area.SceneObject;
        area.SceneObject.AddComponent<CanvasGroup>();

        // Below the swimmer, clear of the display's bars and rage line above and of the hand held over the swimmer.
        hints.hintSwim = Line(area, "Swim hint", 1140f, 888f, 144f, SceneText.HintSwim).SceneObject;
        // Above the held swimmer and below the display: the foot of the picture is the achievement bar's.
        hints.hintBubbleTrapped = Line(area, "Bubble hint", 600f, 888f, 144f, SceneText.HintBubble).SceneObject;

        // The friend's line and arrow stand over world points: anchored at the area's centre, their bottom at the point.
        Image bro = Line(area, "Friend hint", 0f, BroSize.X, BroSize.Y, SceneText.HintBro);
        bro.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f, 1f), Vector2.Zero, BroSize);
        hints.hintBro = bro.SceneObject;
        hints.broPlacer = bro.SceneObject.AddComponent<UIUnitAtWorldPosition>();
        hints.levelPop = ui.SceneObject.Scene.FindComponent<UILevelMedalsPopManager>();
        hints.startBanner = ui.letsFindEgg;
        // The bar's card holds its icon: the line keeps above the card, which slides with the bar.
        hints.achievementBar = ui.SceneObject.Scene.FindComponent<UIACBottomHUDController>()?.backImage?.SceneObject.Transform.Parent?.SceneObject.GetComponent<RectTransform>();

        RectTransform arrow = area.CreateChild("Friend arrow").Place(new Vector2(0.5f), new Vector2(0.5f, 1f), Vector2.Zero, ArrowSize);
        arrow.SceneObject.AddComponent<HintArrowGraphic>().RaycastTarget = false;
        hints.hintArrow = arrow.SceneObject;
        hints.arrowPlacer = arrow.SceneObject.AddComponent<UIUnitAtWorldPosition>();

        hints.crosshairHintController = HandBuilder.Build(owner, area);
        hints.crosshairHintController.UIPositionSetter?.SceneObject.SetActive(true);
        return hints;
    }

    /// <summary>A plum pill centred across the display at height <paramref name="y"/> with a localized line.</summary>
    private static Image Line(RectTransform area, string name, float y, float width, float height, string key)
    {
        Image pill = SceneUi.Box(area, name, (1080f - width) * 0.5f, y, width, height, SceneUi.Plum, Math.Min(48f, height * 0.5f));
        SceneUi.Label(pill.RectTransform, "Text", 24f, 0f, width - 48f, height, string.Empty, 44f, SceneUi.Cream).Localize(key);
        return pill;
    }
}

using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>Builds the pointing hand under an interface element that covers the whole canvas.</summary>
internal static class HandBuilder
{
    /// <summary>Hand size in canvas units; the fingertip is the top centre.</summary>
    public static readonly Vector2 Size = new(260f, 300f);

    /// <summary>The controller on <paramref name="owner"/>, its hand element (hidden) under <paramref name="canvasArea"/>.</summary>
    public static CrosshairHintController Build(SceneObject owner, RectTransform canvasArea)
    {
        RectTransform rt = canvasArea.CreateChild("Pointing Hand");
        rt.AnchorMin = new Vector2(0.5f);
        rt.AnchorMax = new Vector2(0.5f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = Size;
        PointingHandGraphic art = rt.SceneObject.AddComponent<PointingHandGraphic>();
        art.RaycastTarget = false;
        Animator anim = rt.SceneObject.AddComponent<Animator>();
        anim.Controller = HandMotions.Controller;
        UIUnitAtWorldPosition setter = rt.SceneObject.AddComponent<UIUnitAtWorldPosition>();
        rt.SceneObject.SetActive(false);

        CrosshairHintController hand = owner.AddComponent<CrosshairHintController>();
        hand.crosshairAnim = anim;
        hand.UIPositionSetter = setter;
        return hand;
    }
}

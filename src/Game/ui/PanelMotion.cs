using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Lets an animator fade and slide a whole interface panel. Animation tracks drive a colour and a transform,
/// while a panel shows through its canvas group and lays out through its rect transform: so the alpha of the
/// colour written here becomes the group's alpha (its whole subtree fades), and the transform's local position
/// (canvas units, y down like the canvas) offsets the panel from where it was laid out.
/// </summary>
/// <remarks>
/// Put it on the panel's root object before any graphic, so the animator's colour tracks find it first. It places
/// the panel in the pre-draw phase: after the animators' late update and before the canvas draws.
/// </remarks>
public sealed class PanelMotion : Component, IColorTarget
{
    private CanvasGroup? group;
    private RectTransform? rect;
    private Vector2 restPosition;
    private Vector2 appliedOffset;
    private bool restKnown;
    private Color color = Color.White;

    /// <summary>Only the alpha is used: it is the panel's group alpha.</summary>
    public Color Color
    {
        get => color;
        set
        {
            color = value;
            if (group is not null)
            {
                group.Alpha = value.A;
            }
        }
    }

    protected override void OnCreate()
    {
        rect = GetComponent<RectTransform>();
        group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = color.A;
    }

    protected override void OnPreDraw()
    {
        if (rect is null)
        {
            return;
        }

        // Taken at the first frame, so the builder may place the panel after adding this.
        if (!restKnown)
        {
            restKnown = true;
            restPosition = rect.AnchoredPosition;
        }

        Vector3 p = Transform.LocalPosition;
        var offset = new Vector2(p.X, p.Y);
        if (offset != appliedOffset)
        {
            appliedOffset = offset;
            rect.AnchoredPosition = restPosition + offset;
        }
    }
}

using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Places its interface element over a world point seen by the main camera: the point's viewport position times the
/// canvas size, less half the canvas (<see cref="uiOffset"/>), is the element's position from the canvas centre. The
/// element's parent is expected to cover the whole canvas; the element is anchored at that parent's centre. Its
/// object starts hidden (made inactive by whoever builds it) and its owner shows it.
/// </summary>
public sealed class UIUnitAtWorldPosition : Component
{
    /// <summary>The canvas rectangle the element lives on; found from the element when not given.</summary>
    public RectTransform? canvasTrans;

    /// <summary>Half the canvas size, refreshed on every move so a resized picture still lines up.</summary>
    public Vector2 uiOffset;

    private RectTransform? rect;

    /// <summary>The element's position from the canvas centre, in canvas units (y down).</summary>
    public Vector2 LocalPosition => Rect.AnchoredPosition;

    private RectTransform Rect => rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public void MoveToClickPoint(Vector3 position)
    {
        Camera? camera = Host.Rendering.MainCamera;
        RectTransform? canvas = canvasTrans ?? Rect.Canvas?.RectTransform;
        if (camera is null || canvas is null)
        {
            return;
        }

        Vector2 size = canvas.LayoutRect.Size;
        uiOffset = size * 0.5f;
        Vector3 screen = camera.WorldToScreenPoint(position);
        RectF pixels = camera.PixelRect;
        if (pixels.Width <= 0f || pixels.Height <= 0f)
        {
            return;
        }

        // Viewport x from the left, y from the top: canvas units run downward.
        float vx = (screen.X - pixels.X) / pixels.Width;
        float vy = (screen.Y - pixels.Y) / pixels.Height;
        RectTransform r = Rect;
        r.AnchorMin = new Vector2(0.5f);
        r.AnchorMax = new Vector2(0.5f);
        r.AnchoredPosition = new Vector2((vx * size.X) - uiOffset.X, (vy * size.Y) - uiOffset.Y);
    }
}

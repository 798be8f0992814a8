/*
 * Builds the images, buttons and panels that the UI tests put on a canvas. The other builders all
 * go through At, and each adds its component to the object that already carries the Image, so
 * picture and behaviour share one rectangle.
 */
using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Ui;

namespace Tallowick.Engine.Tests.Ui;

/// <summary>Small builders for test trees: elements placed by their top-left corner in canvas units.</summary>
internal static class UiBuild
{
    /// <summary>
    /// Anchor and pivot are both zero, so x and y run from the parent's top-left corner, right and
    /// down.
    /// </summary>
    public static RectTransform At(RectTransform parent, string name, float x, float y, float w, float h) =>
        parent.CreateChild(name).Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));

    public static Image Image(RectTransform parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        Image image = At(parent, name, x, y, w, h).SceneObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public static Button Button(RectTransform parent, string name, float x, float y, float w = 400f, float h = 120f)
    {
        Image image = Image(parent, name, x, y, w, h);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// The default size covers the whole 1080x1920 canvas.
    /// </summary>
    public static UiPanel Panel(RectTransform parent, string name, float x = 0f, float y = 0f, float w = 1080f, float h = 1920f)
    {
        Image image = Image(parent, name, x, y, w, h, new Color(0.2f, 0.05f, 0.2f, 0.85f));
        return image.SceneObject.AddComponent<UiPanel>();
    }
}

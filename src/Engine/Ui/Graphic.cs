using System.Numerics;
using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Ui;

/// <summary>
/// An element that draws something and can be hit by the pointer. The drawn colour is
/// <see cref="Color"/> x <see cref="Tint"/> x the canvas groups' alpha: the colour belongs to the author
/// and to animations, the tint to state looks (a button's hover and press, a toggle's check mark).
/// </summary>
public abstract class Graphic : UiElement, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour; driven by selectables for their state looks.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Hit by the pointer, so it blocks the game's input and passes presses to the elements above it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour to draw with in this context (group alpha applied).</summary>
    protected Color DrawColor(UiDrawContext context) => context.Fade(Color * Tint);

    /// <summary>Whether the canvas point hits this graphic; the rectangle by default.</summary>
    protected internal virtual bool HitTest(Vector2 canvasPoint) => Rect.Contains(canvasPoint);
}

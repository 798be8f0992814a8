using System.Numerics;

namespace Tallowick.Engine.Rendering;

/// <summary>One overlay drawing command in picture pixels; which fields matter depends on <see cref="Kind"/>.</summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public RectF Rect;
    public Color Color;

    /// <summary>
    /// Corner radius (rects), radius (circles), thickness (lines, outlines), font size (text), or the swept
    /// fraction of a radial fill (0..1; negative sweeps counter-clockwise).
    /// </summary>
    public float Size;
    public Vector2 From;
    public Vector2 To;
    public string? Text;
    public TextAlign Align;
    public Texture? Texture;

    /// <summary>Source rectangle in texture pixels; zero size means the whole texture.</summary>
    public RectF Source;

    /// <summary>
    /// Rotation in degrees about the rectangle's centre (sprites); for a radial fill, where the sweep starts,
    /// in degrees clockwise from straight up.
    /// </summary>
    public float Rotation;

    /// <summary>Line spacing factor for multi-line text.</summary>
    public float LineSpacing;

    /// <summary>Corner radius of a rectangle outline, in picture pixels; 0 draws square corners.</summary>
    public float CornerRadius;
}

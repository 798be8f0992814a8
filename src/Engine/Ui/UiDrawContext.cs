using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Ui;

/// <summary>
/// What an element needs to draw itself: the overlay, the canvas scale from canvas units to picture pixels,
/// and the alpha of the canvas groups above it. One instance is reused for every element of a frame.
/// </summary>
public sealed class UiDrawContext
{
    internal UiDrawContext(DrawList2D drawList) => DrawList = drawList;

    public DrawList2D DrawList { get; }

    public Canvas Canvas { get; internal set; } = null!;

    /// <summary>Picture pixels per canvas unit.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Product of the alphas of the canvas groups above the element being drawn.</summary>
    public float Alpha { get; internal set; } = 1f;

    public RectF ToPicture(RectF canvasRect) =>
        new(canvasRect.X * Scale, canvasRect.Y * Scale, canvasRect.Width * Scale, canvasRect.Height * Scale);

    public float ToPicture(float canvasLength) => canvasLength * Scale;

    /// <summary>The colour with the group alpha applied.</summary>
    public Color Fade(Color color) => color with { A = color.A * Alpha };
}

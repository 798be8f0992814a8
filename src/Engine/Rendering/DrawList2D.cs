using System.Numerics;

namespace Tallowick.Engine.Rendering;

/// <summary>
/// Flat drawing over the 3D picture, in picture pixels (origin top-left, y down), drawn in the order
/// submitted. The host clears it at the start of every frame; the array is reused, so steady drawing
/// allocates nothing. Strings are referenced, not copied: pass cached texts.
/// </summary>
public sealed class DrawList2D
{
    private DrawCommand[] commands = new DrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);

    public void Clear()
    {
        // Drop references so textures and texts of a finished scene can be collected.
        Array.Clear(commands, 0, Count);
        Count = 0;
    }

    public void Rect(RectF rect, Color color, float cornerRadius = 0f) =>
        Add(new DrawCommand { Kind = DrawCommandKind.Rect, Rect = rect, Color = color, Size = cornerRadius });

    public void RectOutline(RectF rect, Color color, float thickness = 2f, float cornerRadius = 0f) =>
        Add(new DrawCommand { Kind = DrawCommandKind.RectOutline, Rect = rect, Color = color, Size = thickness, CornerRadius = cornerRadius });

    public void Circle(Vector2 center, float radius, Color color) =>
        Add(new DrawCommand { Kind = DrawCommandKind.Circle, From = center, Size = radius, Color = color });

    public void Line(Vector2 from, Vector2 to, Color color, float thickness = 2f) =>
        Add(new DrawCommand { Kind = DrawCommandKind.Line, From = from, To = to, Color = color, Size = thickness });

    /// <summary>Text laid out inside <paramref name="box"/> with the given alignment; lines split at '\n'.</summary>
    public void Text(string text, RectF box, float fontSize, Color color, TextAlign align = TextAlign.TopLeft, float lineSpacing = 1f) =>
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.Text,
            Text = text,
            Rect = box,
            Size = fontSize,
            Color = color,
            Align = align,
            LineSpacing = lineSpacing,
        });

    public void Sprite(Texture texture, RectF dest, Color tint, RectF source = default, float rotation = 0f) =>
        Add(new DrawCommand { Kind = DrawCommandKind.Sprite, Texture = texture, Rect = dest, Color = tint, Source = source, Rotation = rotation });

    /// <summary>
    /// Fills the part of <paramref name="rect"/> swept from its centre, starting <paramref name="startDegrees"/>
    /// clockwise from straight up and covering <paramref name="amount"/> (0..1) of the full turn; with a
    /// texture, the texture is mapped over the whole rectangle and only the swept part shows.
    /// </summary>
    public void RadialFill(RectF rect, Color color, float startDegrees, float amount, bool clockwise = true, Texture? texture = null, RectF source = default) =>
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.RadialFill,
            Rect = rect,
            Color = color,
            Rotation = startDegrees,
            Size = clockwise ? amount : -amount,
            Texture = texture,
            Source = source,
        });

    /// <summary>Clips the following commands to <paramref name="rect"/> until the matching <see cref="PopClip"/>.</summary>
    public void PushClip(RectF rect) => Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Rect = rect });

    public void PopClip() => Add(new DrawCommand { Kind = DrawCommandKind.PopClip });

    private void Add(in DrawCommand c)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        commands[Count++] = c;
    }
}

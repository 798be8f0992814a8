namespace Tallowick.Engine.Rendering;

public enum DrawCommandKind : byte
{
    Rect = 0,
    RectOutline,
    Circle,
    Line,
    Text,
    Sprite,
    PushClip,
    PopClip,

    /// <summary>The part of <see cref="DrawCommand.Rect"/> swept by an angle about its centre (a clock or pie fill).</summary>
    RadialFill,
}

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
}

namespace Tallowick.Engine.Rendering;

/// <summary>Where a text sits in its box: horizontal and vertical alignment packed in one value.</summary>
public enum TextAlign
{
    TopLeft = 0,
    Top = 1,
    TopRight = 2,
    Left = 3,
    Center = 4,
    Right = 5,
    BottomLeft = 6,
    Bottom = 7,
    BottomRight = 8,
}

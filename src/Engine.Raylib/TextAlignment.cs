using System.Numerics;
using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Raylib;

/// <summary>Placement of a text block and its lines inside a box.</summary>
internal static class TextAlignment
{
    /// <summary>Height of <paramref name="lines"/> lines: one font size plus the spacing of each further line.</summary>
    public static float BlockHeight(int lines, float fontSize, float lineSpacing) =>
        lines <= 0 ? 0f : fontSize + ((lines - 1) * fontSize * lineSpacing);

    /// <summary>Top-left corner of a line of <paramref name="lineWidth"/> whose block is <paramref name="blockHeight"/> tall.</summary>
    public static Vector2 LineOrigin(TextAlign align, RectF box, float lineWidth, float blockHeight)
    {
        int column = (int)align % 3;
        int row = (int)align / 3;
        float x = column switch
        {
            0 => box.X,
            1 => box.X + ((box.Width - lineWidth) * 0.5f),
            _ => box.XMax - lineWidth,
        };
        float y = row switch
        {
            0 => box.Y,
            1 => box.Y + ((box.Height - blockHeight) * 0.5f),
            _ => box.YMax - blockHeight,
        };
        return new Vector2(x, y);
    }
}

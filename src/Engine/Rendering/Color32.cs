namespace Tallowick.Engine.Rendering;

/// <summary>An 8-bit RGBA colour, the form vertex colours and texture pixels take.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}

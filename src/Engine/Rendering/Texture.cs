namespace Tallowick.Engine.Rendering;

/// <summary>
/// A texture made by code: RGBA pixels, row 0 at the top. The backend uploads it and again whenever
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "texture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color32[width * height];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Color32[] Pixels { get; }

    /// <summary>Bilinear filtering (smooth) or nearest (crisp pixels).</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    internal object? BackendData { get; set; }

    public void SetPixel(int x, int y, Color32 c) => Pixels[(y * Width) + x] = c;

    public Color32 GetPixel(int x, int y) => Pixels[(y * Width) + x];

    /// <summary>Call after changing pixels so the backend uploads them again.</summary>
    public void Apply() => Version++;
}

namespace Tallowick.Engine.Rendering;

/// <summary>
/// A picture-sized image drawn over everything, the interface included: the fades to and from black
/// animate its alpha. Fully clear (the default) draws nothing.
/// </summary>
public sealed class ScreenImage
{
    /// <summary>Tint, or the plain colour when there is no texture; its alpha is the image's alpha.</summary>
    public Color Color { get; set; } = Color.Black.WithAlpha(0f);

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = Math.Clamp(value, 0f, 1f) };
    }

    /// <summary>Stretched over the whole picture; null draws the plain colour.</summary>
    public Texture? Texture { get; set; }

    public bool IsVisible => Color.A > 0f;
}

namespace Tallowick.Engine.Ui;

/// <summary>
/// Where a fill starts: the edge a bar grows from (Left/Right for horizontal, Top/Bottom for vertical),
/// or the edge a radial sweep starts at. An origin that does not fit the method means its default
/// (Left for horizontal, Top for vertical).
/// </summary>
public enum ImageFillOrigin
{
    Left = 0,
    Right,
    Top,
    Bottom,
}

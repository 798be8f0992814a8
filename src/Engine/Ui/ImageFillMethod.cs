namespace Tallowick.Engine.Ui;

/// <summary>How much of an image shows for its fill amount.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image, whatever the amount.</summary>
    None = 0,

    /// <summary>A horizontal bar growing from the left or right edge.</summary>
    Horizontal,

    /// <summary>A vertical bar growing from the top or bottom edge.</summary>
    Vertical,

    /// <summary>A sweep about the centre, like a clock hand, starting at the origin's edge.</summary>
    Radial360,
}

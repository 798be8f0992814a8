namespace Tallowick.Quillmarsh;

/// <summary>The widths of a health or shield bar at one size of its band: the bar grows with the band.</summary>
public sealed class PropertyWidth
{
    public PropertyWidth(int propertyValue, float frameWidth, float fillWidth)
    {
        this.propertyValue = propertyValue;
        this.frameWidth = frameWidth;
        this.fillWidth = fillWidth;
    }

    /// <summary>The band size these widths belong to.</summary>
    public int propertyValue;

    /// <summary>Width of the bar's frame, canvas units.</summary>
    public float frameWidth;

    /// <summary>Width of the bar's fill when full, canvas units.</summary>
    public float fillWidth;
}

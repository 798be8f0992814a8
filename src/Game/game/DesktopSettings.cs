using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The desktop choices of the settings panel, from content/desktop.json (see its header): the framed window sizes it
/// offers and how much larger the large text is.
/// </summary>
public sealed record DesktopSettings
{
    public const string FileName = "desktop.json";

    public static readonly ContentAsset<DesktopSettings> Asset = new(FileName, CamelCaseContentJsonContext.Default.DesktopSettings, Validate);

    /// <summary>Pixels of the monitor's height left to its panels and the window's title bar.</summary>
    private const int MonitorMargin = 40;

    /// <summary>Window heights in pixels, smallest first; the width is 9/16 of each.</summary>
    public required int[] WindowHeights { get; init; }

    public required float LargeTextScale { get; init; }

    /// <summary>Null when the values are usable, else why not.</summary>
    public static string? Validate(DesktopSettings s)
    {
        if (s.WindowHeights is not { Length: > 0 } heights)
        {
            return "windowHeights needs at least one height";
        }

        for (int i = 0; i < heights.Length; i++)
        {
            if (heights[i] is < 320 or > 4320 || (i > 0 && heights[i] <= heights[i - 1]))
            {
                return "windowHeights must be 320 to 4320 and rising, found " + heights[i] + " at " + i;
            }
        }

        return float.IsFinite(s.LargeTextScale) && s.LargeTextScale is >= 1f and <= 1.5f ? null : "largeTextScale must be 1.0 to 1.5";
    }

    /// <summary>Width of the 9:16 window of <paramref name="height"/> pixels.</summary>
    public static int WidthOf(int height) => (int)MathF.Round(height * 9f / 16f);

    /// <summary>
    /// The heights that fit a monitor <paramref name="screenHeight"/> pixels tall with room for its panels (all of them
    /// when the monitor is unknown); the smallest always does, so the list is never empty.
    /// </summary>
    public int[] FittingHeights(int screenHeight)
    {
        if (screenHeight <= 0)
        {
            return WindowHeights;
        }

        int usable = screenHeight - MonitorMargin;
        int count = 1;
        while (count < WindowHeights.Length && WindowHeights[count] <= usable)
        {
            count++;
        }

        return WindowHeights[..count];
    }
}

using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The in-play display's tuning, from content/hud.json (see its header): how wide the health and shield bars are at
/// the smallest and the largest band of the upgrade table, in canvas units of the 1080 x 1920 reference.
/// </summary>
public sealed record HudSettings
{
    public const string FileName = "hud.json";

    /// <summary>The widest a bar may be: the health display's width between the screen's side margins.</summary>
    public const float MaxBarWidth = 984f;

    public static readonly ContentAsset<HudSettings> Asset = new(FileName, CamelCaseContentJsonContext.Default.HudSettings, Validate);

    public required float HealthFrameMinWidth { get; init; }

    public required float HealthFrameMaxWidth { get; init; }

    public required float ShieldFrameMinWidth { get; init; }

    public required float ShieldFrameMaxWidth { get; init; }

    /// <summary>Null when the values are usable, else why not.</summary>
    public static string? Validate(HudSettings s)
    {
        if (!Fits(s.HealthFrameMinWidth, s.HealthFrameMaxWidth) || !Fits(s.ShieldFrameMinWidth, s.ShieldFrameMaxWidth))
        {
            return "bar widths must be finite, at least 48, min not above max, and max at most " + MaxBarWidth;
        }

        return null;
    }

    // A bar narrower than its own rounded ends would draw as a blob.
    private static bool Fits(float min, float max) => float.IsFinite(min) && float.IsFinite(max) && min >= 48f && min <= max && max <= MaxBarWidth;
}

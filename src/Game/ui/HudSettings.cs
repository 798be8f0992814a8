using System.Reflection;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The in-play display's tuning, from content/hud.json (see its header): how wide the health and shield bars are at
/// the smallest and the largest band of the upgrade table, in canvas units of the 1080 x 1920 reference. A member
/// left out of the file keeps its coded value; a bad or missing file falls back to the embedded copy, then to the
/// values coded here.
/// </summary>
public sealed class HudSettings
{
    public const string FileName = "hud.json";

    /// <summary>The widest a bar may be: the health display's width between the screen's side margins.</summary>
    public const float MaxBarWidth = 984f;

    public float HealthFrameMinWidth { get; set; } = 432f;

    public float HealthFrameMaxWidth { get; set; } = 984f;

    public float ShieldFrameMinWidth { get; set; } = 240f;

    public float ShieldFrameMaxWidth { get; set; } = 648f;

    /// <summary>Null when the values are usable, else why not.</summary>
    public static string? Validate(HudSettings s)
    {
        if (!Fits(s.HealthFrameMinWidth, s.HealthFrameMaxWidth) || !Fits(s.ShieldFrameMinWidth, s.ShieldFrameMaxWidth))
        {
            return "bar widths must be finite, at least 48, min not above max, and max at most " + MaxBarWidth;
        }

        return null;
    }

    /// <summary>The values from the content folder, the embedded copy or the code, in that order of preference.</summary>
    public static HudSettings Load()
    {
        HudSettings? loaded = DataFile.Load(FileName, HudJsonContext.Default.HudSettings, Assembly.GetExecutingAssembly(), Validate);
        if (loaded is not null)
        {
            return loaded;
        }

        Log.Warning("HudSettings:Load(), no usable " + FileName + ", using the coded bar widths");
        return new HudSettings();
    }

    // A bar narrower than its own rounded ends would draw as a blob.
    private static bool Fits(float min, float max) => float.IsFinite(min) && float.IsFinite(max) && min >= 48f && min <= max && max <= MaxBarWidth;
}

using Tallowick.Engine.Rendering;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The colour-blind-safe colours of units and bars, from content/palette.json (see its header), worn while the
/// settings panel's palette switch is on (<see cref="DesktopSettingsManager.SafePalette"/>); without it the units
/// keep the colours built into their models.
/// </summary>
public sealed record ColorSafePalette
{
    public const string FileName = "palette.json";

    public static readonly ContentAsset<ColorSafePalette> Asset = new(FileName, CamelCaseContentJsonContext.Default.ColorSafePalette, Validate);

    public required Color Bacteria { get; init; }

    public required Color BigBacteria { get; init; }

    public required Color BacteriaSpike { get; init; }

    public required Color BigBacteriaSpike { get; init; }

    public required Color BacteriaGlow { get; init; }

    public required Color BigBacteriaGlow { get; init; }

    public required Color FriendGlow { get; init; }

    public required Color StarSparkle { get; init; }

    public required Color StarGlow { get; init; }

    public required Color Health { get; init; }

    public required Color Shield { get; init; }

    /// <summary>Null when every colour is finite and within 0..1, else the first that is not.</summary>
    public static string? Validate(ColorSafePalette p)
    {
        ReadOnlySpan<(string Name, Color Value)> all =
        [
            (nameof(Bacteria), p.Bacteria), (nameof(BigBacteria), p.BigBacteria), (nameof(BacteriaSpike), p.BacteriaSpike),
            (nameof(BigBacteriaSpike), p.BigBacteriaSpike), (nameof(BacteriaGlow), p.BacteriaGlow), (nameof(BigBacteriaGlow), p.BigBacteriaGlow),
            (nameof(FriendGlow), p.FriendGlow), (nameof(StarSparkle), p.StarSparkle), (nameof(StarGlow), p.StarGlow),
            (nameof(Health), p.Health), (nameof(Shield), p.Shield),
        ];
        foreach ((string name, Color c) in all)
        {
            if (!InRange(c.R) || !InRange(c.G) || !InRange(c.B) || !InRange(c.A))
            {
                return "every colour must be [r, g, b, a] within 0..1, found " + c + " for " + name;
            }
        }

        return null;
    }

    private static bool InRange(float v) => float.IsFinite(v) && v is >= 0f and <= 1f;
}

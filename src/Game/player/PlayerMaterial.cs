using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The swimmer's skin at one base difficulty, as the appearance asset writes it: colours as "#RRGGBB" or
/// "#RRGGBBAA", strengths 0..1. What each one colours is in the asset's header.
/// </summary>
public struct PlayerMaterial : IDifficultyDataSet
{
    public int d { get; set; }

    public string body { get; set; }

    public string tail { get; set; }

    public string glow { get; set; }

    public float glowStrength { get; set; }

    public string halo { get; set; }

    public string trail { get; set; }

    public string rageRim { get; set; }

    public string rageTrail { get; set; }

    /// <summary>Null when every colour parses and every strength lies in 0..1, else why not.</summary>
    public readonly string? Problem()
    {
        if (!(glowStrength is >= 0f and <= 1f))
        {
            return "glowStrength outside 0..1";
        }

        return Bad(body, nameof(body)) ?? Bad(tail, nameof(tail)) ?? Bad(glow, nameof(glow)) ?? Bad(halo, nameof(halo))
            ?? Bad(trail, nameof(trail)) ?? Bad(rageRim, nameof(rageRim)) ?? Bad(rageTrail, nameof(rageTrail));
    }

    /// <summary>The colours; a colour that does not parse (never after validation) reads as white.</summary>
    public readonly SwimmerPalette ToPalette()
    {
        Color.TryParseHex(glow, out Color g);
        return new SwimmerPalette(
            Parse(body),
            Parse(tail),
            g.WithAlpha(g.A * glowStrength),
            Parse(halo),
            Parse(trail),
            Parse(rageRim),
            Parse(rageTrail));
    }

    private static Color Parse(string? hex)
    {
        Color.TryParseHex(hex, out Color c);
        return c;
    }

    private static string? Bad(string? hex, string name) => Color.TryParseHex(hex, out _) ? null : name + " is not a colour: " + (hex ?? "(missing)");
}

using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>The swimmer's colours at one moment: what a <see cref="PlayerMaterial"/> reads as, and what the fades blend.</summary>
public readonly record struct SwimmerPalette(
    Color Body,
    Color Tail,
    Color Glow,
    Color Halo,
    Color Trail,
    Color RageRim,
    Color RageTrail)
{
    public static SwimmerPalette Lerp(in SwimmerPalette a, in SwimmerPalette b, float t) => new(
        Color.Lerp(a.Body, b.Body, t),
        Color.Lerp(a.Tail, b.Tail, t),
        Color.Lerp(a.Glow, b.Glow, t),
        Color.Lerp(a.Halo, b.Halo, t),
        Color.Lerp(a.Trail, b.Trail, t),
        Color.Lerp(a.RageRim, b.RageRim, t),
        Color.Lerp(a.RageTrail, b.RageTrail, t));
}

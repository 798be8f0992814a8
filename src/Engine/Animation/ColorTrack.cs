using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Animation;

/// <summary>
/// Drives the whole colour of its target's <see cref="IColorTarget"/> (a sprite, an interface image or text),
/// or else of its mesh renderer's material.
/// </summary>
public sealed class ColorTrack(string targetPath = "") : KeyframeTrack<Color>(targetPath)
{
    internal override bool CanDrive(TrackTarget target) => target.ColorTarget is not null;

    protected override Color Interpolate(Color a, Color b, float t) => Color.Lerp(a, b, t);

    internal override void Write(TrackTarget target, Color value, float weight)
    {
        IColorTarget c = target.ColorTarget!;
        c.Color = weight >= 1f ? value : Color.Lerp(c.Color, value, weight);
    }
}

using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Animation;

/// <summary>Drives only the alpha of its target's colour (see <see cref="ColorTrack"/>), leaving the tint alone.</summary>
public sealed class AlphaTrack(string targetPath = "") : KeyframeTrack<float>(targetPath)
{
    internal override bool CanDrive(TrackTarget target) => target.ColorTarget is not null;

    protected override float Interpolate(float a, float b, float t) => a + ((b - a) * t);

    internal override void Write(TrackTarget target, float value, float weight)
    {
        IColorTarget c = target.ColorTarget!;
        Color current = c.Color;
        float a = weight >= 1f ? value : current.A + ((value - current.A) * weight);
        c.Color = current.WithAlpha(Math.Clamp(a, 0f, 1f));
    }
}

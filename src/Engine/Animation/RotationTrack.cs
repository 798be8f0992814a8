namespace Tallowick.Engine.Animation;

/// <summary>Drives the local rotation about z, in degrees; keys beyond ±180 turn the long way as written.</summary>
public sealed class RotationTrack(string targetPath = "") : KeyframeTrack<float>(targetPath)
{
    protected override float Interpolate(float a, float b, float t) => a + ((b - a) * t);

    internal override void Write(TrackTarget target, float value, float weight)
    {
        if (weight < 1f)
        {
            float current = MathUtil.ZDegrees(target.Transform.LocalRotation);
            value = current + (DeltaAngle(current, value) * weight);
        }

        target.Transform.LocalRotation = MathUtil.RotationZ(value);
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}

/*
 * Interpolates between position keys and, below full weight, moves the target only part of the way
 * from its current position.
 */
using System.Numerics;

namespace Tallowick.Engine.Animation;

/// <summary>Drives the local position of its target.</summary>
public sealed class PositionTrack(string targetPath = "") : KeyframeTrack<Vector3>(targetPath)
{
    /// <summary>
    /// Unclamped so overshoot survives: 0 to 10 at t = 1.1 gives 11.
    /// </summary>
    protected override Vector3 Interpolate(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

    internal override void Write(TrackTarget target, Vector3 value, float weight) =>
        target.Transform.LocalPosition = weight >= 1f ? value : Vector3.Lerp(target.Transform.LocalPosition, value, weight);
}

/*
 * Multiplies a small per-frame rotation onto the local rotation, scaled by frame time so the speed
 * does not depend on the frame rate.
 */
using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>Turns its object steadily about an axis.</summary>
internal sealed class Spinner : Component
{
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    public float DegreesPerSecond { get; set; } = 45f;

    protected override void OnUpdate()
    {
        // Axis may have any length except zero, which would normalize to NaN.
        Quaternion step = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), DegreesPerSecond * Engine.MathUtil.Deg2Rad * Clock.DeltaTime);
        Transform.LocalRotation = step * Transform.LocalRotation;
    }
}

using System.Numerics;
using Tallowick.Engine.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tallowick.Engine.Physics;

/// <summary>Conversions between the engine's vectors and the physics library's own, and plane angles of transforms.</summary>
internal static class PlaneMath
{
    public static AVector2 ToPlane(Vector3 v) => new(v.X, v.Y);

    public static AVector2 ToPlane(Vector2 v) => new(v.X, v.Y);

    public static Vector3 ToVector3(AVector2 v, float z = 0f) => new(v.X, v.Y, z);

    /// <summary>The world turn of a transform about z, in radians.</summary>
    public static float AngleZ(Transform t) => AngleZ(t.Rotation);

    public static float AngleZ(Quaternion q)
    {
        float siny = 2f * ((q.W * q.Z) + (q.X * q.Y));
        float cosy = 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z)));
        return MathF.Atan2(siny, cosy);
    }

    /// <summary>A pure turn about z; the plane freezes the other two axes.</summary>
    public static Quaternion RotationZ(float radians)
    {
        (float sin, float cos) = MathF.SinCos(radians * 0.5f);
        return new Quaternion(0f, 0f, sin, cos);
    }

    public static AVector2 Rotate(AVector2 v, float radians)
    {
        (float sin, float cos) = MathF.SinCos(radians);
        return new AVector2((cos * v.X) - (sin * v.Y), (sin * v.X) + (cos * v.Y));
    }

    // The library's own Dot has only a by-reference form.
    public static float Dot(AVector2 a, AVector2 b) => (a.X * b.X) + (a.Y * b.Y);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

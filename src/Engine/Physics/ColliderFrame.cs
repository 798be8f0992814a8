using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tallowick.Engine.Physics;

/// <summary>
/// Maps a collider's local x-y coordinates into the local space of the physics body that carries it:
/// scale first, then the turn and the offset of the collider's object relative to the body's object.
/// </summary>
internal readonly record struct ColliderFrame(AVector2 Offset, float Angle, float ScaleX, float ScaleY)
{
    private const float Epsilon = 1e-5f;

    /// <summary>The frame of a collider on the body's own object: only its scale applies.</summary>
    public static ColliderFrame Own(float scaleX, float scaleY) => new(AVector2.Zero, 0f, scaleX, scaleY);

    /// <summary>Largest absolute scale in the plane: circles stay round under uneven scale.</summary>
    public float MaxScale => MathF.Max(MathF.Abs(ScaleX), MathF.Abs(ScaleY));

    public AVector2 Map(float x, float y)
    {
        float sx = x * ScaleX, sy = y * ScaleY;
        if (Angle == 0f)
        {
            return new AVector2(Offset.X + sx, Offset.Y + sy);
        }

        (float sin, float cos) = MathF.SinCos(Angle);
        return new AVector2(Offset.X + (cos * sx) - (sin * sy), Offset.Y + (sin * sx) + (cos * sy));
    }

    /// <summary>Close enough that rebuilding the shape would change nothing visible; hierarchy maths jitters in the last bits.</summary>
    public bool NearlyEquals(in ColliderFrame other) =>
        MathF.Abs(Offset.X - other.Offset.X) <= Epsilon && MathF.Abs(Offset.Y - other.Offset.Y) <= Epsilon &&
        MathF.Abs(Angle - other.Angle) <= Epsilon && MathF.Abs(ScaleX - other.ScaleX) <= Epsilon &&
        MathF.Abs(ScaleY - other.ScaleY) <= Epsilon;
}

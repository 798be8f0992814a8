using System.Numerics;

namespace Tallowick.Engine.Particles;

/// <summary>Where new particles start and which way they fly, in the emitter's local frame (x right, y up).</summary>
public sealed class ShapeModule
{
    public ParticleShapeKind Kind { get; set; } = ParticleShapeKind.Circle;

    /// <summary>Radius of the circle, or half the width of the cone's base line.</summary>
    public float Radius
    {
        get;
        set => field = Math.Max(0f, value);
    } = 0.5f;

    /// <summary>Share of the circle's radius that emits, from the rim inward: 0 emits on the rim only, 1 from the whole disc.</summary>
    public float RadiusThickness
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>Half-angle of the cone's spread in degrees, measured from the local up.</summary>
    public float Angle
    {
        get;
        set => field = Math.Clamp(value, 0f, 180f);
    } = 25f;

    /// <summary>Stretches the start positions (directions stay as drawn); the emitter's own scale does not apply.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Draws a start offset and a unit direction in the emitter's local frame.</summary>
    internal void Sample(Random random, out Vector3 offset, out Vector3 direction)
    {
        if (Kind == ParticleShapeKind.Cone)
        {
            // One draw sets both the place on the base line and the tilt, so the fan opens like a real cone.
            float u = (random.NextSingle() * 2f) - 1f;
            float a = u * Angle * MathUtil.Deg2Rad;
            direction = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
            offset = new Vector3(u * Radius, 0f, 0f) * Scale;
            return;
        }

        float theta = random.NextSingle() * MathF.Tau;
        direction = new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0f);
        float inner = Radius * (1f - RadiusThickness);
        // Square-root spacing spreads the starts evenly over the ring's area rather than bunching them inside.
        float r = RadiusThickness > 0f
            ? MathF.Sqrt((inner * inner) + (random.NextSingle() * ((Radius * Radius) - (inner * inner))))
            : Radius;
        offset = direction * r * Scale;
    }
}

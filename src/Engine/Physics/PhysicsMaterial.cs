using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Physics;

/// <summary>
/// Surface of a collider. Immutable: assign another material to change a collider's surface. Two touching
/// surfaces combine as the physics library does: friction as the square root of the product, bounciness as
/// the larger of the two.
/// </summary>
public sealed class PhysicsMaterial
{
    /// <summary>The surface of colliders that were given none: some friction, no bounce.</summary>
    public static readonly PhysicsMaterial Default = new("default", 0.6f, 0f);

    public PhysicsMaterial(string name, float friction, float bounciness)
    {
        Name = name;
        if (!float.IsFinite(friction) || friction < 0f || !float.IsFinite(bounciness) || bounciness < 0f || bounciness > 1f)
        {
            Log.Warning("PhysicsMaterial:PhysicsMaterial(), out of range, name:" + name + ", friction:" + friction + ", bounciness:" + bounciness);
        }

        Friction = float.IsFinite(friction) ? Math.Max(0f, friction) : Default.Friction;
        Bounciness = float.IsFinite(bounciness) ? Math.Clamp(bounciness, 0f, 1f) : 0f;
    }

    public string Name { get; }

    public float Friction { get; }

    /// <summary>Restitution, 0 (no bounce) to 1 (keeps all its speed).</summary>
    public float Bounciness { get; }

    public override string ToString() => Name;
}

using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Physics;

/// <summary>
/// What a collision callback learns about the touch, seen from the receiving object. One instance is reused
/// for every report, so it is valid only during the callback: copy the values you keep.
/// </summary>
public sealed class Collision
{
    internal Collision()
    {
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public string Tag => Collider.SceneObject.Tag;

    /// <summary>The rigid body the other collider rides on, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Where the two touch (the middle of the contact points), in world space; z is 0.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit normal of the touch pointing from the other collider toward the receiving one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The other body's velocity minus the receiver's, as they were before the step that reported the touch.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public T? GetComponent<T>()
        where T : class => Collider.SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => Collider.SceneObject.TryGetComponent(out component);
}

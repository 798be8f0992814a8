using System.Numerics;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Physics;

/// <summary>Records the contact callbacks its object hears: enters and exits in order, stays counted.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Events { get; } = [];

    public int TriggerStays { get; private set; }

    public int CollisionStays { get; private set; }

    /// <summary>What the first collision enter said, copied (the argument is reused).</summary>
    public (Collider Other, string Tag, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, ContactLog? OtherLog)? FirstHit { get; private set; }

    /// <summary>Net overlaps: enters minus exits. A leak shows as a count that never returns to zero.</summary>
    public int Inside { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        Inside++;
        Events.Add("TriggerEnter " + other.SceneObject.Name);
    }

    protected override void OnTriggerStay(Collider other) => TriggerStays++;

    protected override void OnTriggerExit(Collider other)
    {
        Inside--;
        Events.Add("TriggerExit " + other.SceneObject.Name);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Inside++;
        Events.Add("CollisionEnter " + collision.SceneObject.Name);
        FirstHit ??= (collision.Collider, collision.Tag, collision.Point, collision.Normal, collision.RelativeVelocity, collision.GetComponent<ContactLog>());
    }

    protected override void OnCollisionStay(Collision collision) => CollisionStays++;

    protected override void OnCollisionExit(Collision collision)
    {
        Inside--;
        Events.Add("CollisionExit " + collision.SceneObject.Name);
    }
}

using nkast.Aether.Physics2D.Dynamics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Physics;

/// <summary>
/// A shape in the physics plane. It rides on the <see cref="Rigidbody"/> of its own object or of the nearest
/// parent that has one; without one it is a static collider with a body of its own that follows its
/// transform. It is in the simulation while it is enabled, its object is active and, when it rides on a
/// rigid body, that body is enabled too. A trigger reports overlaps (<c>OnTriggerEnter/Stay/Exit</c>) and
/// pushes nothing; a solid collider touches and reports <c>OnCollisionEnter/Stay/Exit</c>.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private PhysicsMaterial material = PhysicsMaterial.Default;

    /// <summary>Overlaps are reported and nothing is pushed. Switchable during play: the next step sees the change.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            if (Registered)
            {
                Host.Physics.OnTriggerFlagChanged(this);
            }
        }
    }

    public PhysicsMaterial Material
    {
        get => material;
        set
        {
            if (value is null)
            {
                Log.Warning("Collider:Material(), null material ignored on " + SceneObject?.Name);
                return;
            }

            material = value;
            if (Fixture is not null)
            {
                Fixture.Friction = value.Friction;
                Fixture.Restitution = value.Bounciness;
            }
        }
    }

    /// <summary>The rigid body this collider rides on (its own object's or the nearest parent's), or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>True while the collider takes part in the simulation and in queries.</summary>
    public bool IsInSimulation => Fixture?.Body is { Enabled: true };

    // Simulation state, owned by the physics world.
    internal Fixture? Fixture;
    internal Body? StaticBody;
    internal Rigidbody? Attached;
    internal bool Registered;
    internal int RegistryIndex = -1;
    internal int TriggerIndex = -1;
    internal int QueryStamp;
    internal int AppliedLayer;
    internal ColliderFrame AppliedFrame;

    // The fixture taken off its body when the collider left the simulation, kept to go back on the same body
    // (reshaped) when it comes back, so a pooled object switched off and on again makes no new fixture.
    internal Fixture? SpareFixture;
    internal Body? SpareBody;
    internal bool SpareTrigger;

    /// <summary>Builds this collider's fixture on <paramref name="body"/>; null when the shape is not usable yet.</summary>
    internal abstract Fixture? CreateFixture(Body body, in ColliderFrame frame);

    /// <summary>Applies a changed frame or size to the existing fixture; false when it has to be rebuilt instead.</summary>
    internal abstract bool UpdateFixture(in ColliderFrame frame);

    protected override void OnEnable() => Host.Physics.AddCollider(this);

    protected override void OnDisable() => Host.Physics.RemoveCollider(this);

    protected override void OnDestroy() => Host.Physics.ReleaseCollider(this);

    // In and out again: the fixture is kept as the spare its first activation takes back.
    internal override bool NeedsPreparing => !Registered && SpareFixture is null;

    internal override void PrepareEnter() => Host.Physics.AddCollider(this);

    internal override void PrepareLeave() => Host.Physics.RemoveCollider(this);

    /// <summary>Geometry changed through a property: apply it now so queries in the same frame see it.</summary>
    private protected void OnShapeChanged()
    {
        if (Registered)
        {
            Host.Physics.OnShapeChanged(this);
        }
    }
}

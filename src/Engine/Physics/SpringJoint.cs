using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tallowick.Engine.Physics;

/// <summary>
/// A spring between this object's <see cref="Rigidbody"/> and <see cref="ConnectedBody"/> (or a fixed world
/// point when that is null), applied by the engine as a force before every physics step.
///
/// With pA the world position of <see cref="Anchor"/> and pB that of <see cref="ConnectedAnchor"/>, d = |pB − pA|
/// and u = (pB − pA) / d: the stretch x is d − MaxDistance above the band, d − MinDistance below it and 0
/// inside [MinDistance, MaxDistance]; while |x| ≤ <see cref="Tolerance"/> the spring does nothing at all.
/// Otherwise the pull along u is T = Spring × x − Damper × c, where c is the closing speed of the anchors
/// along u (the speed at which they approach each other). The body gets MassScale × T × u at pA and the
/// connected body −ConnectedMassScale × T × u at pB: equal and opposite at the default scales of 1, and a
/// scale s on one side acts as if that body's inverse mass were multiplied by s for this spring only
/// (a larger scale makes that side give way more). Forces at anchors off a body's centre also turn it.
///
/// Joined bodies do not collide unless <see cref="EnableCollision"/> is set. Properties can change during
/// play; the next step uses the new values.
/// </summary>
public sealed class SpringJoint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 connectedAnchor;
    private bool autoConfigure = true;
    private bool configured;
    private float spring = 10f;
    private float damper = 0.2f;
    private float minDistance;
    private float maxDistance;
    private float tolerance = 0.025f;
    private float massScale = 1f;
    private float connectedMassScale = 1f;
    private bool enableCollision;
    private Rigidbody? body;
    private Rigidbody? ignoredWith;

    internal int SlotIndex = -1;

    /// <summary>The other end's body; null ties the spring to the world point <see cref="ConnectedAnchor"/>.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value)
            {
                return;
            }

            connectedBody = value;
            configured = false;
            Changed();
        }
    }

    /// <summary>This end, in the object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            // An automatic connected anchor follows a moved anchor, as if the spring had just been made.
            configured = false;
            SetVector(ref anchor, value, "Anchor");
        }
    }

    /// <summary>The other end, in the connected body's local space, or in world space without a connected body.</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set => SetVector(ref connectedAnchor, value, "ConnectedAnchor");
    }

    /// <summary>When set, the connected anchor is placed where the anchor is as the spring enters the simulation, so it starts at rest.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set
        {
            autoConfigure = value;
            configured = false;
            Changed();
        }
    }

    /// <summary>Stiffness, force per unit of stretch.</summary>
    public float Spring
    {
        get => spring;
        set => SetNonNegative(ref spring, value, "Spring");
    }

    /// <summary>Damping, force per unit of closing speed.</summary>
    public float Damper
    {
        get => damper;
        set => SetNonNegative(ref damper, value, "Damper");
    }

    public float MinDistance
    {
        get => minDistance;
        set => SetNonNegative(ref minDistance, value, "MinDistance");
    }

    /// <summary>Upper end of the slack band; a value below <see cref="MinDistance"/> counts as MinDistance.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => SetNonNegative(ref maxDistance, value, "MaxDistance");
    }

    /// <summary>Stretch this small is ignored, so bodies at rest are left to sleep.</summary>
    public float Tolerance
    {
        get => tolerance;
        set => SetNonNegative(ref tolerance, value, "Tolerance");
    }

    public float MassScale
    {
        get => massScale;
        set => SetNonNegative(ref massScale, value, "MassScale");
    }

    public float ConnectedMassScale
    {
        get => connectedMassScale;
        set => SetNonNegative(ref connectedMassScale, value, "ConnectedMassScale");
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            Changed();
        }
    }

    protected override void OnEnable() => Host.Physics.AddSpring(this);

    protected override void OnDisable() => Host.Physics.RemoveSpring(this);

    /// <summary>Finds this object's rigid body; a spring without one does nothing.</summary>
    internal bool Bind()
    {
        body = SceneObject.GetComponent<Rigidbody>();
        if (body is null)
        {
            Log.Warning("SpringJoint:Bind(), no rigid body on " + SceneObject.Name + ", spring inactive");
            return false;
        }

        return true;
    }

    internal void WriteSlot(ref SpringSlot s)
    {
        s.Joint = this;
        s.Body = body!;
        s.Connected = connectedBody;
        Vector3 own = Transform.LossyScale;
        s.Anchor = new AVector2(anchor.X * own.X, anchor.Y * own.Y);
        if (connectedBody is null)
        {
            s.ConnectedAnchor = new AVector2(connectedAnchor.X, connectedAnchor.Y);
        }
        else
        {
            Vector3 other = connectedBody.Transform.LossyScale;
            s.ConnectedAnchor = new AVector2(connectedAnchor.X * other.X, connectedAnchor.Y * other.Y);
        }

        s.NeedsAutoConfigure = autoConfigure && !configured;
        s.Spring = spring;
        s.Damper = damper;
        s.MinDistance = minDistance;
        s.MaxDistance = maxDistance;
        s.Tolerance = tolerance;
        s.MassScale = massScale;
        s.ConnectedMassScale = connectedMassScale;
    }

    /// <summary>The spring pass placed the connected anchor at <paramref name="world"/>; keep it readable in this component's terms.</summary>
    internal void OnAutoConfigured(AVector2 world)
    {
        configured = true;
        var point = new Vector3(world.X, world.Y, Transform.Position.Z);
        connectedAnchor = connectedBody is null ? point : connectedBody.Transform.InverseTransformPoint(point);
    }

    /// <summary>Keeps the joined pair out of each other's collisions while the spring is live and collision is off.</summary>
    internal void UpdateIgnoredPair()
    {
        Rigidbody? want = SlotIndex >= 0 && !enableCollision ? connectedBody : null;
        if (want == ignoredWith)
        {
            return;
        }

        if (ignoredWith is not null)
        {
            Host.Physics.SetPairIgnored(body!, ignoredWith, false);
        }

        if (want is not null)
        {
            Host.Physics.SetPairIgnored(body!, want, true);
        }

        ignoredWith = want;
    }

    private void Changed()
    {
        if (SlotIndex < 0)
        {
            return;
        }

        WriteSlot(ref Host.Physics.Springs.Get(SlotIndex));
        UpdateIgnoredPair();
    }

    private void SetVector(ref Vector3 field, Vector3 value, string name)
    {
        if (!PlaneMath.IsFinite(value))
        {
            Log.Warning("SpringJoint:" + name + "(), ignored non-finite value on " + SceneObject?.Name);
            return;
        }

        field = value;
        Changed();
    }

    private void SetNonNegative(ref float field, float value, string name)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            Log.Warning("SpringJoint:" + name + "(), ignored invalid value:" + value + " on " + SceneObject?.Name);
            return;
        }

        field = value;
        Changed();
    }
}

using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tallowick.Engine.Physics;

/// <summary>One live spring as the spring pass reads it: plain fields, anchors already in body space.</summary>
internal struct SpringSlot
{
    public SpringJoint Joint;
    public Rigidbody Body;
    public Rigidbody? Connected;

    /// <summary>Anchor in the body's local space (scaled).</summary>
    public AVector2 Anchor;

    /// <summary>In the connected body's local space, or a world point without a connected body.</summary>
    public AVector2 ConnectedAnchor;

    public bool NeedsAutoConfigure;
    public float Spring;
    public float Damper;
    public float MinDistance;
    public float MaxDistance;
    public float Tolerance;
    public float MassScale;
    public float ConnectedMassScale;
}

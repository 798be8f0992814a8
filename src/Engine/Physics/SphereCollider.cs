/*
 * Holds a circle's radius and centre in local units and turns them into a physics-library circle
 * through the collider frame. The setters keep the old value on bad input, otherwise store the new
 * one and then call OnShapeChanged. CreateFixture and UpdateFixture derive the same scaled
 * geometry, so a change to one formula belongs in both.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Physics;

/// <summary>A circle in the plane: <see cref="Radius"/> scaled by the larger of the transform's x and y scales, around <see cref="Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private Vector3 center;

    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning("SphereCollider:Radius(), ignored non-positive radius:" + value + " on " + SceneObject?.Name);
                return;
            }

            radius = value;
            OnShapeChanged();
        }
    }

    /// <summary>Centre in the object's local space; z is ignored.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!PlaneMath.IsFinite(value))
            {
                Log.Warning("SphereCollider:Center(), ignored non-finite centre on " + SceneObject?.Name);
                return;
            }

            center = value;
            OnShapeChanged();
        }
    }

    /// <summary>
    /// Radius 0.5 at MaxScale 2 gives a circle of radius 1. Density 0 keeps a trigger from adding
    /// mass to the body.
    /// </summary>
    internal override Fixture CreateFixture(Body body, in ColliderFrame frame) =>
        body.CreateCircle(radius * frame.MaxScale, IsTrigger ? 0f : 1f, frame.Map(center.X, center.Y));

    /// <summary>
    /// Edits the existing circle in place, so Fixture must already be set; IsTrigger is not read
    /// again here.
    /// </summary>
    internal override bool UpdateFixture(in ColliderFrame frame)
    {
        var shape = (CircleShape)Fixture!.Shape;
        shape.Radius = radius * frame.MaxScale;
        shape.Position = frame.Map(center.X, center.Y);
        return true;
    }
}

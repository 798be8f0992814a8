using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Physics;

/// <summary>
/// A soft wall's column of points: sphere bodies on children of a chunk, each held to its rest place on the chunk's
/// kinematic body by a stiff spring and tied to both neighbours by softer ones, so a push dents the column and it
/// springs back. The points turn only about the view axis and stay in the play plane.
/// </summary>
public static class SpringColumn
{
    public const float RestSpring = 50f;
    public const float RestDamper = 1f;
    public const float NeighbourSpring = 10f;
    public const float NeighbourDamper = 1f;

    /// <summary>
    /// Adds <paramref name="count"/> points named "Reference0", "Reference1", ... under <paramref name="chunk"/>, the
    /// i-th at <paramref name="first"/> + i × <paramref name="step"/> in the chunk's space, and returns their bodies
    /// in that order.
    /// </summary>
    public static Rigidbody[] Build(SceneObject chunk, Rigidbody chunkBody, int count, Vector3 first, Vector3 step, int layer, float radius, float drag = 0f)
    {
        var points = new Rigidbody[count];
        for (int i = 0; i < count; i++)
        {
            SceneObject p = chunk.CreateChild("Reference" + i);
            p.Layer = layer;
            p.Transform.LocalPosition = new Vector3(first.X + (step.X * i), first.Y + (step.Y * i), first.Z + (step.Z * i));
            Rigidbody rb = p.AddComponent<Rigidbody>();
            rb.Drag = drag;
            rb.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
            p.AddComponent<SphereCollider>().Radius = radius;
            SpringJoint rest = p.AddComponent<SpringJoint>();
            rest.ConnectedBody = chunkBody;
            rest.AutoConfigureConnectedAnchor = false;
            rest.ConnectedAnchor = p.Transform.LocalPosition;
            rest.Spring = RestSpring;
            rest.Damper = RestDamper;
            points[i] = rb;
        }

        // The ends have one neighbour: their missing one is a spring to nothing, which holds them to their place in the world.
        for (int i = 0; i < count; i++)
        {
            Neighbour(points[i], i + 1 < count ? points[i + 1] : null);
            Neighbour(points[i], i > 0 ? points[i - 1] : null);
        }

        return points;
    }

    private static void Neighbour(Rigidbody point, Rigidbody? neighbour)
    {
        SpringJoint s = point.SceneObject.AddComponent<SpringJoint>();
        s.ConnectedBody = neighbour;
        s.Spring = NeighbourSpring;
        s.Damper = NeighbourDamper;
    }
}

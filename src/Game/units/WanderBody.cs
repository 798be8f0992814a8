using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The body every noise-wandering unit (bacteria, bomber, miner, bubble, final egg holder) is built with, added in
/// this order: a rigid body in the play plane (z and rotation frozen, so the face stays upright), a solid sphere
/// collider, the swimming body stroking by impulses, and the wander noise.
/// </summary>
public static class WanderBody
{
    public static void Add(SceneObject obj, float mass, float drag, float angularDrag, float radius, float thrust, BacteriaNoiseSettings n)
    {
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Drag = drag;
        body.AngularDrag = angularDrag;
        body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        obj.AddComponent<SphereCollider>().Radius = radius;

        SpermMovementController movement = obj.AddComponent<SpermMovementController>();
        movement.initialThrust = thrust;
        movement.forceMode = ForceMode.Impulse;

        NoiseSelector noise = obj.AddComponent<NoiseSelector>();
        (noise.seed, noise.scale, noise.octaves, noise.lacunarity, noise.persistence) = (n.Seed, n.Scale, n.Octaves, n.Lacunarity, n.Persistence);
    }
}

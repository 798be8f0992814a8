using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The "Bomber" template (tagged "Bomber": its pool key, and how the rage dash and explosion recognise it; on the units
/// layer, a rigid body in the play plane with a solid sphere collider, the swimming body stroking by impulses, the
/// wander noise, the controller and the look of <see cref="BomberModel"/> with its gas) and the "GasHit" puff.
/// </summary>
public static class BomberFactory
{
    public const string TemplateName = BomberController.UnitTag;

    /// <summary>Registers the bomber and the gas-hit puff with the values of <paramref name="units"/>.</summary>
    public static void Register(Engine.Hosting.GameHost host, BomberUnitSettings units)
    {
        host.Templates.Register(TemplateName, scene => Build(scene, units));
        host.Templates.Register(BombHitPSController.PoolTag, BomberModel.BuildGasHit);
    }

    public static SceneObject Build(Scene scene, BomberUnitSettings units)
    {
        SceneObject obj = scene.CreateObject(TemplateName);
        obj.Tag = BomberController.UnitTag;
        obj.Layer = PlayLayers.Units;
        AddWanderBody(obj, units.Mass, units.Drag, units.AngularDrag, units.ColliderRadius, units.Thrust, units.Noise);
        BomberController controller = obj.AddComponent<BomberController>();
        controller.counterToMove = units.CounterToMove;
        BomberModel.Build(obj, controller, units);
        return obj;
    }

    /// <summary>The body the bomber and the miner wander with: planar, upright, solid, stroking by impulses along noise.</summary>
    internal static void AddWanderBody(SceneObject obj, float mass, float drag, float angularDrag, float radius, float thrust, BacteriaNoiseSettings n)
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

using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The "Bacteria" template: tagged "Bacteria" (its pool key, and how the rage dash and explosion recognise it), on the
/// units layer, a rigid body in the play plane (z and rotation frozen, so the face stays upright), a solid sphere
/// collider, the swimming body stroking by impulses, the wander noise settings, the controller with the template's
/// values, and the look of <see cref="BacteriaModel"/>.
/// </summary>
public static class BacteriaFactory
{
    public const string TemplateName = BacteriaController.UnitTag;

    /// <summary>Registers the template with the values of <paramref name="units"/>.</summary>
    public static void Register(Engine.Hosting.GameHost host, BacteriaUnitSettings units) =>
        host.Templates.Register(TemplateName, scene => Build(scene, units));

    public static SceneObject Build(Scene scene, BacteriaUnitSettings units)
    {
        SceneObject obj = scene.CreateObject(TemplateName);
        obj.Tag = BacteriaController.UnitTag;
        obj.Layer = PlayLayers.Units;

        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.Mass = units.Mass;
        body.Drag = units.Drag;
        body.AngularDrag = units.AngularDrag;
        body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        obj.AddComponent<SphereCollider>().Radius = units.ColliderRadius;

        SpermMovementController movement = obj.AddComponent<SpermMovementController>();
        movement.initialThrust = units.Thrust;
        movement.forceMode = ForceMode.Impulse;

        NoiseSelector noise = obj.AddComponent<NoiseSelector>();
        (noise.seed, noise.scale, noise.octaves, noise.lacunarity, noise.persistence) =
            (units.Noise.Seed, units.Noise.Scale, units.Noise.Octaves, units.Noise.Lacunarity, units.Noise.Persistence);

        BacteriaController controller = obj.AddComponent<BacteriaController>();
        controller.counterToMove = units.CounterToMove;
        controller.counterToDamage = units.CounterToDamage;
        controller.lerpSpeed = units.LerpSpeed;
        BacteriaModel.Build(obj, controller);
        return obj;
    }
}

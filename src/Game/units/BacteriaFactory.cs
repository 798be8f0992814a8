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

        WanderBody.Add(obj, units.Mass, units.Drag, units.AngularDrag, units.ColliderRadius, units.Thrust, units.Noise);

        BacteriaController controller = obj.AddComponent<BacteriaController>();
        controller.counterToMove = units.CounterToMove;
        controller.counterToDamage = units.CounterToDamage;
        controller.lerpSpeed = units.LerpSpeed;
        BacteriaModel.Build(obj, controller);
        return obj;
    }
}

using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The "Penis" template: tagged "Penis" (its pool key), a kinematic body moved by its controller with the trigger
/// circles of <see cref="PenisModel"/> riding on it, the controller with the template's lurk distance and length, and
/// the look.
/// </summary>
public static class PenisFactory
{
    public const string TemplateName = PenisNeoController.UnitTag;

    public static void Register(Engine.Hosting.GameHost host, PenisUnitSettings units) =>
        host.Templates.Register(TemplateName, scene => Build(scene, units));

    public static SceneObject Build(Scene scene, PenisUnitSettings units)
    {
        SceneObject obj = scene.CreateObject(TemplateName);
        obj.Tag = PenisNeoController.UnitTag;
        obj.Layer = PlayLayers.Sensors;
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Constraints = RigidbodyConstraints.FreezePositionZ;
        PenisNeoController controller = obj.AddComponent<PenisNeoController>();
        controller.warnDistance = units.WarnDistance;
        controller.penisLength = units.PenisLength;
        PenisModel.Build(obj, units);
        return obj;
    }
}

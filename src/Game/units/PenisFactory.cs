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

    /// <summary>Registers the template and keeps the hazards' layer to the player and the sensors.</summary>
    public static void Register(Engine.Hosting.GameHost host, PenisUnitSettings units)
    {
        host.Templates.Register(TemplateName, scene => Build(scene, units));
        IsolateHazards(host.Physics);
    }

    /// <summary>
    /// A hazard's long body sweeps through units, walls and other hazards without any business with them; meeting only
    /// the player and the sensors keeps a crowd of them from filling the contact tables.
    /// </summary>
    public static void IsolateHazards(PhysicsWorld physics)
    {
        for (int layer = 0; layer < PhysicsWorld.LayerCount; layer++)
        {
            physics.SetLayerCollision(PlayLayers.Hazards, layer, layer is PlayLayers.Default or PlayLayers.Sensors);
        }
    }

    public static SceneObject Build(Scene scene, PenisUnitSettings units)
    {
        SceneObject obj = scene.CreateObject(TemplateName);
        obj.Tag = PenisNeoController.UnitTag;
        obj.Layer = PlayLayers.Hazards;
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

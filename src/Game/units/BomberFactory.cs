using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The "Bomber" template (tagged "Bomber": its pool key, and how the rage dash and explosion recognise it; on the units
/// layer, a rigid body in the play plane with a solid sphere collider, the swimming body stroking by impulses, the
/// wander noise, a friend healer switched off until a spawner hands it to a bomber, the controller and the look of
/// <see cref="BomberModel"/> with its gas) and the "GasHit" puff.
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
        WanderBody.Add(obj, units.Mass, units.Drag, units.AngularDrag, units.ColliderRadius, units.Thrust, units.Noise);
        FriendController healer = obj.AddComponent<FriendController>();
        (healer.healRange, healer.healPoint, healer.counterToHeal) = (units.HealRange, units.HealPoint, units.CounterToHeal);
        healer.attachedToBoid = false;
        healer.Enabled = false;
        BomberController controller = obj.AddComponent<BomberController>();
        controller.counterToMove = units.CounterToMove;
        BomberModel.Build(obj, controller, healer, units);
        return obj;
    }
}

using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The "Miner" template: tagged "Miner" (its pool key, and how the rage dash and explosion recognise it), on the units
/// layer, the wander body the bomber has, the controller with the template's values, and the look of
/// <see cref="MinerModel"/> with its smoke and mine.
/// </summary>
public static class MinerFactory
{
    public const string TemplateName = MinerController.UnitTag;

    /// <summary>Registers the miner and the trail its smoke drifts on in once it is gone.</summary>
    public static void Register(Engine.Hosting.GameHost host, MinerUnitSettings units)
    {
        host.Templates.Register(TemplateName, scene => Build(scene, units));
        host.Templates.Register(MinerSmokeTrail.TemplateName, scene => MinerModel.BuildSmokeTrail(scene, units));
    }

    public static SceneObject Build(Scene scene, MinerUnitSettings units)
    {
        SceneObject obj = scene.CreateObject(TemplateName);
        obj.Tag = MinerController.UnitTag;
        obj.Layer = PlayLayers.Units;
        WanderBody.Add(obj, units.Mass, units.Drag, units.AngularDrag, units.ColliderRadius, units.Thrust, units.Noise);
        MinerController controller = obj.AddComponent<MinerController>();
        controller.counterToMove = units.CounterToMove;
        controller.counterToTrigger = units.CounterToTrigger;
        MinerModel.Build(obj, controller, units);
        return obj;
    }
}

using System.Globalization;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The five bubble templates "Bubble01" .. "Bubble05", each tagged with its own name (its pool key; the bot and the
/// spawner know them by the "Bubble" prefix), on the units layer: a rigid body in the play plane, a small sphere
/// collider (solid while it drifts), the swimming body drifting by impulses, the drift noise, the controller with the
/// template's values, and the look of <see cref="BubbleModel"/> with the template's rim tint.
/// </summary>
public static class BubbleFactory
{
    public const int TemplateCount = 5;

    /// <summary>The template name and tag of bubble <paramref name="index"/> (1..5).</summary>
    public static string TemplateName(int index) => BubbleController.TagPrefix + index.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Registers the five templates with the values of <paramref name="units"/>.</summary>
    public static void Register(Engine.Hosting.GameHost host, BubbleUnitSettings units)
    {
        for (int i = 1; i <= TemplateCount; i++)
        {
            int index = i;
            host.Templates.Register(TemplateName(index), scene => Build(scene, units, index));
        }
    }

    public static SceneObject Build(Scene scene, BubbleUnitSettings units, int index)
    {
        string name = TemplateName(index);
        SceneObject obj = scene.CreateObject(name);
        obj.Tag = name;
        obj.Layer = PlayLayers.Units;

        WanderBody.Add(obj, units.Mass, units.Drag, units.AngularDrag, units.ColliderRadius, units.Thrust, units.Noise);

        BubbleController controller = obj.AddComponent<BubbleController>();
        controller.counterToMove = units.CounterToMove;
        BubbleModel.Build(obj, controller, index - 1);
        return obj;
    }
}

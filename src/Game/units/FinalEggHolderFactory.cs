using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The "FinalEggHolder" template, created once per run and never pooled: tagged "FinalEggHolder" (the bot knows the
/// goal by it), on the units layer, a heavy, slow body in the play plane with a collider smaller than its reach (so
/// the swimmer is drawn in before it touches), weak drift strokes on a gentle noise line, the controller and the look
/// of <see cref="FinalEggHolderModel"/>.
/// </summary>
public static class FinalEggHolderFactory
{
    public const string TemplateName = FinalEggHolderController.UnitTag;

    private const float ColliderRadius = 0.9f;
    private const float Mass = 3f;
    private const float Drag = 2.5f;
    private const float Thrust = 0.8f;

    /// <summary>A gentle noise line, so the holder drifts slowly and evenly.</summary>
    private static readonly BacteriaNoiseSettings DriftNoise = new(7, 0.35f, 2, 2f, 0.5f);

    public static void Register(Engine.Hosting.GameHost host) => host.Templates.Register(TemplateName, Build);

    public static SceneObject Build(Scene scene)
    {
        SceneObject obj = scene.CreateObject(TemplateName);
        obj.Tag = FinalEggHolderController.UnitTag;
        obj.Layer = PlayLayers.Units;

        WanderBody.Add(obj, Mass, Drag, Drag, ColliderRadius, Thrust, DriftNoise);

        obj.AddComponent<FinalEggHolderController>();
        FinalEggHolderModel.Build(obj);
        return obj;
    }
}

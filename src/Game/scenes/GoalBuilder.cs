using System.Numerics;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The end of the climb in the gameplay scene: the final egg holder's and the win celebration's templates on the
/// effects spawner, and the barrier above the goal made solid, a wall line across the whole tunnel that the session
/// moves above the goal.
/// </summary>
internal static class GoalBuilder
{
    /// <summary>Half the barrier's width: wider than the tunnel ever gets.</summary>
    public const float StopperHalfWidth = 200f;

    public static void Build(Scene scene, SimpleSpawner effects, Camera camera, SceneObject stopper)
    {
        FinalEggHolderFactory.Register(scene.Host);
        FinalEggFoundFactory.Register(scene.Host);
        effects.finalEggHolderPrefab = FinalEggHolderFactory.TemplateName;
        effects.finalEggFoundPSPrefab = FinalEggFoundFactory.TemplateName;
        effects.cameraTrans = camera.Transform;

        // Kinematic, so the session can move it above the goal after the scene was built.
        stopper.Layer = PlayLayers.Walls;
        stopper.AddComponent<Rigidbody>().IsKinematic = true;
        stopper.AddComponent<EdgeCollider>().SetPoints([new Vector2(-StopperHalfWidth, 0f), new Vector2(StopperHalfWidth, 0f)]);
    }
}

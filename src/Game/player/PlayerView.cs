using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The gameplay view around the player: the main camera's depth, aspect lock and following of the player, the target arrow
/// handed to the session manager for its swim-up hint, and, until the tunnel is in, the soft backdrop.
/// </summary>
public static class PlayerView
{
    /// <summary>Camera depth: the play plane shows about 17 units across, over three times the swimmer's full-strength stroke distance.</summary>
    public const float CameraZ = -26f;

    /// <summary>Radius of the swim-up arrow's circle: between the swimmer and the hint text at this camera depth.</summary>
    public const float UpArrowRadius = 4.5f;

    /// <summary>Height of the point the swim-up arrow aims at: far enough above that it always points straight up.</summary>
    public const float UpTargetY = 100000f;

    public const string UpTargetName = "Arrow Up Target";

    public static void Build(Scene scene, Camera camera, GameManager game, SceneObject? player)
    {
        camera.Transform.Position = new Vector3(0f, 0f, CameraZ);
        camera.SceneObject.AddComponent<CameraScaler>();
        camera.SceneObject.AddComponent<CameraFollower>().playerObject = player;

        SceneObject up = scene.CreateObject(UpTargetName);
        up.Transform.Position = new Vector3(0f, UpTargetY, 0f);
        game.arrow = ArrowModel.Build(scene);
        game.centerTrans = player;
        game.topTrans = up;
        game.arrowRadius = UpArrowRadius;
    }
}

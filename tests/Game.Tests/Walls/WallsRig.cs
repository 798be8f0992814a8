using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Walls;

/// <summary>
/// A scene with the bus, the wall materials and the backdrop on the real headless loop, and an object the backdrop
/// follows in place of the swimmer. Tables come from the shipped asset unless a test brings its own.
/// </summary>
internal sealed class WallsRig : GameRig
{
    public const string SceneName = "WallsTest";

    public WallsRig(WallColorTableSet? tables = null)
        : base(new RigOptions { GameScenes = false })
    {
        Host.Scenes.Register(SceneName, scene =>
        {
            scene.CreateObject("MessageManager").AddComponent<MessageManager>();
            if (tables is null)
            {
                WallScenery.Build(scene, WallColorTables.Asset.Load());
            }
            else
            {
                SceneObject obj = scene.CreateObject("MaterialManager", active: false);
                MaterialManager m = obj.AddComponent<MaterialManager>();
                (m.colorData, m.coverMatData) = (tables.Colors!, tables.Covers!);
                obj.SetActive(true);
            }

            Follower = scene.CreateObject("Swimmer").Transform;
        });
        Start(SceneName, frames: 2);
    }

    public Transform Follower { get; private set; } = null!;

    public MaterialManager Materials => Host.Game().MaterialManager ?? throw new InvalidOperationException("no materials manager");

    public EndlessPlane Planes => Host.Scene.FindComponent<EndlessPlane>() ?? throw new InvalidOperationException("no backdrop");

    /// <summary>Puts the followed object at height <paramref name="y"/> and runs one frame.</summary>
    public void MoveTo(float y)
    {
        Follower.Position = new Vector3(0f, y, 0f);
        Frames(1);
    }
}

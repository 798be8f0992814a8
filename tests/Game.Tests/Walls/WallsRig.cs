using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Walls;

/// <summary>
/// A scene with the bus, the wall materials and the backdrop on the real headless loop, and an object the backdrop
/// follows in place of the swimmer. Tables come from the shipped asset unless a test brings its own.
/// </summary>
internal sealed class WallsRig : IDisposable
{
    public const string SceneName = "WallsTest";
    public const float FrameSeconds = 1f / 60f;

    private readonly TempDirectory dir = new();

    public WallsRig(WallColorTableSet? tables = null)
    {
        Host = new GameHost(new HeadlessPlatform(), new HostOptions { RethrowExceptions = true, DataDirectory = dir.Path });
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
        Host.Start(SceneName);
        Frames(2);
    }

    public GameHost Host { get; }

    public Transform Follower { get; private set; } = null!;

    public MaterialManager Materials => Host.Game().MaterialManager ?? throw new InvalidOperationException("no materials manager");

    public EndlessPlane Planes => Host.Scene.FindComponent<EndlessPlane>() ?? throw new InvalidOperationException("no backdrop");

    public MessageManager Bus => Host.Game().MessageManager ?? throw new InvalidOperationException("no bus");

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Puts the followed object at height <paramref name="y"/> and runs one frame.</summary>
    public void MoveTo(float y)
    {
        Follower.Position = new Vector3(0f, y, 0f);
        Frames(1);
    }

    public void Dispose()
    {
        Host.Dispose();
        dir.Dispose();
    }
}

using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Look;

/// <summary>
/// A small scene on the real headless loop for the look: a main camera, a player object tagged "Player", and
/// whatever a test adds in <c>build</c>. Frames are 1/60 s.
/// </summary>
internal sealed class LookRig : IDisposable
{
    public const string SceneName = "LookTest";

    public LookRig(Action<LookRig, Scene>? build = null, Vector2? picture = null)
    {
        Platform = new HeadlessPlatform(picture ?? new Vector2(1080f, 1920f));
        Host = new GameHost(Platform, new HostOptions { RethrowExceptions = true });
        Host.Scenes.Register(SceneName, scene =>
        {
            SceneObject camObj = scene.CreateObject("Main Camera");
            camObj.Tag = Camera.MainCameraTag;
            camObj.Transform.Position = new Vector3(0f, 0f, -30f);
            Camera = camObj.AddComponent<Camera>();
            Player = scene.CreateObject("Player");
            Player.Tag = "Player";
            build?.Invoke(this, scene);
        });
        Host.Start(SceneName);
        Host.RunFrames(1);
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public Camera Camera { get; private set; } = null!;

    public SceneObject Player { get; private set; } = null!;

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose() => Host.Dispose();
}

/// <summary>Moves its object by <see cref="Step"/> in every frame update, the way the swimmer moves before the followers run.</summary>
internal sealed class Mover : Component
{
    public Vector3 Step;

    protected override void OnUpdate() => Transform.Position += Step;
}

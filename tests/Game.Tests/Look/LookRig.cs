using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Look;

/// <summary>
/// A small scene on the real headless loop for the look: a main camera, a player object tagged "Player", and
/// whatever a test adds in <c>build</c>. Frames are 1/60 s.
/// </summary>
internal sealed class LookRig : GameRig
{
    public const string SceneName = "LookTest";

    public LookRig(Action<LookRig, Scene>? build = null, Vector2? picture = null)
        : base(new RigOptions { GameScenes = false, InMemorySettings = true, Picture = picture ?? new Vector2(1080f, 1920f) })
    {
        Host.Scenes.Register(SceneName, scene =>
        {
            SceneObject camObj = scene.CreateObject("Main Camera");
            camObj.Tag = Camera.MainCameraTag;
            camObj.Transform.Position = new Vector3(0f, 0f, -30f);
            Camera = camObj.AddComponent<Camera>();
            Follower = scene.CreateObject("Player");
            Follower.Tag = "Player";
            build?.Invoke(this, scene);
        });
        Start(SceneName);
    }

    public Camera Camera { get; private set; } = null!;

    /// <summary>The stand-in for the swimmer, tagged "Player".</summary>
    public SceneObject Follower { get; private set; } = null!;
}

/// <summary>Moves its object by <see cref="Step"/> in every frame update, the way the swimmer moves before the followers run.</summary>
internal sealed class Mover : Component
{
    public Vector3 Step;

    protected override void OnUpdate() => Transform.Position += Step;
}

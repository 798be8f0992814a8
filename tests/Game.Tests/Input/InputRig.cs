using System.Numerics;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Input;

/// <summary>
/// A headless 540 x 960 game whose input comes from the test's script, and whose scene holds a main camera 10 units in
/// front of the play plane, an input handler and a recorder registered for all four notifications, with the log
/// lines kept.
/// </summary>
internal sealed class InputRig : GameRig
{
    public const string Scene = "T";

    /// <summary>Picture pixels of the interface button laid over the top-left corner.</summary>
    public static readonly RectF ButtonArea = new(0f, 0f, 270f, 200f);

    public InputRig(Action<InputState, long> script, Action<Scene, InputRig>? build = null, bool withCamera = true)
        : base(new RigOptions { GameScenes = false, InMemorySettings = true, CaptureLog = true, Script = script })
    {
        Host.Scenes.Register(Scene, scene =>
        {
            if (withCamera)
            {
                SceneObject cam = scene.CreateObject("cam");
                cam.Tag = Camera.MainCameraTag;
                cam.Transform.Position = new Vector3(0f, 0f, -10f);
                Camera = cam.AddComponent<Camera>();
            }

            Handler = scene.CreateObject("input").AddComponent<InputHandler>();
            Recorder = new Recorder(Host);
            Recorder.RegisterAll(Handler);
            build?.Invoke(scene, this);
        });
        Host.Start(Scene);
    }

    public Camera Camera { get; private set; } = null!;

    public InputHandler Handler { get; private set; } = null!;

    public Recorder Recorder { get; private set; } = null!;

    /// <summary>A raycast-blocking image over <see cref="ButtonArea"/> (the canvas scales 1080 x 1920 to the picture by 0.5).</summary>
    public static RectTransform AddButton(Scene scene)
    {
        Canvas canvas = Canvas.Create(scene, "hud");
        RectTransform rt = canvas.RectTransform.CreateChild("pause").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, ButtonArea.Size * 2f);
        rt.SceneObject.AddComponent<Image>();
        return rt;
    }
}

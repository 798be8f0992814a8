using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Swimming;

/// <summary>
/// One swimmer on the headless host, with a body of mass 1 and no drag, and a stroker that makes requests
/// from a frame update the way owners do. Frame lengths are chosen per frame: 0 runs no fixed step,
/// 0.02 one, 0.0401 two. The log lines are kept.
/// </summary>
internal sealed class SwimRig : GameRig
{
    public const float NoStep = 0f;
    public const float OneStep = 0.02f;
    public const float TwoSteps = 0.0401f;

    public SwimRig(Action<Scene, SwimRig>? build = null)
        : base(new RigOptions { GameScenes = false, InMemorySettings = true, CaptureLog = true })
    {
        Host.Scenes.Register("T", scene =>
        {
            Object = scene.CreateObject("swimmer");
            Body = Object.AddComponent<Rigidbody>();
            Object.AddComponent<SphereCollider>();
            Swimmer = Object.AddComponent<SpermMovementController>();
            Stroker = Object.AddComponent<StrokerBehaviour>();
            build?.Invoke(scene, this);
        });
        Host.Start("T");
    }

    public SceneObject Object { get; private set; } = null!;

    public Rigidbody Body { get; private set; } = null!;

    public SpermMovementController Swimmer { get; private set; } = null!;

    public StrokerBehaviour Stroker { get; private set; } = null!;

    /// <summary>Runs <paramref name="count"/> frames, each lasting <paramref name="seconds"/> (1/60 s unless given, whatever ran before).</summary>
    public void Frames(int count, float seconds = FrameSeconds)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    /// <summary>Runs one frame in whose update <paramref name="request"/> is made.</summary>
    public void FrameWithRequest(float seconds, Action<SpermMovementController> request)
    {
        Stroker.Next = request;
        Frame(seconds);
    }

    /// <summary>Makes the queued request from its frame update, once.</summary>
    internal sealed class StrokerBehaviour : Component
    {
        public Action<SpermMovementController>? Next { get; set; }

        protected override void OnUpdate()
        {
            Action<SpermMovementController>? request = Next;
            Next = null;
            request?.Invoke(GetComponent<SpermMovementController>()!);
        }
    }
}

using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Swimming;

/// <summary>
/// One swimmer on the headless host, with a body of mass 1 and no drag, and a stroker that makes requests
/// from a frame update the way owners do. Frame lengths are chosen per frame: 0 runs no fixed step,
/// 0.02 one, 0.0401 two.
/// </summary>
internal sealed class SwimRig : IDisposable
{
    public const float NoStep = 0f;
    public const float OneStep = 0.02f;
    public const float TwoSteps = 0.0401f;

    private readonly HeadlessPlatform platform = new();
    private readonly List<string> infos = [];

    public SwimRig(Action<Scene, SwimRig>? build = null)
    {
        Log.EchoToStdErr = false;
        Log.Enabled = true;
        Log.LineWritten += OnLine;
        Host = new GameHost(platform, new HostOptions { RethrowExceptions = true });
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

    public GameHost Host { get; }

    public SceneObject Object { get; private set; } = null!;

    public Rigidbody Body { get; private set; } = null!;

    public SpermMovementController Swimmer { get; private set; } = null!;

    public StrokerBehaviour Stroker { get; private set; } = null!;

    public IReadOnlyList<string> Infos => infos;

    /// <summary>Runs one frame lasting <paramref name="seconds"/>.</summary>
    public void Frame(float seconds)
    {
        platform.FrameDelta = seconds;
        Host.RunFrame();
    }

    public void Frames(int count, float seconds = 1f / 60f)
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

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Host.Dispose();
    }

    private void OnLine(LogLevel level, string line)
    {
        if (level == LogLevel.Info)
        {
            infos.Add(line);
        }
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

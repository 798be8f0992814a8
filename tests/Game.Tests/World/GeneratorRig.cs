using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.World;

/// <summary>
/// A headless game whose scene holds one tunnel generator, with the log lines kept: those of the workers its requests
/// ran on as well, and none of another test's.
/// </summary>
internal sealed class GeneratorRig : GameRig
{
    public GeneratorRig(bool rethrow = true)
        : base(new RigOptions { GameScenes = false, InMemorySettings = true, CaptureLog = true, Rethrow = rethrow })
    {
        Host.Scenes.Register("T", scene => Generator = scene.CreateObject("Tunnel").AddComponent<VaginaGenerator>());
        Host.Start("T");
        Generator.seed = 42;
    }

    public VaginaGenerator Generator { get; private set; } = null!;

    public long FrameCount => Host.Clock.FrameCount;

    /// <summary>Runs frames until <paramref name="done"/> holds, failing after a generous number of them.</summary>
    public void RunUntilDone(Func<bool> done, int maxFrames = 2000) =>
        Assert.True(RunUntil(done, maxFrames), "not done after " + maxFrames + " frames");

    /// <summary>Without the deterministic drain, a frame gives the workers a moment.</summary>
    protected override void AfterFrame()
    {
        if (!Generator.DeterministicDrain)
        {
            Thread.Sleep(1);
        }
    }
}

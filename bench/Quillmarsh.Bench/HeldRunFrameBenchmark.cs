using BenchmarkDotNet.Attributes;

namespace Tallowick.Bench;

/// <summary>
/// What the frame benchmarks over a held run share: the run started, the scene filled, a minute of frames to warm the
/// pools and the physics' contact tables, then each measured frame holds the swimmer in place and runs one real frame.
/// </summary>
public abstract class HeldRunFrameBenchmark
{
    // A minute at the fixed 60 frames per second.
    private const int WarmUpFrames = 3600;

    private readonly string dataName;
    private readonly int settleFrames;

    protected HeldRunFrameBenchmark(string dataName, int settleFrames)
    {
        this.dataName = dataName;
        this.settleFrames = settleFrames;
    }

    private protected HeldRun Run { get; private set; } = null!;

    [GlobalSetup]
    public void Setup()
    {
        Run = HeldRun.Start(dataName, settleFrames);
        Fill();
        for (int i = 0; i < WarmUpFrames; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Run.Host.Dispose();

    /// <summary>Puts the benchmark's units in the scene once, before the warm-up.</summary>
    protected virtual void Fill()
    {
    }

    /// <summary>Runs between holding the swimmer and the frame, every frame.</summary>
    protected virtual void BeforeFrame()
    {
    }

    /// <summary>One measured frame: the swimmer held, <see cref="BeforeFrame"/>, the host's frame.</summary>
    protected void Step()
    {
        Run.Hold();
        BeforeFrame();
        Run.Host.RunFrame();
    }
}

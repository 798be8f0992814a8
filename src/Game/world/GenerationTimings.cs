namespace Tallowick.Quillmarsh;

/// <summary>
/// Timings of the tunnel's generation, kept for whoever measures a run: how long a layer took from its request to
/// being placed, and for each main-thread drain that delivered or waited for results, how long it took in all and
/// how much of that it spent waiting for the workers (only the deterministic drain of headless runs ever waits; the
/// rest is the main thread's delivery work). The tunnel places an arrived layer a chunk a frame after the drain, and
/// each of those steps counts as one more drain of delivery work, so the figures cover all of it. Rings of recent
/// samples with running counts, preallocated, so recording allocates nothing; a reader takes the samples it has not
/// seen by count (a reader that falls more than <see cref="Capacity"/> behind loses the oldest).
/// </summary>
public sealed class GenerationTimings
{
    public const int Capacity = 256;

    private readonly double[] layerMs = new double[Capacity];
    private readonly double[] drainMs = new double[Capacity];
    private readonly double[] drainWaitMs = new double[Capacity];

    /// <summary>Layers placed since the generator was made.</summary>
    public long LayerCount { get; private set; }

    /// <summary>Drains that delivered or waited for something, and steps placing an arrived layer, since the generator was made.</summary>
    public long DrainCount { get; private set; }

    /// <summary>Request-to-placed time in ms of layer number <paramref name="index"/> (0-based, within the last <see cref="Capacity"/>).</summary>
    public double LayerMs(long index) => layerMs[index % Capacity];

    /// <summary>Time in ms of drain number <paramref name="index"/> (0-based, within the last <see cref="Capacity"/>).</summary>
    public double DrainMs(long index) => drainMs[index % Capacity];

    /// <summary>The part of drain number <paramref name="index"/> spent waiting for the workers, in ms.</summary>
    public double DrainWaitMs(long index) => drainWaitMs[index % Capacity];

    internal void AddLayer(double ms) => layerMs[LayerCount++ % Capacity] = ms;

    /// <summary>A frame's step placing an arrived layer: delivery work of the main thread's, with no waiting, counted as a drain.</summary>
    internal void AddPlacingStep(double ms) => AddDrain(ms, 0);

    internal void AddDrain(double ms, double waitMs)
    {
        long i = DrainCount++ % Capacity;
        drainMs[i] = ms;
        drainWaitMs[i] = waitMs;
    }
}

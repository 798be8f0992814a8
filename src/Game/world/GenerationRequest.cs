namespace Tallowick.Quillmarsh;

/// <summary>
/// One noise or mesh request: the work item queued on the .NET thread pool and the record of its outcome.
/// Pooled by the generator on the main thread; a worker touches it only between being queued and putting its
/// result into a queue, so the main thread may reuse it once that result has been taken out.
/// </summary>
internal sealed class GenerationRequest(VaginaGenerator owner) : IThreadPoolWorkItem
{
    private static readonly ContextCallback RunInFlow = static state => ((GenerationRequest)state!).Run();

    private ExecutionContext? flow;

    public GenerationRequestKind Kind { get; private set; }

    public GeneratorSettings Settings { get; private set; }

    /// <summary>Order of the request among all requests of its generator; the deterministic drain sorts by it.</summary>
    public long Sequence { get; set; }

    public int Attempt { get; set; }

    /// <summary>Null when the work succeeded; otherwise what went wrong.</summary>
    public string? Error { get; set; }

    public float NoiseOffset { get; private set; }

    /// <summary>The rows a mesh request builds from.</summary>
    public NoiseData Input { get; private set; }

    /// <summary>Pooled rows for a noise request to fill, or default to allocate new ones.</summary>
    public NoiseData NoiseBuffers { get; private set; }

    /// <summary>A pooled chunk for a mesh request to fill, or null to allocate a new one.</summary>
    public VaginaData? MeshBuffers { get; set; }

    /// <summary>Scratch wall rows of the mesh worker, kept with the request so they are reused.</summary>
    public VaginaChunkXMapData? XMap { get; set; }

    public Action<NoiseData>? NoiseCallback { get; private set; }

    public Action<VaginaData>? MeshCallback { get; private set; }

    public Action<GenerationFailure>? OnFailed { get; private set; }

    public void PrepareNoise(GeneratorSettings settings, float noiseOffset, NoiseData buffers, Action<NoiseData> callback, Action<GenerationFailure>? onFailed)
    {
        Kind = GenerationRequestKind.Noise;
        Settings = settings;
        NoiseOffset = noiseOffset;
        NoiseBuffers = buffers;
        NoiseCallback = callback;
        OnFailed = onFailed;
    }

    public void PrepareMesh(GeneratorSettings settings, NoiseData input, VaginaData? buffers, Action<VaginaData> callback, Action<GenerationFailure>? onFailed)
    {
        Kind = GenerationRequestKind.Mesh;
        Settings = settings;
        Input = input;
        MeshBuffers = buffers;
        MeshCallback = callback;
        OnFailed = onFailed;
    }

    /// <summary>Drops every reference but the scratch rows, so a pooled request keeps no chunk or scene object alive.</summary>
    public void Clear()
    {
        Input = default;
        NoiseBuffers = default;
        MeshBuffers = null;
        NoiseCallback = null;
        MeshCallback = null;
        OnFailed = null;
        Error = null;
    }

    /// <summary>
    /// Hands the work to the thread pool. It runs in the dispatching thread's execution context, so what that flow
    /// carries (a test's log capture, say) covers the worker's lines as well; taking the context allocates nothing.
    /// </summary>
    public void Queue()
    {
        flow = ExecutionContext.Capture();
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    public void Execute()
    {
        ExecutionContext? context = flow;
        flow = null;
        if (context is null)
        {
            Run();
        }
        else
        {
            ExecutionContext.Run(context, RunInFlow, this);
        }
    }

    public GenerationFailure ToFailure() => new(Kind, NoiseOffset, Input, Attempt, Error ?? string.Empty);

    private void Run() => owner.RunOnWorker(this);
}

using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Turns a position on an endless noise line into one tunnel chunk: five noise rows become six rows of wall x
/// coordinates, and each neighbouring pair of rows a closed wall band (plus, when the tunnel uses covers, a flat
/// cover in front of it). Chunk-local axes: x across, y up the tunnel (layer i at i × <see cref="verticalLayerDistance"/>),
/// z depth with the camera side at z = -1.
/// </summary>
/// <remarks>
/// Threads: each <see cref="RequestNoiseData"/> and <see cref="RequestVaginaData"/> runs as one work item on the .NET
/// thread pool with a copy of the parameters. The worker puts its result into the noise or the mesh queue under
/// that queue's own lock; once per frame, at the host's end-of-frame drain, the main thread takes the results out
/// under the same locks and runs the callbacks, which alone touch scene objects and meshes. There is no other lock.
///
/// A worker that throws logs the error and hands a failure back through the same drain, and the drain requests the
/// work again, up to <see cref="maxAttempts"/> attempts in all; after the last one the requester's failure callback
/// learns of it. In the normal drain the main thread never waits: it delivers whatever has arrived, in arrival order.
///
/// <see cref="DeterministicDrain"/> (on by default on the headless platform) makes every frame's drain wait until
/// every request made before that drain began has finished, then deliver exactly those, noise results first, each
/// queue in request order. Requests made by the drain's own callbacks are delivered at the next frame's drain, so a
/// headless run delivers the same results at the same frames however the workers were scheduled.
/// </remarks>
public sealed class VaginaGenerator : Component
{
    /// <summary>The most layers a chunk can have: a band's 8n + 8 vertices must fit 16-bit indices.</summary>
    public const int MaxLength = (Mesh.MaxVertices - 8) / 8;

    /// <summary>
    /// Extra reach of the outer bands past the tunnel's widest sway: the camera follows the swimmer right up to the
    /// inner walls, and the portrait view shows about 8.5 units either side of it, so without it a dark strip of the
    /// backdrop shows at the picture's edge wherever the tunnel sways far to one side.
    /// </summary>
    public const float OuterViewMargin = 6f;

    private const int PoolCapacity = 8;
    private static readonly TimeSpan DeterministicWaitLimit = TimeSpan.FromSeconds(30);

    public int length = 100;
    public float scale = 5.7f;
    public int octaves = 1;
    public float lacunarity = 2f;
    public float persistence = 0.5f;
    public int seed;
    public float offset = 4.35f;
    public float noiseLevelMultiplier = 5f;
    public float verticalLayerDistance = 1f;
    public float scaleVagina = 5.7f;
    public int octavesVagina = 2;
    public float lacunarityVagina = 2f;
    public float persistenceVagina = 0.5f;
    public int seedVagina = 1;
    public float noiseLevelMultiplierVagina = 5f;
    public float XOffsetVagina = 5.5f;
    public float noiseLevelMultiplierOuterVagina = 2f;
    public float uvScale = 1.5f;

    /// <summary>Whether chunks get their four covers; the tunnel copies its own flag here.</summary>
    public bool usingCover;

    public bool showLog;

    /// <summary>Attempts a request gets before its failure is handed to the requester (at least 1).</summary>
    public int maxAttempts = 3;

    private readonly Queue<VaginaCreationThreadInfo<NoiseData>> noiseDataThreadInfoQueue = new();
    private readonly Queue<VaginaCreationThreadInfo<VaginaData>> vaginaDataThreadInfoQueue = new();
    private readonly List<VaginaCreationThreadInfo<NoiseData>> noiseTaken = new(PoolCapacity);
    private readonly List<VaginaCreationThreadInfo<VaginaData>> meshTaken = new(PoolCapacity);
    private readonly Stack<GenerationRequest> requestPool = new();
    private readonly Stack<NoiseData> noisePool = new();
    private readonly Stack<VaginaData> meshPool = new();
    private readonly Action drain;
    private long lastSequence;
    private int pendingNoise;
    private int pendingMesh;

    // Stopwatch ticks the current drain has spent waiting for the workers (deterministic drains only).
    private long waitTicks;
    private bool recordDrain = true;

    public VaginaGenerator() => drain = DrainResults;

    /// <summary>Drain in request order at a fixed point, waiting for the workers (see the class remarks); the headless platform switches it on.</summary>
    public bool DeterministicDrain { get; set; }

    /// <summary>Layer latency and drain times, for measuring a run; recorded by the tunnel and the drain.</summary>
    public GenerationTimings Timings { get; } = new();

    /// <summary>Requests made and not yet delivered, failed or retried.</summary>
    public int PendingRequestCount => pendingNoise + pendingMesh;

    /// <summary>The chunk height H = (n - 1) × layer distance.</summary>
    public float ChunkHeight => (length - 1) * verticalLayerDistance;

    /// <summary>
    /// Generates the noise rows at <paramref name="offsetY"/> on a worker; <paramref name="callback"/> gets them on the
    /// main thread in a later drain, or <paramref name="onFailed"/> gets the failure once every attempt failed.
    /// </summary>
    public void RequestNoiseData(float offsetY, Action<NoiseData> callback, Action<GenerationFailure>? onFailed = null)
    {
        GenerationRequest request = RentRequest();
        request.PrepareNoise(CaptureSettings(), offsetY, TakeNoiseBuffers(), callback, onFailed);
        Dispatch(request, 1);
    }

    /// <summary>
    /// Builds a chunk's meshes from <paramref name="noiseData"/> on a worker, which reads the rows until the result
    /// is delivered to <paramref name="callback"/> (or the failure to <paramref name="onFailed"/>); keep them unchanged until then.
    /// </summary>
    public void RequestVaginaData(NoiseData noiseData, Action<VaginaData> callback, Action<GenerationFailure>? onFailed = null)
    {
        GenerationRequest request = RentRequest();
        request.PrepareMesh(CaptureSettings(), noiseData, TakeMeshBuffers(), callback, onFailed);
        Dispatch(request, 1);
    }

    /// <summary>The noise rows at <paramref name="noiseOffset"/>, computed now on the calling thread; default (no rows) when the parameters are unusable.</summary>
    public NoiseData GenerateNoiseData(float noiseOffset)
    {
        try
        {
            return BuildNoiseData(CaptureSettings(), noiseOffset, default);
        }
        catch (ArgumentException e)
        {
            Log.Error("VaginaGenerator:GenerateNoiseData(), cannot generate noise. offset:" + noiseOffset + ", err:" + e.Message);
            return default;
        }
    }

    /// <summary>A chunk's meshes from <paramref name="noiseData"/>, built now on the calling thread; null when the rows do not fit the parameters.</summary>
    public VaginaData? GenerateVaginaMeshes(NoiseData noiseData)
    {
        try
        {
            VaginaChunkXMapData? xMap = null;
            return BuildVaginaData(CaptureSettings(), noiseData, null, ref xMap);
        }
        catch (ArgumentException e)
        {
            Log.Error("VaginaGenerator:GenerateVaginaMeshes(), cannot build meshes. err:" + e.Message);
            return null;
        }
    }

    /// <summary>Hands delivered rows back for a later noise request to fill; only once nothing reads them any more (after their mesh has arrived).</summary>
    public void RecycleNoiseData(NoiseData noiseData)
    {
        if (!noiseData.Covers(length) || noiseData.baseNoiseMap.Length != length || noisePool.Count >= PoolCapacity)
        {
            return;
        }

        foreach (NoiseData pooled in noisePool)
        {
            if (ReferenceEquals(pooled.baseNoiseMap, noiseData.baseNoiseMap))
            {
                return;
            }
        }

        noisePool.Push(noiseData);
    }

    /// <summary>Hands a delivered chunk back for a later mesh request to fill; only once its arrays have been copied into engine meshes.</summary>
    public void RecycleVaginaData(VaginaData vaginaData)
    {
        if (vaginaData.InPool || vaginaData.Layers != length || meshPool.Count >= PoolCapacity)
        {
            return;
        }

        vaginaData.InPool = true;
        meshPool.Push(vaginaData);
    }

    /// <summary>The six wall rows of one chunk, written into <paramref name="map"/>.</summary>
    internal static void GenerateVaginaWallXMap(in GeneratorSettings s, NoiseData noise, VaginaChunkXMapData map)
    {
        float m = s.NoiseLevelMultiplier;
        float mV = s.NoiseLevelMultiplierVagina;
        float mO = s.NoiseLevelMultiplierOuterVagina;
        float x = s.XOffsetVagina;
        float outer = (0.5f * m) + (0.5f * mV) + x + mO + 3f + OuterViewMargin;
        for (int i = 0; i < map.Layers; i++)
        {
            float meander = (noise.baseNoiseMap[i] - 0.5f) * m;
            map.innerLeftXMap[i] = meander - ((noise.innerLeftNoiseMap[i] - 0.5f) * mV) - x;
            map.leftXMap[i] = map.innerLeftXMap[i] - ((noise.leftNoiseMap[i] - 0.5f) * mO) - 2f;
            map.innerRightXMap[i] = x + meander + ((noise.innerRightNoiseMap[i] - 0.5f) * mV);
            map.rightXMap[i] = map.innerRightXMap[i] + ((noise.rightNoiseMap[i] - 0.5f) * mO) + 2f;
            map.outerLeftWallX[i] = -outer;
            map.outerRightWallX[i] = outer;
        }
    }

    internal static NoiseData BuildNoiseData(in GeneratorSettings s, float noiseOffset, NoiseData buffers)
    {
        int n = CheckLength(s.Length);
        NoiseData data = buffers.Covers(n) ? buffers : NoiseData.Create(n);
        NoiseGenerator.GenerateNoise1D(data.baseNoiseMap.AsSpan(0, n), s.Seed, s.Scale, s.Octaves, s.Lacunarity, s.Persistence, noiseOffset);
        NoiseGenerator.GenerateNoise1D(data.innerLeftNoiseMap.AsSpan(0, n), s.SeedVagina, s.ScaleVagina, s.OctavesVagina, s.LacunarityVagina, s.PersistenceVagina, noiseOffset);
        NoiseGenerator.GenerateNoise1D(data.innerRightNoiseMap.AsSpan(0, n), s.SeedVagina + 1, s.ScaleVagina, s.OctavesVagina, s.LacunarityVagina, s.PersistenceVagina, noiseOffset);
        NoiseGenerator.GenerateNoise1D(data.leftNoiseMap.AsSpan(0, n), s.SeedVagina + 2, s.ScaleVagina, s.OctavesVagina, s.LacunarityVagina, s.PersistenceVagina, noiseOffset);
        NoiseGenerator.GenerateNoise1D(data.rightNoiseMap.AsSpan(0, n), s.SeedVagina + 3, s.ScaleVagina, s.OctavesVagina, s.LacunarityVagina, s.PersistenceVagina, noiseOffset);
        return data;
    }

    internal static VaginaData BuildVaginaData(in GeneratorSettings s, NoiseData noise, VaginaData? buffers, ref VaginaChunkXMapData? xMap)
    {
        int n = CheckLength(s.Length);
        if (!noise.Covers(n))
        {
            throw new ArgumentException("noise rows are missing or shorter than the chunk's " + n + " layers", nameof(noise));
        }

        if (xMap is null || xMap.Layers != n)
        {
            xMap = new VaginaChunkXMapData(n);
        }

        GenerateVaginaWallXMap(s, noise, xMap);
        VaginaData data = buffers is not null && buffers.Layers == n ? buffers : new VaginaData(n);
        GenerateMeshData(s, xMap.outerLeftWallX, xMap.leftXMap, data.leftMeshData);
        GenerateMeshData(s, xMap.leftXMap, xMap.innerLeftXMap, data.innerLeftMeshData);
        GenerateMeshData(s, xMap.innerRightXMap, xMap.rightXMap, data.innerRightMeshData);
        GenerateMeshData(s, xMap.rightXMap, xMap.outerRightWallX, data.rightMeshData);
        data.SetCovers(s.UsingCover);
        if (s.UsingCover)
        {
            GenerateMeshData1D(s, xMap.outerLeftWallX, xMap.leftXMap, data.leftCoverMeshData!);
            GenerateMeshData1D(s, xMap.leftXMap, xMap.innerLeftXMap, data.innerLeftCoverMeshData!);
            GenerateMeshData1D(s, xMap.innerRightXMap, xMap.rightXMap, data.innerRightCoverMeshData!);
            GenerateMeshData1D(s, xMap.rightXMap, xMap.outerRightWallX, data.rightCoverMeshData!);
        }

        return data;
    }

    /// <summary>The work of one pooled request, on a thread-pool thread.</summary>
    internal void RunOnWorker(GenerationRequest request)
    {
        if (request.Kind == GenerationRequestKind.Noise)
        {
            NoiseDataThread(request);
        }
        else
        {
            VaginaDataThread(request);
        }
    }

    protected override void OnCreate()
    {
        if (Host.Platform.IsHeadless || Host.Options.DeterministicWorkers)
        {
            DeterministicDrain = true;
        }

        Host.AddEndOfFrameDrain(drain);
    }

    protected override void OnDestroy() => Host.RemoveEndOfFrameDrain(drain);

    private static int CheckLength(int n)
    {
        if (n < 2 || n > MaxLength)
        {
            throw new ArgumentOutOfRangeException(nameof(length), n, "a chunk needs 2.." + MaxLength + " layers");
        }

        return n;
    }

    /// <summary>A closed band between x = L and x = R, z = -1 .. +1; every triangle's (b - a) × (c - a) points out of the band.</summary>
    private static void GenerateMeshData(in GeneratorSettings s, float[] leftXMap, float[] rightXMap, MeshData3D mesh)
    {
        int n = mesh.Layers;
        int front = 2 * n;
        int left = 4 * n;
        int back = 6 * n;
        int caps = 8 * n;
        float d = s.VerticalLayerDistance;
        float period = s.UvScale * d * (n - 1);
        Vector3[] v = mesh.vertices;
        Vector2[] uv = mesh.uvs;
        if (s.ShowLog)
        {
            LogU(s, leftXMap[0], rightXMap[0], period);
        }

        for (int i = 0; i < n; i++)
        {
            float l = leftXMap[i];
            float r = rightXMap[i];
            float y = i * d;
            float along = (float)i / (n - 1);
            int k = 2 * i;
            v[k] = new Vector3(r, y, 1f);
            v[k + 1] = new Vector3(r, y, -1f);
            uv[k] = uv[k + 1] = new Vector2(0f, along);
            v[front + k] = new Vector3(r, y, -1f);
            v[front + k + 1] = new Vector3(l, y, -1f);
            uv[front + k] = CalculateU(r, along, period, s.UvScale);
            uv[front + k + 1] = CalculateU(l, along, period, s.UvScale);
            v[left + k] = new Vector3(l, y, -1f);
            v[left + k + 1] = new Vector3(l, y, 1f);
            uv[left + k] = uv[left + k + 1] = new Vector2(1f, along);
            v[back + k] = new Vector3(l, y, 1f);
            v[back + k + 1] = new Vector3(r, y, 1f);
            uv[back + k] = uv[back + k + 1] = new Vector2(1f, along);
        }

        float l0 = leftXMap[0], r0 = rightXMap[0], lTop = leftXMap[n - 1], rTop = rightXMap[n - 1];
        float top = (n - 1) * d;
        v[caps] = new Vector3(r0, 0f, 1f);
        v[caps + 1] = new Vector3(r0, 0f, -1f);
        v[caps + 2] = new Vector3(l0, 0f, 1f);
        v[caps + 3] = new Vector3(l0, 0f, -1f);
        v[caps + 4] = new Vector3(rTop, top, 1f);
        v[caps + 5] = new Vector3(rTop, top, -1f);
        v[caps + 6] = new Vector3(lTop, top, 1f);
        v[caps + 7] = new Vector3(lTop, top, -1f);
        uv.AsSpan(caps, 8).Clear();

        mesh.Rewind();
        AddStrip(mesh, 0, n);
        AddStrip(mesh, front, n);
        AddStrip(mesh, left, n);
        AddStrip(mesh, back, n);
        mesh.AddTriangle(caps, caps + 2, caps + 1);
        mesh.AddTriangle(caps + 3, caps + 1, caps + 2);
        mesh.AddTriangle(caps + 4, caps + 5, caps + 6);
        mesh.AddTriangle(caps + 7, caps + 6, caps + 5);
    }

    /// <summary>A flat strip at z = 0 between x = L and x = R, facing the camera.</summary>
    private static void GenerateMeshData1D(in GeneratorSettings s, float[] leftXMap, float[] rightXMap, MeshData1D mesh)
    {
        int n = mesh.Layers;
        float d = s.VerticalLayerDistance;
        float period = s.UvScale * d * (n - 1);
        if (s.ShowLog)
        {
            LogU(s, leftXMap[0], rightXMap[0], period);
        }

        for (int i = 0; i < n; i++)
        {
            float along = (float)i / (n - 1);
            float y = i * d;
            mesh.vertices[2 * i] = new Vector3(rightXMap[i], y, 0f);
            mesh.vertices[(2 * i) + 1] = new Vector3(leftXMap[i], y, 0f);
            mesh.uvs[2 * i] = CalculateU(rightXMap[i], along, period, s.UvScale);
            mesh.uvs[(2 * i) + 1] = CalculateU(leftXMap[i], along, period, s.UvScale);
        }

        mesh.Rewind();
        AddStrip(mesh, 0, n);
    }

    /// <summary>Two triangles per layer step over the vertex pairs f + 2i, f + 2i + 1.</summary>
    private static void AddStrip(MeshData mesh, int f, int n)
    {
        for (int i = 0; i < n - 1; i++)
        {
            int a = f + (2 * i);
            mesh.AddTriangle(a, a + 1, a + 2);
            mesh.AddTriangle(a + 3, a + 2, a + 1);
        }
    }

    /// <summary>
    /// Texture coordinate of a front or cover vertex: u repeats every uvScale chunk heights across x (the remainder
    /// keeps the sign of x, so u lies in -1..1), v climbs 1/uvScale per chunk, so the texture keeps its aspect.
    /// </summary>
    private static Vector2 CalculateU(float x, float along, float period, float uvScale) => new(x % period / period, along / uvScale);

    private static void LogU(in GeneratorSettings s, float left, float right, float period) =>
        Log.Info("VaginaGenerator:CalculateU(), left uv:" + CalculateU(left, 0f, period, s.UvScale) + ", right uv:" + CalculateU(right, 0f, period, s.UvScale));

    private static void SortBySequence<T>(List<VaginaCreationThreadInfo<T>> entries)
    {
        Span<VaginaCreationThreadInfo<T>> span = CollectionsMarshal.AsSpan(entries);
        for (int i = 1; i < span.Length; i++)
        {
            VaginaCreationThreadInfo<T> entry = span[i];
            int j = i - 1;
            while (j >= 0 && span[j].request.Sequence > entry.request.Sequence)
            {
                span[j + 1] = span[j];
                j--;
            }

            span[j + 1] = entry;
        }
    }

    private static int CountUpTo<T>(Queue<VaginaCreationThreadInfo<T>> queue, long lastSequenceDue)
    {
        int count = 0;
        foreach (VaginaCreationThreadInfo<T> entry in queue)
        {
            if (entry.request.Sequence <= lastSequenceDue)
            {
                count++;
            }
        }

        return count;
    }

    private static string Describe(Exception e) => e.GetType().Name + ": " + e.Message;

    private GeneratorSettings CaptureSettings() => new(
        length, scale, octaves, lacunarity, persistence, seed, noiseLevelMultiplier, verticalLayerDistance,
        scaleVagina, octavesVagina, lacunarityVagina, persistenceVagina, seedVagina, noiseLevelMultiplierVagina,
        XOffsetVagina, noiseLevelMultiplierOuterVagina, uvScale, usingCover, showLog);

    /// <summary>Makes up to <paramref name="count"/> requests ready in the pool while the scene loads, so the first layers asked for in play make none.</summary>
    internal void PrepareRequests(int count)
    {
        while (requestPool.Count < Math.Min(count, PoolCapacity))
        {
            requestPool.Push(new GenerationRequest(this));
        }
    }

    private GenerationRequest RentRequest() => requestPool.TryPop(out GenerationRequest? request) ? request : new GenerationRequest(this);

    private void ReturnRequest(GenerationRequest request)
    {
        request.Clear();
        if (requestPool.Count < PoolCapacity)
        {
            requestPool.Push(request);
        }
    }

    private NoiseData TakeNoiseBuffers() => noisePool.TryPop(out NoiseData buffers) ? buffers : default;

    private VaginaData? TakeMeshBuffers()
    {
        if (!meshPool.TryPop(out VaginaData? buffers))
        {
            return null;
        }

        buffers.InPool = false;
        return buffers;
    }

    private void Dispatch(GenerationRequest request, int attempt)
    {
        request.Attempt = attempt;
        request.Error = null;
        request.Sequence = ++lastSequence;
        if (request.Kind == GenerationRequestKind.Noise)
        {
            pendingNoise++;
        }
        else
        {
            pendingMesh++;
        }

        request.Queue();
    }

    private void NoiseDataThread(GenerationRequest request)
    {
        NoiseData result = default;
        try
        {
            result = BuildNoiseData(request.Settings, request.NoiseOffset, request.NoiseBuffers);
        }
        catch (Exception e)
        {
            // An exception escaping a pool thread would end the process; it becomes a failure the drain acts on.
            request.Error = Describe(e);
            Log.Error("VaginaGenerator:NoiseDataThread(), noise generation failed. offset:" + request.NoiseOffset + ", attempt:" + request.Attempt + ", err:" + request.Error);
        }

        lock (noiseDataThreadInfoQueue)
        {
            noiseDataThreadInfoQueue.Enqueue(new VaginaCreationThreadInfo<NoiseData>(request.NoiseCallback!, result, request));
            Monitor.PulseAll(noiseDataThreadInfoQueue);
        }
    }

    private void VaginaDataThread(GenerationRequest request)
    {
        VaginaData? result = null;
        try
        {
            VaginaChunkXMapData? xMap = request.XMap;
            result = BuildVaginaData(request.Settings, request.Input, request.MeshBuffers, ref xMap);
            request.XMap = xMap;
        }
        catch (Exception e)
        {
            // An exception escaping a pool thread would end the process; it becomes a failure the drain acts on.
            request.Error = Describe(e);
            Log.Error("VaginaGenerator:VaginaDataThread(), mesh generation failed. attempt:" + request.Attempt + ", err:" + request.Error);
        }

        lock (vaginaDataThreadInfoQueue)
        {
            vaginaDataThreadInfoQueue.Enqueue(new VaginaCreationThreadInfo<VaginaData>(request.MeshCallback!, result!, request));
            Monitor.PulseAll(vaginaDataThreadInfoQueue);
        }
    }

    /// <summary>
    /// Delivers every request made so far now, waiting for the workers whatever the platform, and records no timing:
    /// for a warm-up behind a scene load, which would otherwise read as the slowest drains of the run.
    /// </summary>
    internal void DrainNow()
    {
        bool deterministic = DeterministicDrain;
        DeterministicDrain = true;
        recordDrain = false;
        DrainResults();
        recordDrain = true;
        DeterministicDrain = deterministic;
    }

    /// <summary>Once per frame on the main thread: every waiting noise result, then every waiting mesh result.</summary>
    private void DrainResults()
    {
        if (pendingNoise + pendingMesh == 0)
        {
            return;
        }

        long startTicks = Stopwatch.GetTimestamp();
        waitTicks = 0;

        // Taken before any callback runs, so requests made by this drain's callbacks wait for the next one.
        long lastDue = lastSequence;
        int meshDue = pendingMesh;
        Take(noiseDataThreadInfoQueue, noiseTaken, lastDue, pendingNoise);
        for (int i = 0; i < noiseTaken.Count; i++)
        {
            VaginaCreationThreadInfo<NoiseData> entry = noiseTaken[i];
            pendingNoise--;
            if (entry.request.Error is null)
            {
                Deliver(entry.callback, entry.parameter);
                ReturnRequest(entry.request);
            }
            else
            {
                RetryOrGiveUp(entry.request);
            }
        }

        noiseTaken.Clear();
        Take(vaginaDataThreadInfoQueue, meshTaken, lastDue, meshDue);
        for (int i = 0; i < meshTaken.Count; i++)
        {
            VaginaCreationThreadInfo<VaginaData> entry = meshTaken[i];
            pendingMesh--;
            if (entry.request.Error is null)
            {
                Deliver(entry.callback, entry.parameter);
                ReturnRequest(entry.request);
            }
            else
            {
                RetryOrGiveUp(entry.request);
            }
        }

        meshTaken.Clear();
        if (!recordDrain)
        {
            return;
        }

        Timings.AddDrain(Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds, Stopwatch.GetElapsedTime(0, waitTicks).TotalMilliseconds);
    }

    /// <summary>Moves the results to deliver from <paramref name="queue"/> into <paramref name="taken"/>, holding the queue's lock only meanwhile.</summary>
    private void Take<T>(Queue<VaginaCreationThreadInfo<T>> queue, List<VaginaCreationThreadInfo<T>> taken, long lastDue, int due)
    {
        bool deterministic = DeterministicDrain;
        lock (queue)
        {
            if (deterministic)
            {
                long waitStart = Stopwatch.GetTimestamp();
                WaitFor(queue, lastDue, due);
                waitTicks += Stopwatch.GetTimestamp() - waitStart;
            }

            // The whole queue at once: counting up to a count that shrinks with each take would leave half for later frames.
            int count = queue.Count;
            for (int i = 0; i < count; i++)
            {
                VaginaCreationThreadInfo<T> entry = queue.Dequeue();
                if (deterministic && entry.request.Sequence > lastDue)
                {
                    queue.Enqueue(entry);
                }
                else
                {
                    taken.Add(entry);
                }
            }
        }

        if (deterministic)
        {
            SortBySequence(taken);
        }
    }

    /// <summary>Waits, inside the queue's lock, until the <paramref name="due"/> results of requests up to <paramref name="lastDue"/> are in.</summary>
    private static void WaitFor<T>(Queue<VaginaCreationThreadInfo<T>> queue, long lastDue, int due)
    {
        long start = Stopwatch.GetTimestamp();
        while (CountUpTo(queue, lastDue) < due)
        {
            TimeSpan left = DeterministicWaitLimit - Stopwatch.GetElapsedTime(start);
            if (left <= TimeSpan.Zero)
            {
                Log.Error("VaginaGenerator:DrainResults(), workers did not finish in time, delivering what arrived. waiting for:" + due + ", arrived:" + CountUpTo(queue, lastDue));
                return;
            }

            Monitor.Wait(queue, left);
        }
    }

    private void Deliver<T>(Action<T> callback, T value)
    {
        try
        {
            callback(value);
        }
        catch (Exception e) when (!Host.Options.RethrowExceptions)
        {
            Log.Error("VaginaGenerator:DrainResults(), result callback failed. err:" + e);
        }
    }

    private void RetryOrGiveUp(GenerationRequest request)
    {
        int attempts = Math.Max(1, maxAttempts);
        if (request.Attempt < attempts)
        {
            Log.Warning("VaginaGenerator:DrainResults(), generation failed, requesting again. kind:" + request.Kind + ", attempt:" + (request.Attempt + 1) + " of " + attempts);
            Dispatch(request, request.Attempt + 1);
            return;
        }

        Log.Error("VaginaGenerator:DrainResults(), generation failed on every attempt, the layer is not built. kind:" + request.Kind + ", attempts:" + request.Attempt + ", err:" + request.Error);
        GenerationFailure failure = request.ToFailure();
        Action<GenerationFailure>? onFailed = request.OnFailed;
        if (request.NoiseBuffers.baseNoiseMap is not null)
        {
            RecycleNoiseData(request.NoiseBuffers);
        }

        if (request.MeshBuffers is { } meshBuffers)
        {
            RecycleVaginaData(meshBuffers);
        }

        ReturnRequest(request);
        if (onFailed is not null)
        {
            Deliver(onFailed, failure);
        }
    }
}

using BenchmarkDotNet.Attributes;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Quillmarsh;

namespace Tallowick.Bench;

/// <summary>
/// One tunnel layer (noise rows, then the four band meshes) generated off the main thread: wall time from the noise
/// request to the mesh callback, with the headless host running frames meanwhile. In the normal drain the frames
/// spin until the result arrives; the deterministic drain waits for it inside the frame.
/// </summary>
[MemoryDiagnoser]
public class GeneratorBenchmark
{
    private GameHost host = null!;
    private VaginaGenerator generator = null!;
    private Action<NoiseData> onNoise = null!;
    private Action<VaginaData> onMesh = null!;
    private NoiseData rows;
    private float offset = 4.35f;
    private bool ready;

    [Params(false, true)]
    public bool Deterministic { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = BenchHost.OnScene(7, scene => generator = scene.CreateObject("Tunnel").AddComponent<VaginaGenerator>());
        generator.DeterministicDrain = Deterministic;
        onMesh = OnMesh;
        onNoise = OnNoise;
        host.RunFrames(2);
    }

    [Benchmark(Description = "one layer, request to ready")]
    public void Layer()
    {
        ready = false;
        generator.RequestNoiseData(offset, onNoise);
        while (!ready)
        {
            host.RunFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void OnNoise(NoiseData noise)
    {
        rows = noise;
        generator.RequestVaginaData(noise, onMesh);
    }

    private void OnMesh(VaginaData chunk)
    {
        generator.RecycleVaginaData(chunk);
        generator.RecycleNoiseData(rows);
        offset += generator.length - 1;
        ready = true;
    }
}

/// <summary>
/// The main thread's share of one layer: the drain that takes a finished layer out of the queue and hands it to the
/// callback, which copies the four bands into engine meshes (reused meshes, or new ones as a freshly placed chunk
/// needs). Each invocation drains 64 layers that finished on the workers beforehand.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1, 1)]
public class GeneratorDrainBenchmark
{
    private const int Layers = 64;
    private readonly Mesh[] meshes = [new Mesh(808, 2388), new Mesh(808, 2388), new Mesh(808, 2388), new Mesh(808, 2388)];
    private GameHost host = null!;
    private VaginaGenerator generator = null!;
    private Action<VaginaData> fill = null!;
    private Action<VaginaData> create = null!;
    private NoiseData rows;
    private int delivered;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchHost.OnScene(7, scene => generator = scene.CreateObject("Tunnel").AddComponent<VaginaGenerator>());
        rows = generator.GenerateNoiseData(4.35f);
        fill = Fill;
        create = Create;
        host.RunFrames(2);

        // One invocation per iteration gives the JIT too few calls to reach optimised code; get there first.
        VaginaData warm = generator.GenerateVaginaMeshes(rows)!;
        for (int i = 0; i < 200; i++)
        {
            Fill(warm);
            Create(warm);
        }

        Thread.Sleep(500);
    }

    [IterationSetup(Target = nameof(DrainIntoReusedMeshes))]
    public void PrepareFill() => Prepare(fill);

    [IterationSetup(Target = nameof(DrainIntoNewMeshes))]
    public void PrepareCreate() => Prepare(create);

    [Benchmark(Description = "drain one layer into reused meshes", OperationsPerInvoke = Layers)]
    public int DrainIntoReusedMeshes()
    {
        host.RunFrame();
        return delivered;
    }

    [Benchmark(Description = "drain one layer into new meshes", OperationsPerInvoke = Layers)]
    public int DrainIntoNewMeshes()
    {
        host.RunFrame();
        return delivered;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Prepare(Action<VaginaData> callback)
    {
        delivered = 0;
        for (int i = 0; i < Layers; i++)
        {
            generator.RequestVaginaData(rows, callback);
        }

        // Let the workers finish so the measured frame only drains; the deterministic drain backs this up.
        Thread.Sleep(50);
    }

    private void Fill(VaginaData chunk)
    {
        chunk.leftMeshData.FillMesh(meshes[0]);
        chunk.innerLeftMeshData.FillMesh(meshes[1]);
        chunk.innerRightMeshData.FillMesh(meshes[2]);
        chunk.rightMeshData.FillMesh(meshes[3]);
        generator.RecycleVaginaData(chunk);
        delivered++;
    }

    private void Create(VaginaData chunk)
    {
        meshes[0] = chunk.leftMeshData.CreateMesh();
        meshes[1] = chunk.innerLeftMeshData.CreateMesh();
        meshes[2] = chunk.innerRightMeshData.CreateMesh();
        meshes[3] = chunk.rightMeshData.CreateMesh();
        generator.RecycleVaginaData(chunk);
        delivered++;
    }
}

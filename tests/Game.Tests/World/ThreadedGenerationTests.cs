/*
 * Exercises the generator's asynchronous requests: noise rows or meshes are requested with a
 * callback, built off the main thread, and delivered when frames are run through the rig. Most
 * tests chain the two stages by requesting meshes from inside the noise callback, so a full chunk
 * needs two drains. Expected values come from the same generator's synchronous Generate methods,
 * called with the same settings. Other tests pin down delivery order, retries and failure reports,
 * a throwing callback, buffer recycling and main-thread allocation. Every test builds its own rig,
 * so counts of frames, logs and pending requests start fresh.
 */
using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.World;

/// <summary>Requests that run on the thread pool and come back through the end-of-frame drain.</summary>
[Collection(SerialCollection.Name)]
public sealed class ThreadedGenerationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThreadedChunk_EqualsTheChunkBuiltOnTheMainThread(bool deterministic)
    {
        using var rig = new GeneratorRig();
        VaginaGenerator g = rig.Generator;
        g.DeterministicDrain = deterministic;
        g.usingCover = true;
        NoiseData? noise = null;
        VaginaData? chunk = null;

        // The mesh request is made from the noise callback, so a chunk can only arrive once noise
        // has been set.
        g.RequestNoiseData(103.35f, n =>
        {
            noise = n;
            g.RequestVaginaData(n, d => chunk = d);
        });
        // Waits on the result instead of a fixed number of frames, because this test also runs
        // with the deterministic drain off.
        rig.RunUntilDone(() => chunk is not null);

        NoiseData expectedNoise = g.GenerateNoiseData(103.35f);
        VaginaData expected = g.GenerateVaginaMeshes(expectedNoise)!;
        Assert.Equal(expectedNoise.baseNoiseMap, noise!.Value.baseNoiseMap);
        Assert.Equal(expectedNoise.rightNoiseMap, noise.Value.rightNoiseMap);
        AssertSameMeshes(expected, chunk!);
        Assert.Equal(0, g.PendingRequestCount);
        Assert.Empty(rig.Logs.Errors);
    }

    [Fact]
    public void DeterministicDrain_DeliversEveryEarlierRequestInRequestOrderAtTheNextDrain()
    {
        using var rig = new GeneratorRig();
        VaginaGenerator g = rig.Generator;
        Assert.True(g.DeterministicDrain, "the headless platform switches it on");
        var delivered = new List<(float First, long Frame)>();

        // The first request is much slower than the rest, so arrival order differs from request order.
        g.length = VaginaGenerator.MaxLength;
        // The callback keeps only the first noise value, which can be compared although this
        // request was made at MaxLength and the expected rows are built at length 100.
        g.RequestNoiseData(0f, n => delivered.Add((n.baseNoiseMap[0], rig.FrameCount)));
        g.length = 100;
        float[] offsets = [10f, 20f, 30f, 40f, 50f];
        foreach (float o in offsets)
        {
            g.RequestNoiseData(o, n => delivered.Add((n.baseNoiseMap[0], rig.FrameCount)));
        }

        // Read before any frame runs, so all six deliveries must carry exactly this number plus
        // one.
        long requestFrame = rig.FrameCount;
        rig.Host.RunFrames(1);

        // Request order, with the slow offset 0 first and then 10 to 50. A drain that delivered in
        // order of completion could put 0 later and fail here.
        float[] expected = [g.GenerateNoiseData(0f).baseNoiseMap[0], .. offsets.Select(o => g.GenerateNoiseData(o).baseNoiseMap[0])];
        Assert.Equal(expected, delivered.Select(d => d.First));
        Assert.All(delivered, d => Assert.Equal(requestFrame + 1, d.Frame));
        Assert.Equal(0, g.PendingRequestCount);
    }

    [Fact]
    public void DeterministicDrain_DeliversRequestsMadeByItsCallbacksAtTheFollowingDrain()
    {
        using var rig = new GeneratorRig();
        VaginaGenerator g = rig.Generator;
        var events = new List<string>();
        for (int layer = 0; layer < 3; layer++)
        {
            // A for loop shares one variable between its closures. Without this copy, callbacks
            // running after the loop would all report layer 3.
            int id = layer;
            g.RequestNoiseData(4.35f + (99f * layer), n =>
            {
                events.Add("noise " + id + " @" + rig.FrameCount);
                g.RequestVaginaData(n, _ => events.Add("mesh " + id + " @" + rig.FrameCount));
            });
        }

        // Noise lands in frame 1 and the meshes requested there in frame 2. The third frame shows
        // that nothing is delivered twice.
        rig.Host.RunFrames(3);

        Assert.Equal(["noise 0 @1", "noise 1 @1", "noise 2 @1", "mesh 0 @2", "mesh 1 @2", "mesh 2 @2"], events);
    }

    [Fact]
    public void WorkerException_IsLoggedRetriedAndHandedBackAsAFailure()
    {
        using var rig = new GeneratorRig();
        VaginaGenerator g = rig.Generator;
        var failures = new List<(GenerationFailure Failure, long Frame)>();
        bool built = false;
        // Rows made for 60 layers do not cover the 100 the generator expects, so the mesh worker
        // throws on each attempt.
        NoiseData tooShort = NoiseData.Create(60);

        g.RequestVaginaData(tooShort, _ => built = true, f => failures.Add((f, rig.FrameCount)));
        // One attempt fails per frame, in frames 1, 2 and 3. The fourth frame would expose an
        // extra retry or a second failure report.
        rig.Host.RunFrames(4);

        Assert.False(built);
        (GenerationFailure failure, long frame) = Assert.Single(failures);
        Assert.Equal(3, frame);
        Assert.Equal(GenerationRequestKind.Mesh, failure.Kind);
        Assert.Equal(3, failure.Attempts);
        // The failure hands back the very array the requester passed in, not a copy.
        Assert.Same(tooShort.baseNoiseMap, failure.NoiseData.baseNoiseMap);
        Assert.StartsWith("ArgumentException: noise rows are missing or shorter than the chunk's 100 layers", failure.Error);
        // Three attempts give two warnings, since a warning is logged only when another attempt
        // follows.
        Assert.Equal(
            [
                "VaginaGenerator:DrainResults(), generation failed, requesting again. kind:Mesh, attempt:2 of 3",
                "VaginaGenerator:DrainResults(), generation failed, requesting again. kind:Mesh, attempt:3 of 3",
            ],
            rig.Logs.Warnings);
        string[] errors = rig.Logs.Errors;
        // Three errors come from the worker, one per attempt, and the fourth from the drain when
        // it gives up.
        Assert.Equal(4, errors.Length);
        Assert.All(errors[..3], e => Assert.StartsWith("VaginaGenerator:VaginaDataThread(), mesh generation failed. attempt:", e));
        Assert.StartsWith("VaginaGenerator:DrainResults(), generation failed on every attempt, the layer is not built. kind:Mesh, attempts:3, err:ArgumentException", errors[3]);

        // The generator keeps working after a failure.
        VaginaData? next = null;
        // The noise is built synchronously here, so only the mesh request is pending and one frame
        // is enough.
        g.RequestVaginaData(g.GenerateNoiseData(4.35f), d => next = d);
        rig.Host.RunFrames(1);
        Assert.NotNull(next);
        Assert.Equal(0, g.PendingRequestCount);
    }

    [Fact]
    public void FailedNoiseRequest_ReachesTheRequesterWithItsOffset()
    {
        using var rig = new GeneratorRig();
        VaginaGenerator g = rig.Generator;
        // With a single attempt allowed, the first failure is final, which is why no retry warning
        // may be logged.
        g.maxAttempts = 1;
        g.length = 1;
        GenerationFailure? failure = null;

        g.RequestNoiseData(250.5f, _ => Assert.Fail("no rows for a one-layer chunk"), f => failure = f);
        rig.Host.RunFrames(1);

        Assert.Equal(GenerationRequestKind.Noise, failure!.Value.Kind);
        Assert.Equal(250.5f, failure.Value.NoiseOffset);
        Assert.Equal(1, failure.Value.Attempts);
        Assert.Empty(rig.Logs.Warnings);
        Assert.StartsWith("VaginaGenerator:NoiseDataThread(), noise generation failed. offset:250.5, attempt:1, err:ArgumentOutOfRangeException", rig.Logs.Errors[0]);
    }

    [Fact]
    public void ThrowingCallback_IsLoggedAndTheOtherResultsStillArrive()
    {
        using var rig = new GeneratorRig(rethrow: false);
        VaginaGenerator g = rig.Generator;
        var got = new List<float>();

        // The throwing request comes first on purpose: the second result arrives only if the drain
        // carries on past the exception.
        g.RequestNoiseData(1f, _ => throw new InvalidOperationException("tunnel fault"));
        g.RequestNoiseData(2f, n => got.Add(n.baseNoiseMap[0]));
        rig.Host.RunFrames(1);

        Assert.Equal([g.GenerateNoiseData(2f).baseNoiseMap[0]], got);
        Assert.StartsWith("VaginaGenerator:DrainResults(), result callback failed. err:System.InvalidOperationException: tunnel fault", Assert.Single(rig.Logs.Errors));
    }

    [Fact]
    public void RecycledBuffers_AreRefilledWithTheSameResultAsFreshOnes()
    {
        using var rig = new GeneratorRig();
        VaginaGenerator g = rig.Generator;
        g.usingCover = true;
        var chunks = new List<VaginaData>();
        var rows = new List<NoiseData>();
        void OnMesh(VaginaData d) => chunks.Add(d);
        void OnNoise(NoiseData n)
        {
            rows.Add(n);
            g.RequestVaginaData(n, OnMesh);
        }

        g.RequestNoiseData(4.35f, OnNoise);
        // Two frames take the first layer through both stages, so rows[0] and chunks[0] exist
        // before they are recycled.
        rig.Host.RunFrames(2);
        g.RecycleNoiseData(rows[0]);
        g.RecycleVaginaData(chunks[0]);
        // Recycling the same chunk twice must not pool it twice. Otherwise the next two layers
        // would share one instance and overwrite each other, which the NotSame check on chunks[1]
        // and chunks[2] catches.
        g.RecycleVaginaData(chunks[0]);
        g.RequestNoiseData(103.35f, OnNoise);
        g.RequestNoiseData(202.35f, OnNoise);
        rig.Host.RunFrames(2);

        // The first request after recycling takes the returned rows and the second gets others, so
        // rows[0] now holds the noise of offset 103.35.
        Assert.Same(rows[0].baseNoiseMap, rows[1].baseNoiseMap);
        Assert.NotSame(rows[0].baseNoiseMap, rows[2].baseNoiseMap);
        Assert.Same(chunks[0], chunks[1]);
        Assert.NotSame(chunks[1], chunks[2]);
        // Old contents must not show through: the reused chunk has to match one generated for
        // 103.35, not the 4.35 it held before.
        AssertSameMeshes(g.GenerateVaginaMeshes(g.GenerateNoiseData(103.35f))!, chunks[1]);
    }

    [Fact]
    public void SteadyClimb_AllocatesNothingOnTheMainThread()
    {
        using var rig = new GeneratorRig();
        VaginaGenerator g = rig.Generator;
        Mesh[] meshes = [new Mesh(808, 2388), new Mesh(808, 2388), new Mesh(808, 2388), new Mesh(808, 2388)];
        float offset = 4.35f;
        int layers = 0;
        NoiseData rows = default;
        // Assigned further down, because the two callbacks refer to each other: noise requests a
        // mesh, and the mesh requests the next noise.
        Action<NoiseData> onNoise = null!;
        void OnMesh(VaginaData d)
        {
            d.leftMeshData.FillMesh(meshes[0]);
            d.innerLeftMeshData.FillMesh(meshes[1]);
            d.innerRightMeshData.FillMesh(meshes[2]);
            d.rightMeshData.FillMesh(meshes[3]);
            // Recycled only after all four meshes are filled from it. One rows variable is enough
            // because a single layer is in flight at a time.
            g.RecycleVaginaData(d);
            g.RecycleNoiseData(rows);
            layers++;
            // At length 100 the offset advances by 99, from 4.35 to 103.35, the same spacing the
            // other tests use.
            offset += g.length - 1;
            g.RequestNoiseData(offset, onNoise);
        }

        // Both delegates are created once and reused. Converting the local function at each
        // request would allocate and spoil the measurement.
        Action<VaginaData> onMesh = OnMesh;
        onNoise = n =>
        {
            rows = n;
            g.RequestVaginaData(n, onMesh);
        };
        g.RequestNoiseData(offset, onNoise);
        // Warm-up frames, so that first-use allocations and the filling of the pools fall before
        // the measurement.
        rig.Host.RunFrames(40);

        // This counter covers the calling thread only, so what the workers allocate is not part of
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.RunFrames(60);
        long climbBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // A synchronous build that is known to allocate, proving the counter would have noticed
        // allocations during the climb.
        g.RecycleVaginaData(g.GenerateVaginaMeshes(g.GenerateNoiseData(0f))!);
        long controlBytes = GC.GetAllocatedBytesForCurrentThread() - before - climbBytes;

        // The 100 frames, warm-up included, give about 50 layers at two frames each. The bound of
        // 40 shows that the climb really ran.
        Assert.True(layers >= 40, "a layer every two frames");
        Assert.Equal(0, climbBytes);
        Assert.True(controlBytes > 0, "the positive control must allocate");
    }

    private static void AssertSameMeshes(VaginaData expected, VaginaData actual)
    {
        // Both arrays list the parts in the same order, so an index means the same part in each.
        MeshData?[] e = [expected.leftMeshData, expected.innerLeftMeshData, expected.innerRightMeshData, expected.rightMeshData, expected.leftCoverMeshData, expected.innerLeftCoverMeshData, expected.innerRightCoverMeshData, expected.rightCoverMeshData];
        MeshData?[] a = [actual.leftMeshData, actual.innerLeftMeshData, actual.innerRightMeshData, actual.rightMeshData, actual.leftCoverMeshData, actual.innerLeftCoverMeshData, actual.innerRightCoverMeshData, actual.rightCoverMeshData];
        for (int i = 0; i < e.Length; i++)
        {
            // A missing mesh counts as an empty one, so cover parts absent on both sides compare
            // equal, while one absent on a single side fails if the other has data.
            Assert.Equal(e[i]?.vertices ?? [], a[i]?.vertices ?? Array.Empty<Vector3>());
            Assert.Equal(e[i]?.triangles ?? [], a[i]?.triangles ?? Array.Empty<ushort>());
            Assert.Equal(e[i]?.uvs ?? [], a[i]?.uvs ?? Array.Empty<Vector2>());
        }
    }
}

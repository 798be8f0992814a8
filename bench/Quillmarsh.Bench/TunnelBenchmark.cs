using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh;

namespace Tallowick.Bench;

/// <summary>
/// The tunnel on the headless host as the GamePlay scene builds it (four starting layers, soft inner walls):
/// the main thread's share of one streamed layer (placing its four chunks from finished mesh data), the soft-wall
/// pass over every enabled inner chunk, one real frame of a steady climb with a body pressing into the left wall, and a
/// climb through a whole layer, one arriving from recycled chunks and one freed. Climbing must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TunnelBenchmark
{
    private const int LayersPerIteration = 32;

    private GameHost host = null!;
    private EndlessVagina tunnel = null!;
    private SceneObject player = null!;
    private Rigidbody presser = null!;
    private VaginaData layer = null!;
    private float climbY;
    private float layerY;

    [GlobalSetup]
    public void Setup() => Build();

    [IterationSetup(Target = nameof(DrainOneLayer))]
    public void FreshTunnel()
    {
        host.Dispose();
        Build();
    }

    /// <summary>What the end-of-frame drain does with one layer's mesh result: chunks from the factory, meshes filled, softeners told their chunk.</summary>
    [Benchmark(Description = "drain of one layer (place 4 chunks from mesh data)")]
    [InvocationCount(LayersPerIteration)]
    public void DrainOneLayer() => tunnel.OnVaginaDataReceived(layer);

    [IterationSetup(Target = nameof(LayerWithSoftWalls))]
    public void FreshTunnelForSoftWalls() => FreshTunnel();

    /// <summary>One streamed layer placed and six frames run, by which both its soft walls are built (points, springs, weights).</summary>
    [Benchmark(Description = "layer with its soft walls built (drain + 6 frames)")]
    [InvocationCount(8)]
    public void LayerWithSoftWalls()
    {
        tunnel.OnVaginaDataReceived(layer);
        host.RunFrames(6);
    }

    [Benchmark(Description = "soft-wall pass, all enabled inner chunks (8)")]
    public void SoftWallPass() => tunnel.UpdateSoftWallPass();

    /// <summary>Climbs 0.1 a frame from 0 to 45 and starts over: the integer height changes every ten frames and no window trigger is crossed.</summary>
    [Benchmark(Description = "steady climbing frame (soft walls pressed, 1 fixed step or so)")]
    public void ClimbingFrame()
    {
        climbY = climbY >= 45f ? 0f : climbY + 0.1f;
        Press(climbY);
        host.RunFrame();
    }

    /// <summary>
    /// Climbs one layer's height (99 units at 0.5 a frame, about 200 frames) pressing the wall: a layer arrives at the
    /// top, its chunks and soft walls taken from the factory and set up again, and one is freed at the bottom.
    /// </summary>
    [Benchmark(Description = "climbing one layer: one placed from recycled chunks, one freed (~200 frames)")]
    public void ClimbingOneLayer()
    {
        float to = layerY + tunnel.ChunkHeight;
        while (layerY < to)
        {
            layerY += 0.5f;
            Press(layerY);
            host.RunFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Build()
    {
        host = BenchHost.OnScene(7, scene =>
        {
            player = scene.CreateObject("Player");
            player.Tag = EndlessVagina.PlayerTag;
            presser = player.AddComponent<Rigidbody>();
            presser.IsKinematic = true;
            player.AddComponent<SphereCollider>().Radius = 0.4f;
            tunnel = TunnelBuilder.Build(scene);
        });
        host.RunFrames(8);
        tunnel.StartFollowing(player.Transform);
        VaginaGenerator g = tunnel.Generator!;
        layer = g.GenerateVaginaMeshes(g.GenerateNoiseData(g.offset))!;
        climbY = 0f;
        layerY = 0f;
        for (int i = 0; i < 600; i++)
        {
            ClimbingFrame();
        }
    }

    /// <summary>Keeps the presser a little inside the left wall at height <paramref name="y"/>, so the wall's points give way before it.</summary>
    private void Press(float y)
    {
        tunnel.GetAvailableSpaceAtY(y, out float left, out _);
        player.Transform.Position = new Vector3(left + 0.2f, y, 0f);
    }
}

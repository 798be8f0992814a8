using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Tunnel;

/// <summary>
/// The tunnel as the GamePlay scene builds it, on the headless host (whose generator drains deterministically),
/// with a plain object tagged as the player whose height a test sets, and the log lines kept. The starting layers
/// exist once it returns.
/// </summary>
internal sealed class TunnelRig : GameRig
{
    public const string SceneName = "TunnelTest";

    public TunnelRig(int storedSeed = 0, Action<EndlessVagina>? configure = null)
        : base(new RigOptions { GameScenes = false, InMemorySettings = true, CaptureLog = true })
    {
        Host.Settings.SetInt(PlayerPrefsManager.SEED, storedSeed);
        Host.Scenes.Register(SceneName, scene =>
        {
            Follower = scene.CreateObject("Player");
            Follower.Tag = EndlessVagina.PlayerTag;
            Tunnel = TunnelBuilder.Build(scene, activate: false);
            configure?.Invoke(Tunnel);
            Tunnel.SceneObject.SetActive(true);
        });
        Start(SceneName, frames: 2);
        Tunnel.StartFollowing(Follower.Transform);
    }

    public EndlessVagina Tunnel { get; private set; } = null!;

    /// <summary>The stand-in for the swimmer: tagged as the player, followed by the tunnel.</summary>
    public SceneObject Follower { get; private set; } = null!;

    public VaginaGenerator Generator => Tunnel.Generator!;

    public int N => Tunnel.ChunkLength;

    public float H => Tunnel.ChunkHeight;

    /// <summary>Puts the player at height <paramref name="y"/> and runs one frame, so the tunnel sees the jump at once.</summary>
    public void JumpTo(float y)
    {
        Follower.Transform.Position = new Vector3(0f, y, 0f);
        Frames(1);
    }

    public VaginaChunk Chunk(int layer, EndlessVagina.ChunkType type) => Tunnel.vaginaChunkList[(4 * layer) + (int)type];

    public float LayerBottom(int layer) => Chunk(layer, EndlessVagina.ChunkType.Left).ChunkObj.Transform.Position.Y;

    /// <summary>Runs frames until every inner chunk's soft wall is live.</summary>
    public void UntilSoft()
    {
        for (int i = 0; i < 10 && !AllSoft(); i++)
        {
            Frames(1);
        }

        Assert.True(AllSoft(), "soft walls not set up");
    }

    private bool AllSoft() => Tunnel.vaginaChunkList.TrueForAll(c => c.Softener is null || c.Softener.CanSoften);
}

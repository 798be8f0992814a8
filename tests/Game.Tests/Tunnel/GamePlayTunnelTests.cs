/*
 * Runs the whole game scene through a player rig, before and after the run starts, to check that
 * the tunnel surrounds the swimmer and grows with its height.
 */
using System.Numerics;
using Tallowick.Quillmarsh.Tests.Player;

namespace Tallowick.Quillmarsh.Tests.Tunnel;

/// <summary>The tunnel in the real GamePlay scene, streamed after the swimmer's own height reports.</summary>
public sealed class GamePlayTunnelTests
{
    /// <summary>
    /// Counts move by whole layers of four chunks: 16 is four layers, the climb to 60 adds a fifth
    /// for 20, and index 4 opens the second layer.
    /// </summary>
    [Fact]
    public void GamePlay_BuildsTheTunnelAroundTheSwimmer_AndStreamsAfterItsHeightOnceTheRunStarts()
    {
        using var rig = new PlayerRig();
        rig.Frames(2);
        EndlessVagina tunnel = rig.Host.Game().EndlessVagina!;
        Assert.Equal(16, tunnel.ChunkTotalCount);
        tunnel.GetAvailableSpaceAtY(0f, out float left, out float right);
        Assert.InRange(rig.Player.Transform.Position.X, left, right);

        rig.StartRun();
        Vector3 p = rig.Player.Transform.Position;
        rig.Player.Transform.Position = new Vector3(p.X, 60f, p.Z);
        rig.Frames(4 + EndlessVagina.chunkCountForOneLayer);

        Assert.Equal(4, tunnel.firstEnabledChunkIdx);
        Assert.Equal(20, tunnel.ChunkTotalCount);
        Assert.Same(rig.Player.Transform, tunnel.playerTrans);
    }
}

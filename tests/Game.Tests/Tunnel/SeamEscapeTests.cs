using System.Numerics;
using Tallowick.Engine.Physics;
using Tallowick.Quillmarsh.Tests.Player;
using static Tallowick.Quillmarsh.EndlessVagina.ChunkType;

namespace Tallowick.Quillmarsh.Tests.Tunnel;

/// <summary>
/// The soft walls hold at the seams between layers: a full-speed dash into a seam leaves the swimmer in the tunnel,
/// every layer's wall is tied to the next one's (streamed layers too), and the hard chain sits right behind the points.
/// </summary>
public sealed class SeamEscapeTests
{
    private const float StartingThrust = 25f;
    private const float TopThrust = 43f;

    /// <summary>
    /// Side (-1 left, 1 right), the starting layer whose bottom seam is hit (2 at height 0, 3 at 99), the dash's angle
    /// above the horizontal in degrees, how far above the seam the dash is aimed, and the stroke strength (the
    /// starting one, or the fastest upgrade's).
    /// </summary>
    public static TheoryData<int, int, float, float, float> Dashes()
    {
        var rows = new TheoryData<int, int, float, float, float>();
        foreach (int side in new[] { -1, 1 })
        {
            foreach (int layer in new[] { 2, 3 })
            {
                foreach (float angle in new[] { -40f, -20f, -5f, 0f, 5f, 20f })
                {
                    rows.Add(side, layer, angle, -0.5f, StartingThrust);
                }

                foreach (float angle in new[] { -5f, 0f, 5f })
                {
                    rows.Add(side, layer, angle, -0.25f, StartingThrust);
                }

                rows.Add(side, layer, 0f, -0.25f, TopThrust);
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Dashes))]
    public void A_full_speed_dash_into_a_seam_leaves_the_swimmer_inside_the_tunnel(int side, int layer, float angle, float aboveSeam, float thrust)
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        rig.Frames(10);
        EndlessVagina tunnel = rig.Host.Game().EndlessVagina!;
        Assert.True(tunnel.vaginaChunkList.TrueForAll(c => c.Softener is null || c.Softener.CanSoften), "soft walls not set up");
        PlayerSpermController p = rig.Player;
        p.Movement!.initialThrust = thrust;

        // From three and a half units off the wall, so the dash is at full speed when it arrives.
        float y = tunnel.vaginaChunkList[4 * layer].ChunkObj.Transform.Position.Y + aboveSeam;
        float rad = angle * MathF.PI / 180f;
        var dir = new Vector2(side * MathF.Cos(rad), MathF.Sin(rad));
        tunnel.GetAvailableSpaceAtY(y, out float left, out float right);
        Vector2 start = new Vector2(side > 0 ? right : left, y) - (3.5f * dir);
        p.Transform.Position = new Vector3(start, 0f);
        p.Movement.StopVelocity();
        rig.Frames(1);

        Vector3 at = p.Transform.Position;
        rig.PressAt(at.X - (5f * dir.X), at.Y - (5f * dir.Y));
        rig.Frames(1);
        rig.PressAt(at.X + (5f * dir.X), at.Y + (5f * dir.Y));
        rig.Frames(1);
        rig.ReleasePointer();
        Assert.True(p.Attacking, "no dash");

        float fastest = 0f;
        for (int frame = 0; frame < 120; frame++)
        {
            rig.Frames(1);
            Vector3 now = p.Transform.Position;
            fastest = MathF.Max(fastest, p.Movement.Velocity.Length());
            Assert.True(tunnel.TryGetHardLimitsAtY(now.Y, out float leftLimit, out float rightLimit));
            Assert.InRange(now.X, leftLimit, rightLimit);
        }

        // The dash is over and the wall has sprung back: the swimmer is in front of it, pushed there by the wall
        // alone, without the safety net.
        Assert.True(fastest > 10f, "the dash was slow: " + fastest);
        Vector3 end = p.Transform.Position;
        tunnel.GetAvailableSpaceAtY(end.Y, out left, out right);
        Assert.InRange(end.X, left - 0.2f, right + 0.2f);
        Assert.Equal(0, p.GetComponent<SwimmerTunnelGuard>()!.Rescues);
    }

    [Fact]
    public void Every_soft_wall_is_tied_to_the_same_wall_of_the_layer_above_also_once_layers_stream_in_and_fall_away()
    {
        using var rig = new TunnelRig();
        rig.UntilSoft();
        AssertSeamsTied(rig);

        // Climb far enough that layers come from the workers and the bottom ones are destroyed.
        for (float y = 60f; y <= 400f; y += 20f)
        {
            rig.JumpTo(y);
            rig.Frames(3);
        }

        rig.UntilSoft();
        Assert.True(rig.LayerBottom(0) > -198f, "no layer was destroyed");
        AssertSeamsTied(rig);
    }

    [Fact]
    public void The_hard_chain_lies_a_point_diameter_behind_the_resting_surface_so_no_room_is_left_behind_the_points()
    {
        using var rig = new TunnelRig();
        rig.UntilSoft();
        int n = rig.N;
        foreach (EndlessVagina.ChunkType type in new[] { InnerLeft, InnerRight })
        {
            VaginaChunk chunk = rig.Chunk(2, type);
            VaginaChunkSoftener s = chunk.Softener!;
            EdgeCollider chain = chunk.Backstop!;
            float depth = 2f * s.referencePointRadius;
            Assert.Equal(depth, rig.Tunnel.BackstopDepth);
            for (int k = 0; k < s.ReferencePointsCount; k += 7)
            {
                // One point per row: the chain at the point's row touches the point's back.
                Vector3 point = s.refPoints[k].Transform.LocalPosition;
                float back = point.X + (type == InnerLeft ? -s.referencePointRadius : s.referencePointRadius);
                Assert.Equal(back, chain.Points[k].X, 3);
                Assert.Equal(point.Y, chain.Points[k].Y, 3);
            }

            Assert.Equal(n, chain.PointCount);
            Assert.True(rig.Tunnel.TryGetHardLimitsAtY(rig.LayerBottom(2) + 10.25f, out float leftLimit, out float rightLimit));
            float between = float.Lerp(chain.Points[20].X, chain.Points[21].X, 0.5f);
            Assert.Equal(between, type == InnerLeft ? leftLimit : rightLimit, 3);
        }

        Assert.False(rig.Tunnel.TryGetHardLimitsAtY(rig.LayerBottom(0) - 1f, out _, out _));
        Assert.False(rig.Tunnel.TryGetHardLimitsAtY(rig.Tunnel.currentChunkStartingY + 1f, out _, out _));
    }

    private static void AssertSeamsTied(TunnelRig rig)
    {
        int layers = rig.Tunnel.ChunkTotalCount / EndlessVagina.chunkCountForOneLayer;
        for (int layer = 0; layer + 1 < layers; layer++)
        {
            foreach (EndlessVagina.ChunkType type in new[] { InnerLeft, InnerRight })
            {
                VaginaChunkSoftener below = rig.Chunk(layer, type).Softener!;
                VaginaChunkSoftener above = rig.Chunk(layer + 1, type).Softener!;
                SpringJoint seam = below.sprintJointsToNextRef[below.ReferencePointsCount - 1];
                Assert.Same(above.refRigidbodies[0], seam.ConnectedBody);
                Assert.Equal(2f * below.toRefSpring, seam.Spring);

                // At rest the seam spring is slack: it holds the two points where the walls put them.
                Vector3 rest = below.refPoints[^1].Transform.Position - above.refPoints[0].Transform.Position;
                Assert.Equal(rest.X, seam.ConnectedAnchor.X, 2);
                Assert.Equal(rest.Y, seam.ConnectedAnchor.Y, 2);
            }
        }

        // The newest layer has nothing above it yet: its top points keep their place in the world.
        Assert.Null(rig.Chunk(layers - 1, InnerLeft).Softener!.sprintJointsToNextRef[^1].ConnectedBody);
    }
}

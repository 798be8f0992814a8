/*
 * Puts the swimmer past a wall, against a wall or above the built layers by writing its transform,
 * runs frames, and reads the outcome from the guard's counter, the captured log and the body. The
 * first test needs exactly one rescue, and the second needs none. Both start a run and let ten
 * frames pass before asking the tunnel for its limits, which change with height and so are read
 * again wherever the swimmer ends up.
 */
using System.Numerics;
using Tallowick.Engine.Physics;

namespace Tallowick.Quillmarsh.Tests.Player;

/// <summary>The safety net: a swimmer found beyond a wall's hard chain is brought back in at once, and says so once.</summary>
public sealed class TunnelGuardTests
{
    /// <summary>
    /// Stops just before the wall's name, so counting this prefix finds rescues at either wall.
    /// </summary>
    private const string RescueLine = "SwimmerTunnelGuard:OnUpdate(), outside the ";

    [Theory]
    [InlineData(-1, 0.6f)]
    [InlineData(1, 0.6f)]
    [InlineData(1, 3f)]
    public void A_swimmer_behind_a_wall_is_put_back_inside_it_with_its_outward_speed_dropped(int side, float beyond)
    {
        // For side -1 and beyond 0.6 the swimmer starts at leftLimit - 0.6 with an X speed of -8,
        // straight away from the tunnel.
        using var rig = new PlayerRig();
        rig.StartRun();
        rig.Frames(10);
        EndlessVagina tunnel = rig.Host.Game().EndlessVagina!;
        PlayerSpermController p = rig.Player;
        SwimmerTunnelGuard guard = p.GetComponent<SwimmerTunnelGuard>()!;
        Rigidbody body = p.GetComponent<Rigidbody>()!;
        const float y = 30f;
        Assert.True(tunnel.TryGetHardLimitsAtY(y, out float leftLimit, out float rightLimit));
        p.Transform.Position = new Vector3(side > 0 ? rightLimit + beyond : leftLimit - beyond, y, 0f);
        body.Velocity = new Vector3(side * 8f, 2f, 0f);
        rig.Frames(1);

        Vector3 at = p.Transform.Position;
        tunnel.GetAvailableSpaceAtY(at.Y, out float left, out float right);
        Assert.InRange(at.X, left + PlayerFactory.Radius, right - PlayerFactory.Radius);
        // Multiplying by side makes outward speed positive at both walls: -1 * -8 = 8 would fail,
        // while zero or inward speed passes.
        Assert.True(side * body.Velocity.X <= 0f, "still heading out: " + body.Velocity);
        Assert.Equal(1, guard.Rescues);
        Assert.Equal(1, rig.Logs.Count(RescueLine + (side > 0 ? "right" : "left") + " wall, brought back in"));

        // Back in front of the wall it stays in: the walls take over and the net does not act again.
        rig.Frames(60);
        at = p.Transform.Position;
        Assert.True(tunnel.TryGetHardLimitsAtY(at.Y, out leftLimit, out rightLimit));
        Assert.InRange(at.X, leftLimit, rightLimit);
        Assert.Equal(1, guard.Rescues);
        Assert.Equal(1, rig.Logs.Count(RescueLine));
    }

    [Fact]
    public void Pressing_into_a_wall_and_leaving_the_built_tunnel_are_not_rescues()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        rig.Frames(10);
        EndlessVagina tunnel = rig.Host.Game().EndlessVagina!;
        PlayerSpermController p = rig.Player;
        tunnel.GetAvailableSpaceAtY(20f, out _, out float right);
        p.Transform.Position = new Vector3(right - 1f, 20f, 0f);
        rig.PressAt(right + 6f, 20f);
        rig.Seconds(2f);
        Vector3 at = p.Transform.Position;
        tunnel.GetAvailableSpaceAtY(at.Y, out _, out right);
        // The body's edge, not its centre, must come within 0.05 of the wall; otherwise the zero
        // rescues below would prove nothing about pressing.
        Assert.True(at.X + PlayerFactory.Radius > right - 0.05f, "the swimmer never pressed the wall: " + at + ", wall x:" + right);

        // Far above the layers built so far there is no wall to be outside of.
        rig.ReleasePointer();
        p.Transform.Position = new Vector3(40f, tunnel.currentChunkStartingY + 50f, 0f);
        rig.Frames(2);
        Assert.Equal(0, p.GetComponent<SwimmerTunnelGuard>()!.Rescues);
        Assert.Equal(0, rig.Logs.Count(RescueLine));
    }
}

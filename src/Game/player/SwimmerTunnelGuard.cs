using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The safety net behind the soft walls. After every frame's physics it checks the swimmer against the hard chains
/// behind the tunnel's walls at its height; a swimmer found beyond one (which the walls themselves should never let
/// happen) is put back just inside that wall's surface, its outward speed dropped, with one log line. Where the
/// tunnel is not built there is nothing to check. It only reads the tunnel; nothing allocates unless it acts.
/// </summary>
public sealed class SwimmerTunnelGuard : Component
{
    /// <summary>Room left between the swimmer's edge and the wall's surface where it is put back.</summary>
    public const float Margin = 0.05f;

    private Rigidbody? body;
    private SphereCollider? shape;

    /// <summary>Times the swimmer was brought back in.</summary>
    public int Rescues { get; private set; }

    protected override void OnCreate()
    {
        body = GetComponent<Rigidbody>();
        shape = GetComponent<SphereCollider>();
    }

    protected override void OnUpdate()
    {
        if (Host.Game().EndlessVagina is not { } tunnel)
        {
            return;
        }

        Vector3 p = Transform.Position;
        if (!tunnel.TryGetHardLimitsAtY(p.Y, out float leftLimit, out float rightLimit) || (p.X >= leftLimit && p.X <= rightLimit))
        {
            return;
        }

        bool left = p.X < leftLimit;
        float reach = (shape?.Radius ?? PlayerFactory.Radius) + Margin;
        tunnel.GetAvailableSpaceAtY(p.Y, out float leftSurface, out float rightSurface);

        // The surface as drawn, unless its points were pushed back behind where it rests.
        float depth = tunnel.BackstopDepth;
        float x = left ? MathF.Max(leftSurface, leftLimit + depth) + reach : MathF.Min(rightSurface, rightLimit - depth) - reach;
        Rescues++;
        Log.Warning("SwimmerTunnelGuard:OnUpdate(), outside the " + (left ? "left" : "right") + " wall, brought back in. object:" + SceneObject.Name
            + ", x:" + p.X + ", y:" + p.Y + ", wall x:" + (left ? leftLimit : rightLimit) + ", to x:" + x);
        Transform.Position = new Vector3(x, p.Y, p.Z);
        if (body is not null)
        {
            Vector3 v = body.Velocity;
            body.Velocity = new Vector3(left ? MathF.Max(0f, v.X) : MathF.Min(0f, v.X), v.Y, v.Z);
        }
    }
}

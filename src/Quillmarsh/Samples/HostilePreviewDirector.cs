using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// Starts the run, then makes the preview's units and holds them every frame: the arming bomber's fuse kept just under
/// a second from its end, the bursting one sent round again whenever its gas is gone, two healing bombers with their
/// fuses kept long, one beside the swimmer healing it and one just out of its reach, the miner led round a circle so its smoke trails behind it, and the hazard left
/// aiming for good. None of them can hurt.
/// </summary>
internal sealed class HostilePreviewDirector : Component
{
    public GameManager? game;
    public PlayerSpermController? player;

    private BomberController? arming;
    private BomberController? bursting;
    private BomberController? healing;
    private BomberController? outOfReach;
    private MinerController? miner;
    private PenisNeoController? hazard;
    private int frame;

    // Within the healer's reach of the swimmer (3 units), so its heals show; the other just beyond it.
    private static Vector3 HealingAt => new(1.9f, 0.7f, 0f);

    private static Vector3 OutOfReachAt => new(-2.6f, 2.4f, 0f);

    protected override void OnUpdate()
    {
        frame++;
        if (frame == 20)
        {
            game?.StartGame();
        }

        if (player is null)
        {
            return;
        }

        if (frame == 30)
        {
            arming = Make<BomberController>(BomberFactory.TemplateName, new Vector3(2.2f, 3.2f, 0f));
            bursting = Make<BomberController>(BomberFactory.TemplateName, new Vector3(-1.8f, 5.6f, 0f));
            healing = Make<BomberController>(BomberFactory.TemplateName, HealingAt);
            outOfReach = Make<BomberController>(BomberFactory.TemplateName, OutOfReachAt);
            (healing.bomb!.damage, healing.CarriesHealer, outOfReach.bomb!.damage, outOfReach.CarriesHealer) = (0, true, 0, true);
            miner = Make<MinerController>(MinerFactory.TemplateName, new Vector3(-2f, -2f, 0f));
            hazard = Make<PenisNeoController>(PenisFactory.TemplateName, new Vector3(1.5f, -18f, 0f));
            (arming.bomb!.damage, bursting.bomb!.damage, bursting.attackTime) = (0, 0, 1.2f);
            (miner.mine!.damage, miner.mine.slowdownSpeed) = (0, 1f);
            (hazard.forwardSpeed, hazard.forwardDistance, hazard.warningTime) = (1f, 12f, 1e6f);
        }

        player.Movement?.StopVelocity();
        if (arming is null || bursting is null || healing is null || outOfReach is null || miner is null)
        {
            return;
        }

        Vector3 p = player.Transform.Position;
        (healing.attackTime, outOfReach.attackTime) = (healing.TimeSinceSpawned + 5f, outOfReach.TimeSinceSpawned + 5f);
        Hold(healing, p + HealingAt);
        Hold(outOfReach, p + OutOfReachAt);
        arming.attackTime = arming.TimeSinceSpawned + 0.6f;
        Hold(arming, p + new Vector3(2.2f, 3.2f, 0f));
        if (!bursting.SceneObject.ActiveSelf)
        {
            bursting.SceneObject.SetActive(true);
        }

        if (bursting.CurrentState == BomberController.FSMState.IDLE)
        {
            Hold(bursting, p + new Vector3(-1.8f, 5.6f, 0f));
        }

        float a = frame * 0.02f;
        Hold(miner, p + new Vector3(-0.5f + (2.2f * MathF.Cos(a)), -2.2f + (1.4f * MathF.Sin(a)), 0f));
    }

    private static void Hold(Component unit, Vector3 at)
    {
        unit.Transform.Position = at;
        unit.GetComponent<SpermMovementController>()?.StopVelocity();
    }

    private T Make<T>(string template, Vector3 offset)
        where T : Component
    {
        SceneObject obj = Host.Templates.Instantiate(SceneObject.Scene, template, player!.Transform.Position + offset, Quaternion.Identity)!;
        return obj.GetComponent<T>()!;
    }
}

/*
 * Runs a bomber, a hazard and a smoking miner together, snapshots their progress, and requires the
 * same values after two seconds of paused frames. The pause is longer than the bomber's whole
 * fuse, so a timer that kept running would show. Unpausing must then let the bomber and the hazard
 * reach their next states.
 */
using System.Numerics;

namespace Tallowick.Quillmarsh.Tests.Hostile;

/// <summary>A paused game holds every hostile unit where it is: no fuse, no course, no smoke counting or hits.</summary>
public sealed class PauseTests
{
    [Fact]
    public void WhilePaused_TheFuseTheCourseAndTheSmokeStandStill_AndResumeAfterwards()
    {
        using var rig = new HostileRig();
        BomberController bomber = rig.Make<BomberController>(BomberFactory.TemplateName, new Vector3(6f, 3f, 0f));
        bomber.attackTime = 1f;
        PenisNeoController hazard = rig.Make<PenisNeoController>(PenisFactory.TemplateName, new Vector3(0f, -20f, 0f));
        (hazard.forwardSpeed, hazard.forwardDistance, hazard.warningTime) = (2f, 3f, 100f);
        MinerController miner = rig.Make<MinerController>(MinerFactory.TemplateName, new Vector3(0f, 1.5f, 0f));
        miner.ps!.Transform.LocalPosition = new Vector3(0f, -1.5f, 0f);
        // The miner is put back 1.5 above the swimmer before each frame, and its emitter hangs 1.5
        // below it, so the smoke stays on the swimmer during the pause too. Without this an
        // unchanged smoke counter would prove nothing.
        void Hold()
        {
            miner.Transform.Position = rig.Player.Transform.Position + new Vector3(0f, 1.5f, 0f);
            miner.GetComponent<SpermMovementController>()!.StopVelocity();
        }

        rig.Still(30, Hold);
        int health = rig.Player.CurrentHealth;
        (float fuse, PenisNeoController.FSMState course, Vector3 at, int counter) = (bomber.TimeSinceSpawned, hazard.CurrentState, hazard.Transform.Position, miner.mine!.CurrentCounterToTrigger);

        rig.Game.PauseGame();
        rig.Still(120, Hold);

        Assert.Equal((fuse, course, at, counter), (bomber.TimeSinceSpawned, hazard.CurrentState, hazard.Transform.Position, miner.mine.CurrentCounterToTrigger));
        Assert.Equal(health, rig.Player.CurrentHealth);

        rig.Game.UnPauseGame();
        // Half a second ran before the pause and one second runs here, which passes the 1 s fuse
        // and the hazard's 0.5 s glide. The 100 s warning keeps the hazard in WARN.
        rig.Still(60, Hold);
        Assert.Equal(BomberController.FSMState.ATTACK, bomber.CurrentState);
        Assert.Equal(PenisNeoController.FSMState.WARN, hazard.CurrentState);
    }
}

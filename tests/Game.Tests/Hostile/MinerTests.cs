using System.Numerics;

namespace Tallowick.Quillmarsh.Tests.Hostile;

/// <summary>The miner's smoke (slow-down and the paced hits) and its kill.</summary>
public sealed class MinerTests
{
    [Fact]
    public void TheSmoke_SlowsTheSwimmerOnEntering_HitsAtTheFirstInsideCheck_ThenEveryCounterToDamageThCheck()
    {
        using var rig = new HostileRig();
        var hitFrames = new List<long>();
        rig.Services.Events.Subscribe((in SmokeHitEvent e) => hitFrames.Add(rig.Host.Clock.FrameCount));
        // The miner's body kept clear of the swimmer's (a touch would push it out of the smoke), its smoke laid on it.
        MinerController miner = rig.Make<MinerController>(MinerFactory.TemplateName, new Vector3(0f, 1.5f, 0f));
        miner.ps!.Transform.LocalPosition = new Vector3(0f, -1.5f, 0f);
        MineController mine = miner.mine!;
        (mine.counterToDamage, mine.damage) = (3, 4);
        int health = rig.Player.CurrentHealth;
        void Hold()
        {
            miner.Transform.Position = rig.Player.Transform.Position + new Vector3(0f, 1.5f, 0f);
            miner.GetComponent<SpermMovementController>()!.StopVelocity();
        }


        long start = rig.Host.Clock.FrameCount;
        rig.Still(20, Hold);
        Assert.Equal(mine.slowdownSpeed, rig.Player.Movement!.ThrustMultiplier);

        // With the swimmer sitting in the smoke every frame reports: a check each counterToTrigger reports.
        rig.Still((mine.counterToTrigger * 7) + 20, Hold);

        Assert.Equal(3, hitFrames.Count);
        // The damage counter starts full: the first check that finds smoke inside hits.
        Assert.InRange(hitFrames[0] - start, mine.counterToTrigger, mine.counterToTrigger + 20);
        Assert.Equal(mine.counterToTrigger * 3, hitFrames[1] - hitFrames[0]);
        Assert.Equal(mine.counterToTrigger * 3, hitFrames[2] - hitFrames[1]);
        Assert.Equal(health - 12, rig.Player.CurrentHealth);
    }

    [Fact]
    public void AKill_PaysTen_AndAKillOfADeadMinerIsIgnored()
    {
        using var rig = new HostileRig();
        MinerController miner = rig.Make<MinerController>(MinerFactory.TemplateName, new Vector3(6f, 3f, 0f));
        rig.Still(2);
        int score = rig.Game.CurrentScore;

        miner.KillUnit(Vector3.Zero);
        miner.KillUnit(Vector3.Zero);

        Assert.Equal(score + 10, rig.Game.CurrentScore);
        Assert.Equal(1, rig.Game.GermKilled);
        Assert.Equal(MinerController.FSMState.DIE, miner.CurrentState);
        Assert.False(miner.SceneObject.ActiveSelf);
        Assert.Equal(BonusController.BonusType.AddScore10, Assert.Single(rig.Active<BonusController>()).bonusType);
    }
}

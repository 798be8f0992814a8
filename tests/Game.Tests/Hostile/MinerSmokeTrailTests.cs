using System.Numerics;

namespace Tallowick.Quillmarsh.Tests.Hostile;

/// <summary>The smoke a miner laid drifting on after the miner is gone, in a pooled trail of its own.</summary>
public sealed class MinerSmokeTrailTests
{
    private const float PuffSeconds = 5f;

    [Fact]
    public void AKilledMinersSmoke_StillHurtsAndSlows_EmitsNoMore_AndIsGoneOnceItsPuffsHaveLived()
    {
        using var rig = new HostileRig();
        rig.WaitForPools();
        Func<int> hits = rig.Count<SmokeHitEvent>();
        // The miner's body kept clear of the swimmer's, its smoke laid on it, every inside check a hit.
        MinerController miner = rig.Make<MinerController>(MinerFactory.TemplateName, new Vector3(0f, 1.5f, 0f));
        miner.ps!.Transform.LocalPosition = new Vector3(0f, -1.5f, 0f);
        miner.SetParticleTime(PuffSeconds);
        (miner.mine!.counterToDamage, miner.mine.damage) = (1, 2);
        rig.Still(90, () =>
        {
            miner.Transform.Position = rig.Player.Transform.Position + new Vector3(0f, 1.5f, 0f);
            miner.GetComponent<SpermMovementController>()!.StopVelocity();
        });
        (int trigger, int damage) = (miner.mine.CurrentCounterToTrigger, miner.mine.CurrentCounterToDamage);
        long killedAt = rig.Host.Clock.FrameCount;

        miner.KillUnit(rig.Player.Transform.Position);

        MinerSmokeTrail trail = Assert.Single(rig.Active<MinerSmokeTrail>());
        int laid = trail.ps!.ParticleCount;
        Assert.True(laid >= 5, "puffs handed on: " + laid);
        Assert.Equal((trigger, damage), (trail.mine!.CurrentCounterToTrigger, trail.mine.CurrentCounterToDamage));
        int most = laid;
        void Watch() => most = Math.Max(most, trail.ps.ParticleCount);

        // Sitting in it: the checks go on at their pace, and hit.
        int hitsAtKill = hits();
        int health = rig.Player.CurrentHealth;
        rig.Still((trail.mine.counterToTrigger * 2) + 5, Watch);
        Assert.InRange(hits() - hitsAtKill, 2, 3);
        Assert.True(rig.Player.CurrentHealth < health);

        // Out of it until the slow-down wears off, then back in: entering the drifting smoke slows again.
        Vector3 inSmoke = rig.Player.Transform.Position;
        rig.Player.Transform.Position = inSmoke + new Vector3(3f, 0f, 0f);
        rig.Still(80, Watch);
        Assert.NotEqual(trail.mine.slowdownSpeed, rig.Player.Movement!.ThrustMultiplier);
        rig.Player.Transform.Position = inSmoke;
        rig.Still(3, Watch);
        Assert.Equal(trail.mine.slowdownSpeed, rig.Player.Movement.ThrustMultiplier);

        // The last puff was laid at the kill: the trail lasts as long as it lives, then goes back to its pool.
        rig.Player.Transform.Position = inSmoke + new Vector3(3f, 0f, 0f);
        rig.Still((int)((PuffSeconds - 0.4f) * 60f) - (int)(rig.Host.Clock.FrameCount - killedAt), Watch);
        Assert.True(trail.SceneObject.ActiveSelf, "the trail outlived its puffs' lifetime");
        rig.Still(40, Watch);
        Assert.False(trail.SceneObject.ActiveSelf);
        Assert.Equal(laid, most);
        Assert.False(miner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AMinerReusedWhileItsOldTrailDrifts_SmokesAfresh_AndLeavesTheOldTrailAsItWas()
    {
        using var rig = new HostileRig();
        rig.WaitForPools();
        Vector3 home = rig.Player.Transform.Position;
        MinerController miner = rig.Pool.GetPooledObjectByTag(MinerFactory.TemplateName, home + new Vector3(3f, 4f, 0f), Quaternion.Identity)!.GetComponent<MinerController>()!;
        miner.SetParticleTime(PuffSeconds);
        rig.Still(60);

        // Recycled from outside, as the item line does.
        miner.RecycleItem();
        MinerSmokeTrail trail = Assert.Single(rig.Active<MinerSmokeTrail>());
        uint[] puffs = Ids(trail);
        Assert.NotEmpty(puffs);

        // Handed out again elsewhere, as a spawner does: its own emitter starts empty and smokes.
        miner.Transform.Position = home + new Vector3(-3f, 8f, 0f);
        miner.SceneObject.SetActive(true);
        Assert.Equal(0, miner.ps!.ParticleCount);
        rig.Still(60);
        Assert.True(miner.ps.IsEmitting);
        Assert.True(miner.ps.ParticleCount > 0);
        Assert.Same(trail, Assert.Single(rig.Active<MinerSmokeTrail>()));
        Assert.Equal(puffs, Ids(trail));

        // Its second death lays a second trail; the first keeps its own puffs.
        miner.RecycleItem();
        Assert.Equal(2, rig.Active<MinerSmokeTrail>().Count);
        Assert.Equal(puffs, Ids(trail));
    }

    private static uint[] Ids(MinerSmokeTrail trail) => trail.ps!.Particles.ToArray().Select(p => p.Id).ToArray();
}

/*
 * Follows bombers through their life from IDLE over ATTACK to DIE, and checks what a kill pays and
 * what the gas costs the swimmer. Each test makes its bombers from the pool template in a hostile
 * rig, sets the fuse through `attackTime`, steps frames and counts events. Values set on a bomber
 * after it is made apply from the next frames on, so they are set before any stepping.
 */
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Physics;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Hostile;

/// <summary>The bomber's fuse, burst and gas, and its kill.</summary>
public sealed class BomberTests
{
    [Fact]
    public void TheFuse_BurstsAfterAttackTime_OnceALife_AndTheGasFadesIntoThePool_AndAReusedBomberStartsFromZero()
    {
        using var rig = new HostileRig();
        Func<int> bursts = rig.Count<BomberBurstEvent>();
        BomberController b = rig.Make<BomberController>(BomberFactory.TemplateName, new Vector3(8f, 0f, 0f));
        b.attackTime = 1f;

        // The fuse of 1 second is bracketed by frames: 50 are still short of it, and the 14 after
        // them carry it past.
        rig.Still(50);
        Assert.Equal(BomberController.FSMState.IDLE, b.CurrentState);
        Assert.True(b.modelObj!.ActiveSelf);

        rig.Still(14);
        Assert.Equal(BomberController.FSMState.ATTACK, b.CurrentState);
        Assert.Equal(1, bursts());
        Assert.False(b.modelObj.ActiveSelf);
        // From the burst on the body can be neither touched nor damaged, though the object stays
        // active until its gas is gone.
        Assert.False(b.GetComponent<SphereCollider>()!.Enabled);
        Assert.False(b.CurrentlyDamagable());

        // The object switching itself off is the sign that it is free for reuse; 600 frames only
        // bound the wait.
        Assert.True(rig.RunUntil(() => !b.SceneObject.ActiveSelf, 600));
        Assert.Equal(BomberController.FSMState.DIE, b.CurrentState);
        Assert.Equal(1, bursts());

        // Switching the object on begins a new life. State, clock, model and collider must all be
        // reset by that alone, or the second fuse would start part-way or the bomber stay unseen.
        b.SceneObject.SetActive(true);
        Assert.Equal(BomberController.FSMState.IDLE, b.CurrentState);
        Assert.Equal(0f, b.TimeSinceSpawned);
        Assert.True(b.modelObj.ActiveSelf && b.GetComponent<SphereCollider>()!.Enabled);
        rig.Still(50);
        Assert.Equal(BomberController.FSMState.IDLE, b.CurrentState);
        rig.Still(14);
        // The count runs over both lives, so 2 means one burst in each.
        Assert.Equal(2, bursts());
    }

    [Fact]
    public void AKillBeforeTheBurst_PaysTwentyWithoutGas_WhileAKillDuringTheBurstIsIgnored()
    {
        using var rig = new HostileRig();
        Func<int> bursts = rig.Count<BomberBurstEvent>();
        BomberController whole = rig.Make<BomberController>(BomberFactory.TemplateName, new Vector3(6f, 2f, 0f));
        BomberController burst = rig.Make<BomberController>(BomberFactory.TemplateName, new Vector3(-6f, 2f, 0f));
        (whole.attackTime, burst.attackTime) = (100f, 0.05f);
        // Ten frames outlast the fuse of 0.05 but not that of 100, so one bomber is bursting and
        // the other is whole when both are killed.
        rig.Still(10);
        Assert.Equal(BomberController.FSMState.ATTACK, burst.CurrentState);
        // Read after the burst, so the difference below comes from the two kills alone.
        int score = rig.Game.CurrentScore;

        whole.KillUnit(Vector3.Zero);
        burst.KillUnit(Vector3.Zero);

        Assert.Equal(score + 20, rig.Game.CurrentScore);
        Assert.Equal(1, rig.Game.GermKilled);
        Assert.False(whole.SceneObject.ActiveSelf);
        Assert.Equal(BomberController.FSMState.ATTACK, burst.CurrentState);
        // The single burst is that of the short fuse; the killed bomber added none.
        Assert.Equal(1, bursts());
        BonusController sign = Assert.Single(rig.Active<BonusController>());
        Assert.Equal(BonusController.BonusType.AddScore20, sign.bonusType);
    }

    [Fact]
    public void GasReachingTheSwimmer_CostsItsDamageOncePerReport_EvenWithoutASpawner_AndNothingOnceTheRunIsWon()
    {
        using var rig = new HostileRig();
        using var log = new LogCapture();
        Func<int> hits = rig.Count<GasHitEvent>();
        BomberController b = rig.Make<BomberController>(BomberFactory.TemplateName, new Vector3(0f, 0.2f, 0f));
        (b.attackTime, b.bomb!.damage) = (0.05f, 7);
        // The gas has to do its damage without reaching for a spawner, which is null for a bomber
        // made directly.
        Assert.Null(b.bomberSpawner);
        int health = rig.Player.CurrentHealth;

        Assert.True(rig.RunUntil(() => b.CurrentState == BomberController.FSMState.ATTACK, 30));

        // Every puff starts inside the swimmer: one report, one hit.
        Assert.True(b.particle!.ParticleCount > 10);
        Assert.Equal(1, hits());
        Assert.Equal(health - 7, rig.Player.CurrentHealth);
        // Moving the bomber along keeps its gas on the swimmer. How many reports follow is left
        // open, so the loss is checked against the count: two hits would cost 14.
        rig.Still(20, () => b.Transform.Position = rig.Player.Transform.Position);
        Assert.Equal(health - (7 * hits()), rig.Player.CurrentHealth);
        Assert.Empty(log.Of(LogLevel.Error));

        rig.Services.Status.GameWin = true;
        int won = rig.Player.CurrentHealth;
        BomberController late = rig.Make<BomberController>(BomberFactory.TemplateName, new Vector3(0f, 0.2f, 0f));
        (late.attackTime, late.bomb!.damage) = (0.05f, 7);
        // The same setup burst and hurt above, so unchanged health here is owed to the won run.
        rig.Still(20);
        Assert.Equal(won, rig.Player.CurrentHealth);
    }
}

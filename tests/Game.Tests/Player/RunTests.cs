/*
 * Plays whole runs in the gameplay scene and checks how health, difficulty, saved results and
 * movement react to climbing, damage, bubbles and mine gas. Each test starts a run, drives the
 * swimmer by teleports, direct calls or the pointer, and lets frames or seconds pass for the
 * gradual and timed effects. Settings that the start of a run reads, such as the low-score count,
 * have to be in place before StartRun.
 */
using System.Numerics;
using Tallowick.Engine.Physics;

namespace Tallowick.Quillmarsh.Tests.Player;

/// <summary>A run from the player's side: upgrades with the difficulty, the low-score heal at the start, death ending the run, and the hazards' entry points.</summary>
public sealed class RunTests
{
    [Fact]
    public void Each_rise_of_the_difficulty_gives_one_upgrade_and_a_heal_to_full()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        PlayerSpermController p = rig.Player;
        PlayerUpgradeDataSet table = p.upgradeData!.data;
        // Heights at which the difficulty rises. The teleport adds 0.5 so that the integer height
        // is exactly the row: 90.5 reports 90, the difficulty goes from 1 to 2, and one upgrade
        // has been given.
        int[] rows = [90, 200, 330, 480, 650, 840, 1050, 1280];
        for (int i = 0; i < rows.Length; i++)
        {
            // Damage before each climb leaves something to heal, so the pending heal has to cover
            // more than the growth of the maximum.
            rig.Player.PlayerTakeDamage(5);
            rig.Teleport(rows[i] + 0.5f);
            rig.Frames(3);
            Assert.Equal(i + 2, rig.Game.Db);
            // Which of the three levels rises is left open; only their sum is fixed, and the
            // checks below look up the table by whichever levels resulted.
            Assert.Equal(i + 1, p.HealthLevel + p.ShieldLevel + p.SpeedLevel);
            Assert.Equal(table.healthArray[p.HealthLevel], p.TotalHealthAmount);
            Assert.Equal(table.shieldArray[p.ShieldLevel], p.TotalShieldAmount);
            Assert.Equal(table.healthArray[p.HealthLevel] + table.shieldArray[p.ShieldLevel], rig.Health.maxHealth);
            Assert.Equal(table.healthArray[p.HealthLevel] + 1, p.RageHealthLevel);
            Assert.Equal(table.speedArray[p.SpeedLevel], p.Movement!.initialThrust);

            // each level-up queues what is missing now; what an earlier one still had pending stays queued
            Assert.True(p.PendingHealthChange >= rig.Health.maxHealth - rig.Health.CurrentHealth);
        }

        // the heal fills the shield band too: rage; the old rage thresholds left with the old band
        rig.Seconds(8f);
        Assert.Equal(rig.Health.maxHealth, p.CurrentHealth);
        Assert.Equal(PlayerSpermController.FSMState.RAGE, p.CurrentState);
        Assert.False(rig.Health.HasRiseHandler(91));
        Assert.True(rig.Health.HasRiseHandler(p.RageHealthLevel));
    }

    [Theory]
    [InlineData(2, 0, 2)]
    [InlineData(3, 30, 0)]
    public void Several_low_scores_in_a_row_start_the_next_run_healing_to_full(int lowScores, int pendingHeal, int lowScoresAfter)
    {
        using var rig = new PlayerRig();
        rig.Levels.LowScoreTimes = lowScores;
        rig.StartRun();
        Assert.Equal(lowScoresAfter, rig.Levels.LowScoreTimes);
        // StartRun already runs a frame, in which the gradual heal may have moved a point, so
        // points healed above 90 are added to those still pending. Three low scores give 120 - 90
        // = 30 and reset the count; two give 0 and leave it.
        Assert.Equal(pendingHeal, rig.Player.PendingHealthChange + (rig.Player.CurrentHealth - 90));
    }

    [Fact]
    public void Health_at_zero_kills_the_swimmer_and_ends_the_run_once()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        rig.Teleport(12.5f);
        PlayerSpermController p = rig.Player;
        p.PlayerTakeDamage(500);
        // Read without a frame in between: the death and the end of the run happen inside the
        // damage call, and health stops at 0 despite the 500 points.
        Assert.Equal((PlayerSpermController.FSMState.DIE, 0), (p.CurrentState, p.CurrentHealth));
        Assert.True(rig.Host.Game().Status.GameEnded);
        Assert.False(rig.Host.Game().Status.GameStarted);
        Assert.Equal(1, rig.Levels.TotalPlayTimes);
        // The score is the integer part of the height 12.5, and the same run also counts as a low
        // score.
        Assert.Equal(12, rig.Levels.HighestScore);
        Assert.Equal(1, rig.Levels.LowScoreTimes);
        Assert.True(p.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.False(p.modelObj!.ActiveSelf);

        // dead is dead: the dead line, more damage and the finger change nothing
        p.PlayerTriggerDeadline();
        rig.Health.DropHealth(5);
        rig.PressAt(0f, 20f);
        rig.Frames(5);
        Assert.False(p.NeedToMove);
        Assert.Equal(1, rig.Logs.Count("GameManager:EndGame(), currentScore"));
        Assert.Equal(1, rig.Logs.Count("PlayerSpermController:OnHealthDropZero(), die"));
    }

    [Fact]
    public void The_session_manager_hears_the_health_changes_and_lowers_the_level_after_a_quick_loss()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        // 29 points lost leave the level at 1; the single slow point after it makes 30 and lowers
        // it, which also shows that gradual damage reaches the session manager.
        rig.Player.PlayerTakeDamage(29);
        Assert.Equal(1, rig.Game.DifficultyLevel);
        rig.Player.PlayerTakeDamageSlowly(1);
        // At 20 points a second one point needs three frames of 1/60 s; the fourth is margin.
        rig.Frames(4);
        Assert.Equal(0, rig.Game.DifficultyLevel);
    }

    [Fact]
    public void A_bubble_holds_the_swimmer_and_leaving_it_needs_a_new_press()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        PlayerSpermController p = rig.Player;
        var bubble = rig.Host.Scene.CreateObject("bubble");
        bubble.Transform.Position = new Vector3(1f, 2f, 0f);
        // This press is held through the whole capture, so that the exit is tested with the finger
        // still down.
        rig.PressAt(0f, 6f);
        rig.Frames(3);

        p.ContactWithBubble(bubble.Transform);
        Assert.Equal(PlayerSpermController.FSMState.SUCKED, p.CurrentState);
        rig.Seconds(1f);
        Assert.True(Vector3.Distance(bubble.Transform.Position, p.Transform.Position) < 0.1f);

        p.ExitFromBubble();
        Assert.Equal(PlayerSpermController.FSMState.NORMAL, p.CurrentState);
        Assert.Equal(MovementState.Rigidbody, p.Movement!.CurrentMovementState);
        rig.Frames(3);
        // The finger has not been lifted since before the capture, and such an old press must not
        // steer; only the release and new press below do.
        Assert.False(p.NeedToMove);
        rig.ReleasePointer();
        rig.Frames(1);
        rig.PressAt(0f, 6f);
        rig.Frames(3);
        Assert.True(p.NeedToMove);

        // with the shield band full it bursts out in rage
        p.ContactWithBubble(bubble.Transform);
        p.PlayerHeal(100);
        // The heal stops at 120, inside the shield band that begins at 91, so the exit leads to
        // rage instead of the normal state.
        p.ExitFromBubble();
        Assert.Equal(PlayerSpermController.FSMState.RAGE, p.CurrentState);
    }

    [Fact]
    public void Mine_gas_slows_the_swimmer_until_its_time_after_the_last_contact()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        PlayerSpermController p = rig.Player;
        // The arguments are the duration in seconds and the thrust multiplier.
        p.ContactWithMine(3f, 0.5f);
        Assert.Equal((0.5f, 7f), (p.Movement!.ThrustMultiplier, p.Movement.Drag));
        rig.Seconds(1f);
        p.ContactWithMine(3f, 0.5f);
        // This is 3.5 s after the first contact, when its 3 s are over, but only 2.5 s after the
        // second, so the slowdown must still hold. The next wait reaches 3.1 s after the second
        // contact, when thrust and drag are back.
        rig.Seconds(2.5f);
        Assert.Equal(0.5f, p.Movement.ThrustMultiplier);
        rig.Seconds(0.6f);
        Assert.Equal((1f, 5f), (p.Movement.ThrustMultiplier, p.Movement.Drag));
    }
}

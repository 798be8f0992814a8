namespace Tallowick.Quillmarsh.Tests.Player;

/// <summary>
/// The shield band above the health band and rage inside it, the thresholds, the gradual change, and the bars' fills.
/// The shipped table starts a run with a health band of 90 and a shield band of 30.
/// </summary>
public sealed class HealthBandTests
{
    [Fact]
    public void Rage_begins_on_rising_into_the_shield_band_and_ends_on_dropping_out_of_it()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        PlayerSpermController p = rig.Player;
        Assert.Equal((90, 91, 120), (p.CurrentHealth, p.RageHealthLevel, rig.Health.maxHealth));
        Assert.Equal(PlayerSpermController.FSMState.NORMAL, p.CurrentState);

        Assert.True(p.PlayerHeal(1));
        Assert.Equal(PlayerSpermController.FSMState.RAGE, p.CurrentState);
        Assert.Equal(1.5f, p.Movement!.ThrustMultiplier);

        // rising further inside the band crosses nothing; dropping below it ends rage
        p.PlayerHeal(20);
        p.PlayerTakeDamage(5);
        Assert.Equal(PlayerSpermController.FSMState.RAGE, p.CurrentState);
        p.PlayerTakeDamage(30);
        Assert.Equal((PlayerSpermController.FSMState.NORMAL, 76), (p.CurrentState, p.CurrentHealth));
        Assert.Equal(1f, p.Movement.ThrustMultiplier);

        // the health change setter passes every threshold by
        rig.Health.SetHealth(110);
        Assert.Equal(PlayerSpermController.FSMState.NORMAL, p.CurrentState);
    }

    [Fact]
    public void During_a_dash_a_drop_below_the_band_keeps_rage_until_the_dash_ends()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        PlayerSpermController p = rig.Player;
        p.PlayerHeal(10);
        p.TriggerIronHeadAbility(System.Numerics.Vector3.UnitY, 1.5f);
        p.PlayerTakeDamage(20);
        rig.Frames(1);
        Assert.Equal(PlayerSpermController.FSMState.RAGE, p.CurrentState);
        Assert.Equal(2f, p.Movement!.ThrustInterpolation);
        rig.Seconds(1.6f);
        Assert.False(p.Attacking);
        Assert.Equal(PlayerSpermController.FSMState.NORMAL, p.CurrentState);
    }

    [Fact]
    public void The_danger_threshold_fires_only_when_crossed_from_above()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        const string Danger = "PlayerSpermController:OnHealthDropDanger()";
        rig.Player.PlayerTakeDamage(60);
        Assert.Equal(0, rig.Logs.Count(Danger));
        rig.Player.PlayerTakeDamage(15);
        Assert.Equal(1, rig.Logs.Count(Danger));
        rig.Player.PlayerTakeDamage(6);
        Assert.Equal(1, rig.Logs.Count(Danger));
    }

    [Fact]
    public void A_health_band_of_21_would_put_the_no_rage_threshold_in_the_warnings_place()
    {
        // the loader refuses such a table; built by hand it shows why
        PlayerUpgradeDataSet bad = PlayerUpgradeData.Asset.Load();
        bad.healthArray = [21, 30];
        Assert.NotNull(PlayerUpgradeData.Validate(bad));

        using var rig = new PlayerRig();
        rig.Player.upgradeData = new PlayerUpgradeData { data = bad };
        rig.StartRun();
        rig.Health.SetHealth(21);
        rig.Player.PlayerHeal(10);
        Assert.Equal(PlayerSpermController.FSMState.RAGE, rig.Player.CurrentState);
        rig.Player.PlayerTakeDamage(16);
        Assert.Equal(PlayerSpermController.FSMState.NORMAL, rig.Player.CurrentState);
        Assert.Equal(0, rig.Logs.Count("PlayerSpermController:OnHealthDropDanger()"));
    }

    [Fact]
    public void Gradual_damage_and_heal_move_one_point_per_frame_at_20_a_second_and_cancel_each_other()
    {
        using var rig = new PlayerRig();
        PlayerSpermController p = rig.Player;

        // outside a run both are refused
        p.PlayerTakeDamageSlowly(10);
        p.PlayerHealSlowly(10);
        Assert.Equal(0, p.PendingHealthChange);

        rig.StartRun();
        p.PlayerTakeDamageSlowly(10);
        rig.Frames(15);
        Assert.Equal(85, p.CurrentHealth);
        rig.Frames(15);
        Assert.Equal((80, 0), (p.CurrentHealth, p.PendingHealthChange));

        p.PlayerHealSlowly(10);
        p.PlayerTakeDamageSlowly(4);
        Assert.Equal(6, p.PendingHealthChange);
        rig.Seconds(1f);
        Assert.Equal((86, 0), (p.CurrentHealth, p.PendingHealthChange));

        // a heal stops at the top and forgets the rest; filling the shield band brings rage
        p.PlayerHealSlowly(500);
        rig.Seconds(3f);
        Assert.Equal((120, 0), (p.CurrentHealth, p.PendingHealthChange));
        Assert.Equal(PlayerSpermController.FSMState.RAGE, p.CurrentState);
    }

    [Theory]
    [InlineData(105, 1f, 0.5f)]
    [InlineData(90, 1f, 0f)]
    [InlineData(120, 1f, 1f)]
    [InlineData(45, 0.5f, 0f)]
    public void The_bars_fill_by_band(int health, float healthFill, float shieldFill)
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        float h = -1f;
        float s = -1f;
        rig.Player.onPlayerHealthChangeEvent += f => h = f;
        rig.Player.onPlayerShieldChangeEvent += f => s = f;
        rig.Health.SetHealth(health);
        Assert.Equal((healthFill, shieldFill), (h, s));
    }

    [Fact]
    public void Health_keeps_its_bounds_and_ignores_non_positive_amounts()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        HealthController health = rig.Health;
        int changes = 0;
        health.onHealthChangeEvent += (_, _) => changes++;
        Assert.False(health.IncreaseHealth(0));
        health.DropHealth(-3);
        Assert.Equal(0, changes);
        health.IncreaseHealth(500);
        Assert.Equal(120, health.CurrentHealth);
        Assert.False(health.IncreaseHealth(5));
        Assert.Equal(1, changes);

        // set beyond its bounds, a heal does not pull it down nor a hit push it up
        health.SetHealth(130);
        Assert.False(health.IncreaseHealth(1));
        health.SetHealth(-4);
        health.DropHealth(1);
        Assert.Equal((-4, 3), (health.CurrentHealth, changes));
    }
}

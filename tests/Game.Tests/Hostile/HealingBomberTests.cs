using System.Numerics;
using Tallowick.Engine.Audio;
using Tallowick.Quillmarsh.Tests.Audio;

namespace Tallowick.Quillmarsh.Tests.Hostile;

/// <summary>
/// A bomber carrying its friend healer: it heals a swimmer near it while it is whole, counted for the near-bomb
/// series, and its spawner hands the healer out at the level's share.
/// </summary>
public sealed class HealingBomberTests
{
    private static readonly Vector3 Near = new(1.5f, 0.5f, 0f);

    public static TheoryData<string, string> BrokenTables => new()
    {
        { "$.bomber.bomberRuntimeData[4].healerShare=1.5", "bomber level 4: healerShare not within 0..1" },
        { "$.bomber.bomberRuntimeData[4].healerShare=-0.1", "bomber level 4: healerShare not within 0..1" },
        { "$.bomber.defaultBomberRuntimeData.healerShare=2", "bomber default: healerShare not within 0..1" },
        { "$.bomberUnits.healRange=-1", "healRange or healPoint negative, or counterToHeal below 1" },
        { "$.bomberUnits.healPoint=-1", "healRange or healPoint negative, or counterToHeal below 1" },
        { "$.bomberUnits.counterToHeal=0", "healRange or healPoint negative, or counterToHeal below 1" },
        { "-$.bomber.bomberRuntimeData[6].healerShare", "healerShare" },
        { "-$.bomberUnits.counterToHeal", "counterToHeal" },
    };

    [Fact]
    public void AHealingBomber_HealsANearSwimmerAtItsRhythm_CountingNearBombOnlyForHealthGiven_WithTheFriendsSound()
    {
        using var rig = new HostileRig();
        AudioManager audio = AudioRig.Ready(rig);
        NullAudioDevice device = AudioRig.Device(rig);
        BomberController healer = Healer(rig.Make<BomberController>(BomberFactory.TemplateName, Near));
        BomberController plain = rig.Make<BomberController>(BomberFactory.TemplateName, -Near);
        (plain.attackTime, plain.bomb!.damage) = (100f, 0);
        var heals = new List<FriendHealEvent>();
        rig.Services.Events.Subscribe((in FriendHealEvent e) => heals.Add(e));
        RunDeeds deeds = rig.Services.AchievementCounters!.Deeds;
        AudioClip friendSound = audio.Clip(SoundClip.soundFriendHit)!;
        int sounds = device.PlayCount(friendSound);

        // At full health the attempt sparkles and sounds, but gives nothing to count.
        rig.Player.PlayerHeal(1000);
        Hold(rig, 10, (healer, Near), (plain, -Near));
        Assert.Equal([false], heals.Select(h => h.Healed));
        Assert.Equal(0, deeds[AchievementApproach.NearBomb]);

        rig.Health.DropHealth(20);
        int health = rig.Player.CurrentHealth;
        Hold(rig, 30, (healer, Near), (plain, -Near));
        Assert.Equal(health + 6, rig.Player.CurrentHealth);
        Assert.Equal([false, true, true, true], heals.Select(h => h.Healed));
        Assert.All(heals, h => Assert.False(h.FromFlock));
        Assert.Equal(6, deeds[AchievementApproach.NearBomb]);
        Assert.Equal(0, deeds[AchievementApproach.BrothersHeal]);
        Assert.Equal(sounds + 4, device.PlayCount(friendSound));

        // Beyond its reach (3 units) the rhythm runs on without a heal, a sparkle or a sound.
        Hold(rig, 30, (healer, new Vector3(3.2f, 0f, 0f)), (plain, -Near));
        Assert.Equal(4, heals.Count);
        Assert.Equal(sounds + 4, device.PlayCount(friendSound));
    }

    [Fact]
    public void AHealingBomber_StopsHealingAtItsBurst_AndWhenKilled_AndAReusedOneHealsAgainWhenHandedTheHealer()
    {
        using var rig = new HostileRig();
        rig.Health.DropHealth(60);
        var heals = new List<FriendHealEvent>();
        rig.Services.Events.Subscribe((in FriendHealEvent e) => heals.Add(e));
        BomberController b = Healer(rig.Make<BomberController>(BomberFactory.TemplateName, Near));
        (b.attackTime, b.bomb!.damage) = (0.5f, 0);

        Hold(rig, 35, (b, Near));
        Assert.Equal(BomberController.FSMState.ATTACK, b.CurrentState);
        Assert.False(b.healer!.canHeal);
        int atBurst = heals.Count;
        Assert.Equal(3, atBurst);
        for (int i = 0; i < 600 && b.SceneObject.ActiveSelf; i++)
        {
            Hold(rig, 1, (b, Near));
        }

        Assert.False(b.SceneObject.ActiveSelf);
        Assert.Equal(atBurst, heals.Count);

        // Taken again, as the pool gives it, with the spawner's draw: without the healer it is a plain bomber ...
        b.SceneObject.SetActive(true);
        BomberSpawner.Copy(Set(healerShare: 0f), b, new Random(3));
        Hold(rig, 30, (b, Near));
        Assert.False(b.CarriesHealer);
        Assert.Equal(atBurst, heals.Count);

        // ... and, handed it in a later life, it heals from its first rhythm on, until it is killed.
        b.KillUnit(Vector3.Zero);
        b.SceneObject.SetActive(true);
        BomberSpawner.Copy(Set(healerShare: 1f), b, new Random(3));
        Assert.True(b.CarriesHealer && b.healer.canHeal);
        (b.healer.healRange, b.healer.healPoint, b.healer.counterToHeal) = (9f, 2, 10);
        Hold(rig, 10, (b, Near));
        Assert.Equal(atBurst + 1, heals.Count);
        b.KillUnit(Vector3.Zero);
        Assert.False(b.healer.canHeal);
        Assert.False(b.SceneObject.ActiveSelf);
        rig.Still(30);
        Assert.Equal(atBurst + 1, heals.Count);
    }

    [Fact]
    public void TheSpawnersDraw_HandsTheHealerToAboutItsShareOfBombers()
    {
        using var rig = new HostileRig();
        BomberController b = rig.Make<BomberController>(BomberFactory.TemplateName, new Vector3(6f, 0f, 0f));
        foreach ((float share, int least, int most) in new[] { (0f, 0, 0), (0.3f, 90, 150), (0.45f, 150, 210), (1f, 400, 400) })
        {
            var rng = new Random(11);
            int carried = 0;
            for (int i = 0; i < 400; i++)
            {
                BomberSpawner.Copy(Set(share), b, rng);
                carried += b.CarriesHealer ? 1 : 0;
            }

            Assert.InRange(carried, least, most);
        }
    }

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void AContentFolderCopyWithABadHealerValue_IsRefusedWithItsReason(string edit, string reason)
    {
        string? refused = Core.ContentEdit.Rejection(HostileTables.Asset, Core.ContentEdit.Edited(HostileTables.FileName, edit));

        Assert.NotNull(refused);
        Assert.Contains(reason, refused, StringComparison.Ordinal);
    }

    /// <summary>Hands <paramref name="b"/> its healer with fixed values, its gas harmless and its fuse long.</summary>
    private static BomberController Healer(BomberController b)
    {
        (b.attackTime, b.bomb!.damage, b.CarriesHealer) = (100f, 0, true);
        (b.healer!.healRange, b.healer.healPoint, b.healer.counterToHeal) = (9f, 2, 10);
        return b;
    }

    private static BomberRuntimeDataSet Set(float healerShare) => new(1, 0.6f, 0, 9f, 100f, 100f, healerShare);

    /// <summary>The swimmer held still and each bomber kept at its offset from it, one frame at a time.</summary>
    private static void Hold(HostileRig rig, int frames, params (BomberController Unit, Vector3 Offset)[] units) =>
        rig.Still(frames, () =>
        {
            foreach ((BomberController unit, Vector3 offset) in units)
            {
                unit.Transform.Position = rig.Player.Transform.Position + offset;
            }
        });
}

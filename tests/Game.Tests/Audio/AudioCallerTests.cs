using Tallowick.Engine.Audio;
using Tallowick.Quillmarsh.Bot;
using Tallowick.Quillmarsh.Tests.Bot;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Audio;

/// <summary>Which sound the game's moments make, read from the null device's record of plays.</summary>
public sealed class AudioCallerTests
{
    [Fact]
    public void A_bot_run_makes_each_moments_sound_once_per_moment()
    {
        AudioRig.WaitForClips();
        using var rig = new BotRig(seed: 1);
        NullAudioDevice device = AudioRig.Device(rig);
        int kills = 0, bites = 0, upgrades = 0;
        GameEvents events = rig.Services.Events;
        events.Subscribe((in UnitKilledEvent _) => kills++);
        events.Subscribe((in PlayerBittenEvent _) => bites++);
        events.Subscribe((in PlayerUpgradedEvent _) => upgrades++);
        rig.Frames(16000);

        AudioManager audio = rig.Services.AudioManager!;
        int Count(SoundClip clip) => device.PlayCount(audio.Clip(clip)!);
        RunReport report = rig.Recorder.Report(quit: false);
        int deaths = report.Runs.Count(r => r.EndCause == EndCause.Death);

        Assert.True(kills > 0 && bites > 0 && upgrades > 0 && deaths > 0, "the run should see kills, bites, upgrades and a death");
        Assert.Equal(kills, Count(SoundClip.soundRageKill));
        Assert.Equal(bites, Count(SoundClip.soundGermHit1) + Count(SoundClip.soundGermHit2));
        Assert.Equal(deaths, Count(SoundClip.soundPlayerDeath));
        Assert.InRange(Count(SoundClip.soundSqueeze), 1, kills);
        Assert.InRange(Count(SoundClip.soundAwardHealth), 1, upgrades);
        Assert.True(Count(SoundClip.soundGermLaunch1) + Count(SoundClip.soundGermLaunch2) > 0, "no germ chased");
        Assert.True(Count(SoundClip.soundLevelIndicator) > 0, "no level rise");
        Assert.True(Count(SoundClip.soundPlayerSwim) > 0 && Count(SoundClip.soundPlayerRage) > 0, "no strokes or rage");
        Assert.True(Count(SoundClip.soundArrow) > 0, "no arrow");

        // The music started in each gameplay scene, every intensity together so that they stay in step.
        int scenes = report.Runs.Count;
        for (int level = 0; level < audio.musicSource!.Intensities; level++)
        {
            Assert.InRange(device.PlayCount("music-" + level), scenes, scenes + 1);
        }

        // Sounds the bot's runs never call for stay unheard.
        Assert.Equal(0, Count(SoundClip.soundCyclopHit) + Count(SoundClip.soundBubbleIn) + Count(SoundClip.soundEggFound));
    }

    [Fact]
    public void The_music_starts_a_second_after_the_session_asks_for_it()
    {
        AudioRig.WaitForClips();
        using var rig = new GameRig();
        rig.OpenGamePlay();
        NullAudioDevice device = AudioRig.Device(rig);
        rig.Seconds(1.1f);
        Assert.Equal(0, device.PlayCount("music-0"));
        rig.Seconds(0.2f);
        Assert.Equal(1, device.PlayCount("music-0"));
        Assert.True(rig.Services.AudioManager!.musicSource!.IsPlaying);
    }

    [Theory]
    [InlineData(LevelSpawnerData.UnitType.Bacteria, SoundClip.soundGermHit1)]
    [InlineData(LevelSpawnerData.UnitType.Miner, SoundClip.soundGermHit1)]
    [InlineData(LevelSpawnerData.UnitType.Bomber, SoundClip.soundGermHit1)]
    public void A_bite_of_any_unit_is_a_germ_hit_and_an_upgrade_gives_its_health_sound_two_seconds_later(LevelSpawnerData.UnitType kind, SoundClip hit)
    {
        using var rig = new GameRig();
        AudioManager audio = AudioRig.Ready(rig);
        NullAudioDevice device = AudioRig.Device(rig);
        rig.Services.Events.Raise(new PlayerBittenEvent(kind, 3, FirstBite: true));
        AudioClip played = device.GetRecent(0).Clip;
        Assert.True(played == audio.Clip(hit) || played == audio.Clip(SoundClip.soundGermHit2));

        rig.Services.Events.Raise(new PlayerUpgradedEvent(UpgradeType.Shield));
        rig.Seconds(1.9f);
        Assert.Equal(0, device.PlayCount(audio.Clip(SoundClip.soundAwardHealth)!));
        rig.Seconds(0.2f);
        Assert.Equal(1, device.PlayCount(audio.Clip(SoundClip.soundAwardHealth)!));
    }
}

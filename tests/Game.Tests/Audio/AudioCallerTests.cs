/*
 * Checks that game events and bot play reach the right audio clips, by counting plays on the null
 * device. One test lets a bot play 16000 frames and compares event tallies with play counts; the
 * others use a plain rig, either to time the music's start or to raise events by hand and look at
 * the newest play. The shared clips have to be ready before anything is counted, because plays are
 * matched to the clips that the audio manager hands out.
 */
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
        // Waiting comes before the rig is built, so the event tallies and the device's counts
        // cover the run from its first frame.
        AudioRig.WaitForClips();
        using var rig = new BotRig(seed: 1);
        NullAudioDevice device = AudioRig.Device(rig);
        int kills = 0, bites = 0, upgrades = 0, captures = 0;
        GameEvents events = rig.Services.Events;
        int healthTreasures = 0;
        int hazardHits = 0;
        // The handlers subscribe before a frame has run; a later subscription would miss events
        // whose sounds the device had already recorded.
        events.Subscribe((in BubbleCapturedEvent _) => captures++);
        events.Subscribe((in HazardHitEvent _) => hazardHits++);
        // Only health rewards are tallied, because they share soundAwardHealth with upgrades;
        // points, eggs and flocks play other clips or none.
        events.Subscribe((in TreasureFoundEvent e) => healthTreasures += e.Reward == TreasureReward.Health ? 1 : 0);
        events.Subscribe((in UnitKilledEvent _) => kills++);
        events.Subscribe((in PlayerBittenEvent _) => bites++);
        events.Subscribe((in PlayerUpgradedEvent _) => upgrades++);
        rig.Frames(16000);

        AudioManager audio = rig.Services.AudioManager!;
        int Count(SoundClip clip) => device.PlayCount(audio.Clip(clip)!);
        RunReport report = rig.Recorder.Report(quit: false);
        // Deaths come from the run report, and runs that ended for another cause are left out.
        int deaths = report.Runs.Count(r => r.EndCause == EndCause.Death);

        // Guards the equalities below from passing on nothing: with no kills and no kill sounds, 0
        // would equal 0.
        Assert.True(kills > 0 && bites > 0 && upgrades > 0 && deaths > 0, "the run should see kills, bites, upgrades and a death");
        Assert.Equal(kills, Count(SoundClip.soundRageKill));
        // A bite plays one of two clips, so their counts are summed. Gas hits play the same clips,
        // which is why bites is a floor and there is no ceiling.
        Assert.InRange(Count(SoundClip.soundGermHit1) + Count(SoundClip.soundGermHit2), bites, int.MaxValue);
        Assert.Equal(deaths, Count(SoundClip.soundPlayerDeath));
        Assert.InRange(Count(SoundClip.soundSqueeze), 1, kills);
        // Upgrades and health treasures together are the ceiling, not the exact count: an
        // upgrade's sound comes two seconds late, so one gained just before the last frame has not
        // been heard yet.
        Assert.InRange(Count(SoundClip.soundAwardHealth), 1, upgrades + healthTreasures);
        Assert.True(Count(SoundClip.soundGermLaunch1) + Count(SoundClip.soundGermLaunch2) > 0, "no germ chased");
        Assert.True(Count(SoundClip.soundLevelIndicator) > 0, "no level rise");
        Assert.True(Count(SoundClip.soundPlayerSwim) > 0 && Count(SoundClip.soundPlayerRage) > 0, "no strokes or rage");
        Assert.True(Count(SoundClip.soundArrow) > 0, "no arrow");

        // The music started in each gameplay scene, every intensity together so that they stay in step.
        int scenes = report.Runs.Count;
        // Each intensity is its own clip, named music-0 upward, and is counted by name. One start
        // more than the number of reported runs is accepted, one fewer is not.
        for (int level = 0; level < audio.musicSource!.Intensities; level++)
        {
            Assert.InRange(device.PlayCount("music-" + level), scenes, scenes + 1);
        }

        Assert.Equal(captures, Count(SoundClip.soundBubbleIn));
        Assert.Equal(hazardHits, Count(SoundClip.soundCyclopHit));
    }

    [Fact]
    public void The_music_starts_a_second_after_the_session_asks_for_it()
    {
        AudioRig.WaitForClips();
        using var rig = new GameRig();
        rig.OpenGamePlay();
        NullAudioDevice device = AudioRig.Device(rig);
        // The two steps bracket the start: still silent after 1.1 s, started once by 1.3 s.
        rig.Seconds(1.1f);
        Assert.Equal(0, device.PlayCount("music-0"));
        rig.Seconds(0.2f);
        Assert.Equal(1, device.PlayCount("music-0"));
        Assert.True(rig.Services.AudioManager!.musicSource!.IsPlaying);
    }

    /// <summary>
    /// The rows differ only in the unit kind. A bite may pick either hit clip, so the assertion
    /// accepts the second one besides the row's own.
    /// </summary>
    [Theory]
    [InlineData(LevelSpawnerData.UnitType.Bacteria, SoundClip.soundGermHit1)]
    [InlineData(LevelSpawnerData.UnitType.Miner, SoundClip.soundGermHit1)]
    [InlineData(LevelSpawnerData.UnitType.Bomber, SoundClip.soundGermHit1)]
    public void A_bite_of_any_unit_is_a_germ_hit_and_an_upgrade_gives_its_health_sound_two_seconds_later(LevelSpawnerData.UnitType kind, SoundClip hit)
    {
        using var rig = new GameRig();
        AudioManager audio = AudioRig.Ready(rig);
        NullAudioDevice device = AudioRig.Device(rig);
        // No frame runs between raising the event and reading the device, so the sound has to be
        // started inside the event's handler.
        rig.Services.Events.Raise(new PlayerBittenEvent(kind, 3, FirstBite: true));
        AudioClip played = device.GetRecent(0).Clip;
        Assert.True(played == audio.Clip(hit) || played == audio.Clip(SoundClip.soundGermHit2));

        rig.Services.Events.Raise(new PlayerUpgradedEvent(UpgradeType.Shield));
        // Nothing may sound at 1.9 s and exactly one play must be there at 2.1 s, which pins the
        // delay to about two seconds.
        rig.Seconds(1.9f);
        Assert.Equal(0, device.PlayCount(audio.Clip(SoundClip.soundAwardHealth)!));
        rig.Seconds(0.2f);
        Assert.Equal(1, device.PlayCount(audio.Clip(SoundClip.soundAwardHealth)!));
    }

    /// <summary>
    /// Pairs a label with the clip it must play, null meaning silence. The label is the key into
    /// the switch of the test below, which has no default, so a new row needs a case spelled the
    /// same.
    /// </summary>
    public static TheoryData<string, SoundClip?> UnitMoments => new()
    {
        { "bubble caught", SoundClip.soundBubbleIn },
        { "bubble left", SoundClip.soundBubbleOut },
        { "friend healed", SoundClip.soundFriendHit },
        { "bubble health", SoundClip.soundAwardHealth },
        { "bubble points", SoundClip.soundAwardScore },
        { "bubble egg", SoundClip.soundAwardScore },
        { "star points", SoundClip.soundAwardScore },
        { "star flock", SoundClip.soundWallItem },
        { "star bubble", SoundClip.soundWallItem },
        { "star egg", null },
        { "star nothing", null },
        { "bomber burst", SoundClip.soundGermExplode },
        { "gas hit, first clip", SoundClip.soundGermHit1 },
        { "gas hit, second clip", SoundClip.soundGermHit2 },
        { "hazard lunge", SoundClip.soundCyclopAction },
        { "hazard hit", SoundClip.soundCyclopHit },
    };

    [Theory]
    [MemberData(nameof(UnitMoments))]
    public void Each_units_moment_is_heard_by_its_own_sound(string moment, SoundClip? expected)
    {
        using var rig = new GameRig();
        AudioManager audio = AudioRig.Ready(rig);
        NullAudioDevice device = AudioRig.Device(rig);
        // Taken after the rig is ready, since opening the scene may already have played something;
        // only the difference counts.
        long before = device.TotalPlays;
        GameEvents events = rig.Services.Events;
        switch (moment)
        {
            case "bubble caught": events.Raise(new BubbleCapturedEvent(default, 3)); break;
            case "bubble left": events.Raise(new BubbleReleasedEvent(default, Burst: true)); break;
            case "friend healed": events.Raise(new FriendHealEvent(default, 2, Healed: false, FromFlock: true)); break;
            case "bubble health": events.Raise(new TreasureFoundEvent(TreasureSource.Bubble, TreasureReward.Health, default)); break;
            case "bubble points": events.Raise(new TreasureFoundEvent(TreasureSource.Bubble, TreasureReward.Score20, default)); break;
            case "bubble egg": events.Raise(new TreasureFoundEvent(TreasureSource.Bubble, TreasureReward.Egg, default)); break;
            case "star points": events.Raise(new TreasureFoundEvent(TreasureSource.HiddenStar, TreasureReward.Score5, default)); break;
            case "star flock": events.Raise(new TreasureFoundEvent(TreasureSource.HiddenStar, TreasureReward.Brothers, default)); break;
            case "star bubble": events.Raise(new TreasureFoundEvent(TreasureSource.HiddenStar, TreasureReward.Bubble, default)); break;
            case "star egg": events.Raise(new TreasureFoundEvent(TreasureSource.HiddenStar, TreasureReward.Egg, default)); break;
            case "star nothing": events.Raise(new TreasureFoundEvent(TreasureSource.HiddenStar, TreasureReward.Nothing, default)); break;
            case "bomber burst": events.Raise(new BomberBurstEvent(default)); break;
            // The event's second argument chooses the clip, 0 for the first and 1 for the second,
            // so here the exact clip can be expected, unlike with a bite.
            case "gas hit, first clip": events.Raise(new GasHitEvent(5, 0)); break;
            case "gas hit, second clip": events.Raise(new GasHitEvent(5, 1)); break;
            case "hazard lunge": events.Raise(new HazardLungeEvent(default, default)); break;
            case "hazard hit": events.Raise(new HazardHitEvent(default)); break;
        }

        // TotalPlays covers all clips, so before + 1 also rules out a second sound for the same
        // event, and an unchanged total proves silence for the null rows.
        if (expected is SoundClip clip)
        {
            Assert.Equal(before + 1, device.TotalPlays);
            Assert.Same(audio.Clip(clip), device.GetRecent(0).Clip);
        }
        else
        {
            Assert.Equal(before, device.TotalPlays);
        }
    }
}

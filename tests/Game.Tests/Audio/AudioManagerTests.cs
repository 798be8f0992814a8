/*
 * Exercises the audio manager directly: which clip an operation starts and how loud, how quick
 * repeats are softened, how volumes are clamped and saved, and what the playSound switch silences.
 * The Operations table drives the play tests by method name through reflection, and a separate
 * test keeps that table in step with the manager's public methods. Tests that play something first
 * call AudioRig.Ready, which opens a scene if none is open and waits for the clips; the plays are
 * then read back from the null device, where index 0 is the newest.
 */
using System.Reflection;
using Tallowick.Engine.Audio;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Audio;

/// <summary>The audio manager's volumes, its play operations and its switch, heard through the null device's record.</summary>
public sealed class AudioManagerTests
{
    // Every play operation and the clips it may play (the two-clip ones pick either) at which weight.
    public static TheoryData<string, SoundClip, SoundClip, SoundWeight> Operations => new()
    {
        { "PlayBonusHealthSound", SoundClip.soundAwardHealth, SoundClip.soundAwardHealth, SoundWeight.soundAwardHealthWeight },
        { "PlayBonusScoreSound", SoundClip.soundAwardScore, SoundClip.soundAwardScore, SoundWeight.soundAwardScoreWeight },
        { "PlayBubbleInSound", SoundClip.soundBubbleIn, SoundClip.soundBubbleIn, SoundWeight.soundBubbleInWeight },
        { "PlayBubbleOutSound", SoundClip.soundBubbleOut, SoundClip.soundBubbleOut, SoundWeight.soundBubbleOutWeight },
        { "PlayPenisActionSound", SoundClip.soundCyclopAction, SoundClip.soundCyclopAction, SoundWeight.soundCyclopActionWeight },
        { "PlayPenisHitSound", SoundClip.soundCyclopHit, SoundClip.soundCyclopHit, SoundWeight.soundCyclopHitWeight },
        { "PlayFriendHealSound", SoundClip.soundFriendHit, SoundClip.soundFriendHit, SoundWeight.soundFriendWeight },
        { "PlayBacteriaChaseSound", SoundClip.soundGermLaunch1, SoundClip.soundGermLaunch2, SoundWeight.soundGermLaunchWeight },
        { "PlayBacteriaHitSound", SoundClip.soundGermHit1, SoundClip.soundGermHit2, SoundWeight.soundGermHitWeight },
        { "PlayerBombHitSound", SoundClip.soundGermHit1, SoundClip.soundGermHit2, SoundWeight.soundGermHitWeight },
        { "PlayBomberExplodeSound", SoundClip.soundGermExplode, SoundClip.soundGermExplode, SoundWeight.soundGermExplodeWeight },
        { "PlayClickSound", SoundClip.soundClick, SoundClip.soundClick, SoundWeight.soundClickWeight },
        { "PlayPlayerDeathSound", SoundClip.soundPlayerDeath, SoundClip.soundPlayerDeath, SoundWeight.soundPlayerDeathWeight },
        { "PlayPlayerRageSound", SoundClip.soundPlayerRage, SoundClip.soundPlayerRage, SoundWeight.soundPlayerRageWeight },
        { "PlayPlayerSwimSound", SoundClip.soundPlayerSwim, SoundClip.soundPlayerSwim, SoundWeight.soundPlayerSwimWeight },
        { "PlaySlowdownSound", SoundClip.soundSlowdown, SoundClip.soundSlowdown, SoundWeight.soundSlowAccWeight },
        { "PlayAccelerationSound", SoundClip.soundAcceleration, SoundClip.soundAcceleration, SoundWeight.soundSlowAccWeight },
        { "PlayEggfoundSound", SoundClip.soundEggFound, SoundClip.soundEggFound, SoundWeight.soundEggFoundWeight },
        { "PlayNewHighSound", SoundClip.soundNewHigh, SoundClip.soundNewHigh, SoundWeight.soundNewHighWeight },
        { "PlayLastPosSound", SoundClip.soundLastPos, SoundClip.soundLastPos, SoundWeight.soundLastPosWeight },
        { "PlayArrowSound", SoundClip.soundArrow, SoundClip.soundArrow, SoundWeight.soundArrowWeight },
        { "PlayLevelIndiSound", SoundClip.soundLevelIndicator, SoundClip.soundLevelIndicator, SoundWeight.soundLevelIndicatorWeight },
        { "PlayRageExplodeSound", SoundClip.soundRageExplode, SoundClip.soundRageExplode, SoundWeight.soundRageExplodeWeight },
        { "PlayRageKillSound", SoundClip.soundRageKill, SoundClip.soundRageKill, SoundWeight.soundRageKillWeight },
        { "PlayWallItemSound", SoundClip.soundWallItem, SoundClip.soundWallItem, SoundWeight.soundWallItemWeight },
        { "PlaySqueezeSound", SoundClip.soundSqueeze, SoundClip.soundSqueeze, SoundWeight.soundSqueezeWeight },
        { "PlayUpgradeSound", SoundClip.soundUpgrade, SoundClip.soundUpgrade, SoundWeight.soundUpgradeWeight },
    };

    /// <summary>
    /// The volume is set to one half so that a missing multiplication shows: a weight of 0.8 must
    /// be heard at 0.4. One-clip operations name the same clip twice in their row, so accepting
    /// either clip is still exact for them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_plays_its_clip_once_at_its_weight_times_the_sound_volume(string operation, SoundClip clip, SoundClip other, SoundWeight weight)
    {
        using var rig = new GameRig();
        AudioManager audio = AudioRig.Ready(rig);
        NullAudioDevice device = AudioRig.Device(rig);
        audio.SetSoundVolume(0.5f);

        // Starting the rig may have played something, so the count is compared with its value just
        // before the call.
        long before = device.TotalPlays;
        Invoke(audio, operation);
        Assert.Equal(before + 1, device.TotalPlays);
        AudioPlayRecord play = device.GetRecent(0);
        Assert.Contains(play.Clip, new[] { audio.Clip(clip), audio.Clip(other) });
        Assert.False(play.Loop);
        Assert.Equal(0.5f * audio.Weight(weight), play.Volume, 4);
    }

    /// <summary>
    /// Compares both ways, so a new operation without a row fails, and so does a row whose
    /// operation is gone. The filter is by prefix, which lets PlayerBombHitSound in; PlaySound
    /// drops out because it takes parameters, and PlayMainMusic is excluded by name as it has no
    /// clip and weight to list.
    /// </summary>
    [Fact]
    public void The_table_names_every_operation_of_the_manager()
    {
        var named = new HashSet<string>(Operations.Select(row => (string)row[0]));
        string[] operations = [.. typeof(AudioManager).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.Name.StartsWith("Play", StringComparison.Ordinal) && m.GetParameters().Length == 0 && m.Name != nameof(AudioManager.PlayMainMusic))
            .Select(m => m.Name)];
        Assert.Equal(named.Order(), operations.Order());
    }

    [Fact]
    public void Two_clip_operations_pick_both_clips_from_the_managers_own_random_source()
    {
        using var rig = new GameRig();
        using var quiet = new GameRig();
        AudioManager audio = AudioRig.Ready(rig);
        // The quiet rig goes through the same start and then plays nothing, so a difference in the
        // next draw can only come from the forty plays.
        AudioRig.Ready(quiet);
        NullAudioDevice device = AudioRig.Device(rig);
        for (int i = 0; i < 40; i++)
        {
            audio.PlayBacteriaHitSound();
        }

        int first = device.PlayCount(audio.Clip(SoundClip.soundGermHit1)!);
        int second = device.PlayCount(audio.Clip(SoundClip.soundGermHit2)!);
        Assert.Equal(40, first + second);
        // An even pick gives about 20 of 40. The range is wide enough for chance but fails when
        // one clip is hardly ever picked.
        Assert.InRange(first, 5, 35);

        // The game's own sequence did not move: it draws what a game of the same seed that played nothing draws.
        Assert.Equal(quiet.Host.Random.Next(), rig.Host.Random.Next());
    }

    [Fact]
    public void A_clip_started_again_at_once_is_heard_softer_so_a_crowd_of_kills_does_not_clip()
    {
        using var rig = new GameRig();
        AudioManager audio = AudioRig.Ready(rig);
        NullAudioDevice device = AudioRig.Device(rig);
        float w = audio.Weight(SoundWeight.soundRageKillWeight);
        // All four starts happen without a frame between them, so they fall at the same game time
        // and count as repeats.
        for (int i = 0; i < 4; i++)
        {
            audio.PlayRageKillSound();
        }

        // A different clip played right after the crowd keeps its full weight, which shows that
        // the softening is counted per clip. It also becomes the newest record, so the kills are
        // at indexes 4 down to 1, oldest first.
        audio.PlaySqueezeSound();
        Assert.Equal(audio.Weight(SoundWeight.soundSqueezeWeight), device.GetRecent(0).Volume, 4);
        float[] heard = [device.GetRecent(4).Volume, device.GetRecent(3).Volume, device.GetRecent(2).Volume, device.GetRecent(1).Volume];
        // The nth start in quick succession is heard at w / n: a weight of 0.6 gives 0.6, 0.3, 0.2
        // and 0.15. The sum is about 2.08 times w, where four full plays would make 4 times w.
        Assert.Equal([w, w / 2f, w / 3f, w / 4f], heard);

        // Together they stay below full scale even in phase; a moment later the clip is heard whole again.
        AudioClip kill = audio.Clip(SoundClip.soundRageKill)!;
        Assert.True(kill.Peak * heard.Sum() < 1f);
        // Twice the repeat time lies clearly past the window, so the next play counts as a first
        // one again.
        rig.Seconds(AudioManager.RepeatSeconds * 2f);
        audio.PlayRageKillSound();
        Assert.Equal(w, device.GetRecent(0).Volume);
    }

    /// <summary>
    /// The rows cover above the range, below it, not a number, and inside it. NaN has a row of its
    /// own because comparisons with it are false, so a clamp made of plain comparisons would let it
    /// through; here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void Volumes_are_clamped_written_to_disk_when_they_change_and_read_by_the_next_launch(float asked, float kept)
    {
        // The directory outlives both rigs. The first rig is disposed before the second is built
        // on the same directory, so the second can know the volumes only from disk.
        using var dir = new TempDirectory();
        using (var rig = new GameRig(new RigOptions { DataDir = dir }))
        {
            AudioManager audio = AudioRig.Ready(rig);
            audio.SetMusicVolume(asked);
            audio.SetSoundVolume(asked);
            Assert.Equal(kept, audio.GetMusicVolume());
            Assert.Equal(kept, audio.GetSoundVolume());
            Assert.Equal(kept, audio.soundSource!.Volume);
            Assert.Equal(kept, audio.musicSource!.Volume);

            // On disk once the change has settled, with the game neither paused nor quit: a crash now loses nothing.
            rig.Seconds(1f);
            // The reopened store is read in place of the manager's own values. The default of -1
            // lies outside 0 to 1, so a key that was not saved cannot pass for a volume.
            var onDisk = rig.ReopenStore();
            Assert.Equal(kept, onDisk.GetFloat(PlayerPrefsManager.MUSIC_VOLUME, -1f));
            Assert.Equal(kept, onDisk.GetFloat(PlayerPrefsManager.SOUND_VOLUME, -1f));
        }

        using var relaunch = new GameRig(new RigOptions { DataDir = dir });
        AudioManager again = AudioRig.Ready(relaunch);
        Assert.Equal(kept, again.GetMusicVolume());
        Assert.Equal(kept, again.GetSoundVolume());
    }

    [Fact]
    public void A_slider_drag_is_one_write_when_it_settles()
    {
        using var rig = new GameRig();
        AudioManager audio = AudioRig.Ready(rig);
        string file = Path.Combine(rig.Dir!.Path, "settings.json");
        // Makes 21 changes from 0 to 1 in steps of 0.05, one a frame, so the value never rests
        // long enough to settle.
        for (int i = 0; i <= 20; i++)
        {
            audio.SetMusicVolume(i / 20f);
            rig.Frames(1);
        }

        // A new rig has no settings file, so its absence here means that none of the changes, nor
        // the start itself, has written one yet.
        Assert.False(File.Exists(file), "written while the drag went on");
        rig.Seconds(1f);
        Assert.Equal(1f, rig.ReopenStore().GetFloat(PlayerPrefsManager.MUSIC_VOLUME, -1f));
    }

    [Fact]
    public void With_playSound_off_nothing_plays_but_volumes_still_change_and_are_saved()
    {
        using var rig = new GameRig();
        AudioManager audio = AudioRig.Ready(rig);
        NullAudioDevice device = AudioRig.Device(rig);
        audio.playSound = false;
        long before = device.TotalPlays;

        // Every route to a sound is tried: the table's operations, the music, a clip given
        // directly, and a game event.
        foreach (object[] row in Operations)
        {
            Invoke(audio, (string)row[0]);
        }

        audio.PlayMainMusic();
        audio.PlaySound(audio.Clip(SoundClip.soundClick), 1f);
        rig.Services.Events.Raise(new UnitKilledEvent(LevelSpawnerData.UnitType.Bacteria, default, default, 1));
        // The wait outlasts the delayed sounds too, such as music that begins a little over a
        // second after it is asked for; a play merely put off would show up in the count.
        rig.Seconds(2.5f);
        Assert.Equal(before, device.TotalPlays);
        Assert.False(audio.musicSource!.IsPlaying);

        audio.SetMusicVolume(0.25f);
        audio.SetSoundVolume(0.75f);
        rig.Seconds(1f);
        Assert.Equal(0.25f, rig.ReopenStore().GetFloat(PlayerPrefsManager.MUSIC_VOLUME, -1f));
        Assert.Equal(0.75f, rig.ReopenStore().GetFloat(PlayerPrefsManager.SOUND_VOLUME, -1f));

        // The control: switched back on, the same call is heard.
        audio.playSound = true;
        audio.PlayClickSound();
        Assert.Equal(before + 1, device.TotalPlays);
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_destroys_itself_and_the_first_keeps_playing()
    {
        using var rig = new GameRig();
        rig.OpenGamePlay();
        AudioManager first = AudioRig.Ready(rig);
        rig.Levels.LoadGameplayScene();
        rig.Frames(3);
        Assert.Same(first, rig.Services.AudioManager);
        // A reference can still point to a destroyed component, so being the same object is not
        // enough; the first manager must also be alive after the second scene has loaded.
        Assert.True(Tallowick.Engine.Scene.Component.IsAlive(first));
    }

    /// <summary>
    /// Empty parameter types select the overload without parameters. A name that does not exist
    /// gives null and the call throws, so a misspelled row cannot pass silently.
    /// </summary>
    private static void Invoke(AudioManager audio, string operation) =>
        typeof(AudioManager).GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)!.Invoke(audio, null);
}

/*
 * Plays through the swimmer's actions and the height marks and counts the clips they start. The
 * counts are never reset, so in the first test the steps depend on their order and each expects
 * the totals left by those before it.
 */
using Tallowick.Engine.Audio;
using Tallowick.Quillmarsh.Tests.Player;

namespace Tallowick.Quillmarsh.Tests.Audio;

/// <summary>The swimmer's sounds and the height bars', each at its moment, read from the null device's record.</summary>
public sealed class PlayerSoundTests
{
    [Fact]
    public void The_swimmer_sounds_its_strokes_rage_slowdown_burst_and_death()
    {
        AudioRig.WaitForClips();
        using var rig = new PlayerRig();
        AudioManager audio = AudioRig.Ready(rig);
        NullAudioDevice device = AudioRig.Device(rig);
        int Count(SoundClip clip) => device.PlayCount(audio.Clip(clip)!);
        rig.StartRun();

        rig.Step("a press in normal swimming is a stroke", () =>
        {
            rig.Click();
            Assert.Equal(1, Count(SoundClip.soundPlayerSwim));
            Assert.Equal(0, Count(SoundClip.soundPlayerRage));
        });

        rig.Step("mine gas slows once however often it touches, and the speed comes back with its own sound", () =>
        {
            // Each touch slows for 3 s and the second, at 1 s, starts that time again. The end
            // therefore moves from 3 s to 4 s: at 3.5 s there is still no acceleration sound, at
            // 4.2 s there is one.
            rig.Player.ContactWithMine(3f, 0.5f);
            rig.Seconds(1f);
            rig.Player.ContactWithMine(3f, 0.5f);
            Assert.Equal(1, Count(SoundClip.soundSlowdown));
            rig.Seconds(2.5f);
            Assert.Equal(0, Count(SoundClip.soundAcceleration));
            rig.Seconds(0.7f);
            Assert.Equal(1, Count(SoundClip.soundAcceleration));
        });

        rig.Step("entering rage sounds rage, and so does a press in rage", () =>
        {
            rig.Player.ActivateRage(5f);
            rig.Frames(1);
            Assert.Equal(1, Count(SoundClip.soundPlayerRage));
            // Entering rage made the first play and this press the second, while the stroke count
            // stays at the 1 from the first step.
            rig.Click();
            Assert.Equal(2, Count(SoundClip.soundPlayerRage));
            Assert.Equal(1, Count(SoundClip.soundPlayerSwim));
        });

        rig.Step("bursting out of a bubble with the shield up is the rage explosion", () =>
        {
            rig.Player.PlayerHeal(1000);
            rig.Frames(60);
            rig.Player.ContactWithBubble(rig.Player.Transform);
            rig.Frames(1);
            rig.Player.ExitFromBubble();
            Assert.Equal(1, Count(SoundClip.soundRageExplode));
        });

        rig.Step("death", () =>
        {
            // The damage is far beyond any health healed above, and two frames let the state
            // change before it is read.
            rig.Player.PlayerTakeDamage(10000);
            rig.Frames(2);
            Assert.Equal(PlayerSpermController.FSMState.DIE, rig.Player.CurrentState);
            Assert.Equal(1, Count(SoundClip.soundPlayerDeath));
        });
    }

    [Fact]
    public void Passing_the_last_and_the_best_heights_each_sound_once()
    {
        AudioRig.WaitForClips();
        using var rig = new PlayerRig();
        AudioManager audio = AudioRig.Ready(rig);
        NullAudioDevice device = AudioRig.Device(rig);
        int Count(SoundClip clip) => device.PlayCount(audio.Clip(clip)!);
        (rig.Levels.HighestY, rig.Levels.LatestY) = (50, 30);
        rig.StartRun();

        // Each pair of jumps goes from just below a mark to just above it, 30 for the last height
        // and 50 for the best. Dropping to 45.5 and passing 50 again must not sound a second time.
        rig.Teleport(29.5f);
        rig.Teleport(31.5f);
        Assert.Equal((1, 0), (Count(SoundClip.soundLastPos), Count(SoundClip.soundNewHigh)));
        rig.Teleport(49.5f);
        rig.Teleport(51.5f);
        rig.Teleport(45.5f);
        rig.Teleport(51.5f);
        Assert.Equal((1, 1), (Count(SoundClip.soundLastPos), Count(SoundClip.soundNewHigh)));
    }
}

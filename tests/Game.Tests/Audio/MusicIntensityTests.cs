/*
 * Covers how the music's intensity is chosen and how it changes. A table test asks the settings
 * for the intensity of a level with and without danger; a rig test then follows the player's
 * weights frame by frame through damage and pause, each phase starting from the state the last one
 * left.
 */
using Tallowick.Engine.Audio;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Audio;

/// <summary>The music's intensity follows the run, changing on a bar and never by a jump.</summary>
public sealed class MusicIntensityTests
{
    /// <summary>
    /// Four beats to a bar: 120 beats a minute would give 2 s.
    /// </summary>
    private const float BarSeconds = 60f / MusicComposer.BeatsPerMinute * 4f;

    /// <summary>
    /// Danger lifts level 1 from 0 to 1 but leaves level 9 at 3.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(2, false, 0)]
    [InlineData(3, false, 1)]
    [InlineData(6, false, 2)]
    [InlineData(9, false, 3)]
    [InlineData(1, true, 1)]
    [InlineData(9, true, 3)]
    public void The_intensity_rises_with_the_difficulty_level_and_the_danger(int level, bool danger, int intensity)
    {
        MusicSettings music = AudioSettings.Asset.Load().Music;
        Assert.Equal(intensity, music.IntensityFor(level, danger));
    }

    [Fact]
    public void Danger_raises_the_intensity_from_the_next_bar_through_a_smooth_crossfade_and_the_pause_panel_softens_it()
    {
        AudioRig.WaitForClips();
        using var rig = new GameRig();
        rig.StartRunFromMenu();
        MusicPlayer music = rig.Services.AudioManager!.musicSource!;
        Assert.True(rig.RunUntil(() => music.IsPlaying && !music.IsDelayed && music.Time > 0.1f, 300));
        Assert.Equal(0, music.Intensity);

        // Into the danger band: the swimmer says so itself.
        rig.Player.PlayerTakeDamage(rig.Player.CurrentHealth - PlayerSpermController.DangerHealthLevel);
        // Remembers the bar in which danger began; until the next one the weights must stay
        // exactly 1 and 0.
        int barAsked = Bar(music);
        float steepest = 0f;
        float previous = music.Weight(1);
        bool faded = false;
        // Gives up after 480 frames, so a fade that never ends fails below.
        for (int frame = 0; frame < 60 * 8 && !faded; frame++)
        {
            rig.Frames(1);
            float now = music.Weight(1);
            steepest = Math.Max(steepest, Math.Abs(now - previous));
            if (Bar(music) == barAsked)
            {
                Assert.Equal(0f, now);
                Assert.Equal(1f, music.Weight(0));
            }

            previous = now;
            faded = now == 1f;
        }

        Assert.True(faded, "the danger intensity was never reached");
        Assert.Equal(0f, music.Weight(0), 3);
        // Less than 0.05 a frame means the fade takes more than 20 frames.
        Assert.True(steepest < 0.05f, "the crossfade jumped by " + steepest + " in a frame");

        // The pause panel: the calm intensity at half the volume, reached gradually, in real time.
        rig.Game.OnPauseButtoHandler();
        rig.Frames(1);
        Assert.Equal(0, music.TargetIntensity);
        Assert.True(music.Duck < 1f);
        // Allows one whole bar for the change to begin, then 3 s to fade.
        rig.Seconds(BarSeconds + 3f);
        Assert.Equal(1f, music.Weight(0));
        Assert.Equal(music.Volume * 0.5f, music.HeardVolume(0), 3);
    }

    private static int Bar(MusicPlayer music) => (int)(music.Time / BarSeconds);
}

/*
 * Measures the rendered samples themselves, with no game running: peak, loudness, length and
 * brightness of the effects and music loops. The tests await the shared sound bank, read clips and
 * limits from it, and reduce the 16-bit samples to one figure through the helpers at the end.
 */
using Tallowick.Engine.Audio;

namespace Tallowick.Quillmarsh.Tests.Audio;

/// <summary>The rendered clips as a player hears them: there, unclipped, and as long as they are meant to be.</summary>
public sealed class SoundBankTests
{
    [Fact]
    public async Task Every_clip_sounds_stays_below_minus_3_dBFS_and_lasts_no_longer_than_its_recipe_allows()
    {
        SoundBank bank = await SoundBank.Shared;
        foreach (SoundClip name in Enum.GetValues<SoundClip>())
        {
            AudioClip clip = bank[name];
            float max = bank.Settings.Recipe(name).MaxSeconds;
            Assert.True(clip.Length > 0.02f && clip.Length <= max, name + " lasts " + clip.Length + " s, allowed " + max);
            // A peak of -3 dBFS is about 0.71 of full scale, which leaves headroom when clips are
            // mixed; the lower bound catches clips rendered too faint.
            Assert.True(clip.PeakDbfs is > -20f and < -3f, name + " peaks at " + clip.PeakDbfs + " dBFS");
            Assert.True(Rms(clip) > 0.003f, name + " is nearly silent");

            // Clicks at either end would be heard on every play.
            Assert.True(Math.Abs((int)clip.Samples[0]) < 400 && Math.Abs((int)clip.Samples[^1]) < 400, name + " starts or ends with a jump");
        }
    }

    [Fact]
    public async Task The_music_loops_share_one_length_sound_and_stay_unclipped()
    {
        SoundBank bank = await SoundBank.Shared;
        Assert.Equal(bank.Settings.Music.Intensities, bank.Music.Count);
        foreach (AudioClip loop in bank.Music)
        {
            // Loops of unequal length would drift apart as they repeat, so the frame counts must
            // match exactly and not just the rounded seconds.
            Assert.Equal(bank.Music[0].FrameCount, loop.FrameCount);
            Assert.InRange(loop.Length, 19.9f, 20.1f);
            Assert.True(loop.PeakDbfs < -3f && Rms(loop) > 0.01f, loop.Name);
        }
    }

    [Fact]
    public async Task Clips_a_player_must_tell_apart_differ_in_pitch_or_length()
    {
        // A bite and a pickup, a kill and a chase: pairs heard close together. Their brightness (zero crossings a second)
        // or their length must differ clearly.
        SoundBank bank = await SoundBank.Shared;
        (SoundClip, SoundClip)[] pairs =
        [
            (SoundClip.soundGermHit1, SoundClip.soundAwardScore),
            (SoundClip.soundGermHit1, SoundClip.soundAwardHealth),
            (SoundClip.soundRageKill, SoundClip.soundGermLaunch1),
            (SoundClip.soundRageKill, SoundClip.soundSqueeze),
            (SoundClip.soundPlayerSwim, SoundClip.soundPlayerRage),
            (SoundClip.soundNewHigh, SoundClip.soundLastPos),
            (SoundClip.soundArrow, SoundClip.soundLevelIndicator),
        ];
        foreach ((SoundClip a, SoundClip b) in pairs)
        {
            AudioClip x = bank[a], y = bank[b];
            // The limits are near reciprocals (0.8 and 1.25, 0.75 and 1.33), so the order within a
            // pair hardly matters. One clear difference is enough: 0.5 s against 0.3 s gives 1.67
            // and passes whatever the pitch.
            float pitch = Crossings(x) / Crossings(y);
            float length = x.Length / y.Length;
            Assert.True(pitch is < 0.8f or > 1.25f || length is < 0.75f or > 1.33f, a + " and " + b + " sound alike");
        }
    }

    [Fact]
    public async Task No_effect_at_its_weight_is_much_louder_than_the_music()
    {
        // Loudness as the ear takes it in: the loudest 50 ms of each, the effect at the weight it is played at.
        SoundBank bank = await SoundBank.Shared;
        float music = bank.Music.Max(loop => LoudestMoment(loop, 1f));
        foreach (SoundClip name in Enum.GetValues<SoundClip>())
        {
            // Most weights are the clip's name plus Weight, as soundArrow gives soundArrowWeight;
            // the arms above the default are for shared or differently named weights. Parse throws
            // when there is no such weight, so a new clip without one fails here.
            SoundWeight weight = name switch
            {
                SoundClip.soundFriendHit => SoundWeight.soundFriendWeight,
                SoundClip.soundGermLaunch1 or SoundClip.soundGermLaunch2 => SoundWeight.soundGermLaunchWeight,
                SoundClip.soundGermHit1 or SoundClip.soundGermHit2 => SoundWeight.soundGermHitWeight,
                SoundClip.soundSlowdown or SoundClip.soundAcceleration => SoundWeight.soundSlowAccWeight,
                _ => Enum.Parse<SoundWeight>(name + "Weight"),
            };
            float effect = LoudestMoment(bank[name], bank.Settings.Weight(weight));
            // Four decibels above the loudest music loop is about 2.5 times its power.
            Assert.True(effect < music + 4f, name + " peaks at " + effect + " dBFS over 50 ms, the music at " + music);
        }
    }

    /// <summary>
    /// Samples are scaled to -1 to 1 before squaring. An empty clip gives NaN, which fails the
    /// comparisons made with it.
    /// </summary>
    private static float Rms(AudioClip clip)
    {
        double sum = 0;
        foreach (short s in clip.Samples)
        {
            sum += (s / 32768.0) * (s / 32768.0);
        }

        return (float)Math.Sqrt(sum / clip.Samples.Length);
    }

    /// <summary>
    /// Slides a 50 ms window in half-window steps, so a burst across one window's edge falls inside
    /// the next. The sum is divided by the full window even at the tail, so a 25 ms clip counts
    /// with half its power, 3 dB lower. Mean square is a power, hence 10 times the logarithm: a
    /// steady half scale gives 0.25, about -6 dB.
    /// </summary>
    private static float LoudestMoment(AudioClip clip, float gain)
    {
        ReadOnlySpan<short> s = clip.Samples;
        int window = clip.SampleRate / 20;
        double loudest = 0;
        for (int start = 0; start < s.Length; start += window / 2)
        {
            int end = Math.Min(s.Length, start + window);
            double sum = 0;
            for (int i = start; i < end; i++)
            {
                double v = s[i] / 32768.0 * gain;
                sum += v * v;
            }

            loudest = Math.Max(loudest, sum / window);
        }

        return (float)(10 * Math.Log10(loudest));
    }

    /// <summary>
    /// Sign changes per second, with zero counted as positive. A pure tone crosses twice a cycle,
    /// so 440 Hz gives about 880.
    /// </summary>
    private static float Crossings(AudioClip clip)
    {
        ReadOnlySpan<short> s = clip.Samples;
        int n = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0) != (s[i] < 0))
            {
                n++;
            }
        }

        return n / clip.Length;
    }
}

/*
 * Plays two clips more often than the device can remember, then compares the running totals with
 * the bounded list of recent plays. Each play carries its own volume, i / plays, which identifies
 * it when it is read back.
 */
using Tallowick.Engine.Audio;

namespace Tallowick.Engine.Tests.Audio;

/// <summary>The null device's record of plays: counts per clip for ever, the latest plays in order.</summary>
public sealed class NullAudioDeviceTests
{
    [Fact]
    public void Counts_every_play_per_clip_and_keeps_the_latest_in_order()
    {
        var device = new NullAudioDevice();
        AudioClip a = AudioClip.FromFloats("a", new float[100], 44100);
        AudioClip b = AudioClip.FromFloats("b", new float[100], 44100);
        AudioClipHandle ha = device.Load(a), hb = device.Load(b);
        Assert.Equal(ha, device.Load(a));
        Assert.NotEqual(ha, hb);

        int plays = NullAudioDevice.RecentCapacity + 44;
        for (int i = 0; i < plays; i++)
        {
            device.Play(i % 3 == 0 ? hb : ha, i / (float)plays, 1f, loop: i == plays - 1);
        }

        // Plays with the default handle or one never handed out must not be counted.
        device.Play(default, 1f, 1f, loop: false);
        device.Play(new AudioClipHandle(99), 1f, 1f, loop: false);

        Assert.Equal(plays, device.TotalPlays);
        // Clip b gets plays 0, 3, 6 and so on, so this division is exact only while RecentCapacity
        // + 44 is a multiple of 3.
        Assert.Equal(plays / 3, device.PlayCount(b));
        Assert.Equal(plays - (plays / 3), device.PlayCount("a"));
        Assert.Equal(NullAudioDevice.RecentCapacity, device.RecentCount);
        AudioPlayRecord last = device.GetRecent(0);
        Assert.Equal((a, true), (last.Clip, last.Loop));
        Assert.Equal((plays - 1) / (float)plays, last.Volume);
        // The highest index is the oldest play kept, number 44, since the first 44 were pushed
        // out.
        Assert.Equal((plays - NullAudioDevice.RecentCapacity) / (float)plays, device.GetRecent(NullAudioDevice.RecentCapacity - 1).Volume);
        Assert.Throws<ArgumentOutOfRangeException>(() => device.GetRecent(NullAudioDevice.RecentCapacity));
    }
}

/*
 * Checks how AudioSource keeps time, mixes in one-shots and talks to its device. Start builds a
 * host around a given device, with one source holding the half-second clip, and runs one frame;
 * the tests then call the source and advance frames. RecordingAudioDevice shows which plays and
 * stops reached the device, while NullAudioDevice shows that the source keeps time without sound.
 * Frame counts carry the timing: 30 frames are the whole half-second clip and 18 the short one.
 */
using Tallowick.Engine.Audio;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Audio;

/// <summary>Sources driven by the real frame loop on the headless host (60 frames a second).</summary>
[Collection(Tallowick.Engine.Tests.Core.AloneCollection.Name)]
public sealed class AudioSourceTests
{
    private static readonly AudioClip HalfSecond = Tone("half-second", 0.5f);
    private static readonly AudioClip Short = Tone("short", 0.3f);

    [Fact]
    public void NullDevice_TakesEveryCall_LogsOnce_AndTheSourceStillKeepsTime()
    {
        const string reason = "null-device-test-reason";
        using var log = new LogLines(reason);
        var device = new NullAudioDevice(reason);
        AudioClipHandle clip = device.Load(HalfSecond);
        AudioVoiceHandle voice = device.Play(clip, 2f, -1f, loop: true);
        // Handle 99 was never loaded and the volume is not a number; the null device has to accept
        // both without throwing.
        device.Play(new AudioClipHandle(99), float.NaN, 0f, loop: false);
        device.SetVolume(voice, 0.5f);
        device.SetPitch(new AudioVoiceHandle(7, 3), 2f);
        device.Pause(voice);
        device.Resume(voice);
        device.Stop(voice);
        device.Update();
        device.Dispose();
        // A second Dispose must be harmless.
        device.Dispose();
        Assert.False(device.IsPlaying(voice));
        Assert.False(device.IsAvailable);
        // All the calls above together may leave just one log line, the one saying that audio is
        // off.
        Assert.Contains("audio is off", Assert.Single(log.All));

        (GameHost host, AudioSource source) = Start(new NullAudioDevice(reason));
        source.Play();
        host.RunFrames(15);
        Assert.True(source.IsPlaying);
        // 15 frames are 0.25 s. The level is 0.25 as well, but for another reason: Tone fills the
        // clip with that constant sample.
        Assert.Equal(0.25f, source.Time, 3);
        Assert.Equal(0.25f, source.Level, 2);
        host.RunFrames(20);
        Assert.False(source.IsPlaying);
        Assert.Equal(2, log.All.Length); // once for each device, however many frames ran
    }

    /// <summary>
    /// The clip lasts 30 frames divided by the pitch, so 30, 15 and 60; each row checks one frame
    /// before and one frame after that point.
    /// </summary>
    [Theory]
    [InlineData(1f, 29, 31)]
    [InlineData(2f, 14, 16)]
    [InlineData(0.5f, 59, 61)]
    public void NonLoopingClip_EndsAfterItsLengthAtItsPitch(float pitch, int stillPlayingAfter, int stoppedAfter)
    {
        var device = new RecordingAudioDevice();
        (GameHost host, AudioSource source) = Start(device);
        source.Pitch = pitch;
        source.Play();
        host.RunFrames(stillPlayingAfter);
        Assert.True(source.IsPlaying);
        Assert.Single(device.Live);
        host.RunFrames(stoppedAfter - stillPlayingAfter);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        // The recording device never ends a voice by itself, so an empty set means that the source
        // told it to stop.
        Assert.Empty(device.Live);
        Assert.Equal(pitch, device.Plays[0].Pitch);
    }

    [Fact]
    public void LoopingClip_WrapsAndKeepsPlaying_UntilStopped()
    {
        var device = new RecordingAudioDevice();
        (GameHost host, AudioSource source) = Start(device);
        source.Loop = true;
        source.Play();
        // 75 frames are 1.25 s, two full passes of the clip and half of a third, which leaves the
        // position at 0.25 s.
        host.RunFrames(75);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 3);
        Assert.True(device.Plays[0].Loop);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Live);
    }

    [Fact]
    public void PlayDelayed_HoldsWhileTimeScaleIsZero_ThenStartsAfterItsGameTime()
    {
        var device = new RecordingAudioDevice();
        (GameHost host, AudioSource source) = Start(device);
        host.Clock.TimeScale = 0f;
        source.PlayDelayed(0.25f);
        host.RunFrames(120);
        Assert.True(source.IsDelayed);
        // A source waiting out its delay already reports that it is playing, though no voice has
        // been started.
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Empty(device.Plays);

        host.Clock.TimeScale = 1f;
        // The delay of 0.25 s is 15 frames of game time, so after 14 it is still waiting and after
        // 16 it has started.
        host.RunFrames(14);
        Assert.True(source.IsDelayed);
        Assert.Empty(device.Plays);
        host.RunFrames(2);
        Assert.False(source.IsDelayed);
        Assert.Single(device.Plays);

        // Once sounding, the clip runs in real time like the device: pausing the game does not hold it.
        host.Clock.TimeScale = 0f;
        host.RunFrames(40);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShots_Overlap_EachEndsOnItsOwn_AndTheOldestGivesWayWhenFull()
    {
        var device = new RecordingAudioDevice();
        (GameHost host, AudioSource source) = Start(device);
        source.Volume = 0.8f;
        source.Play();
        source.PlayOneShot(Short, 0.5f);
        host.RunFrames(6);
        // The volume scale of a one-shot is limited to 1: this one plays at the source's 0.8 and
        // not at 2.4, while the earlier one plays at 0.8 * 0.5 = 0.4.
        source.PlayOneShot(Short, 3f);
        host.RunFrames(1);
        Assert.Equal(2, source.OneShotCount);
        Assert.Equal(3, device.Live.Count);
        Assert.Equal(0.4f, device.Plays[1].Volume, 5);
        Assert.Equal(0.8f, device.Plays[2].Volume, 5);
        // Index 0 is the oldest one-shot, so it has the greater time.
        Assert.True(source.GetOneShot(0).Time > source.GetOneShot(1).Time);

        // 21 frames have now passed since the first one-shot, which lasts 18, and 15 since the
        // second. Voice 2 is the first one-shot, because voice 1 is the main clip.
        host.RunFrames(14);
        Assert.Equal(1, source.OneShotCount);
        Assert.Contains(2, device.Stops);
        Assert.True(source.IsPlaying);
        host.RunFrames(6);
        Assert.Equal(0, source.OneShotCount);

        // These one-shots take voices 4 and up. Two more are started than fit, so the two oldest,
        // 4 and 5, are stopped and 6 survives.
        for (int i = 0; i < AudioSource.MaxOneShots + 2; i++)
        {
            source.PlayOneShot(Short);
        }

        Assert.Equal(AudioSource.MaxOneShots, source.OneShotCount);
        Assert.Contains(4, device.Stops);
        Assert.Contains(5, device.Stops);
        Assert.DoesNotContain(6, device.Stops);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.GetOneShot(AudioSource.MaxOneShots));
    }

    [Fact]
    public void Pause_HoldsPositionAndDropsNewOneShots_UnPauseGoesOn()
    {
        var device = new RecordingAudioDevice();
        (GameHost host, AudioSource source) = Start(device);
        source.Play();
        host.RunFrames(10);
        source.Pause();
        float held = source.Time;
        source.PlayOneShot(Short);
        // Far longer than the clip, so a position that went on moving during the pause would show.
        host.RunFrames(100);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(held, source.Time);
        Assert.Equal(0, source.OneShotCount);
        source.UnPause();
        host.RunFrames(10);
        Assert.True(source.IsPlaying);
        // 10 frames before the pause and 10 after it count; the 100 in between do not.
        Assert.Equal(20f / 60f, source.Time, 3);
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("destroy")]
    public void SourceThatStopsBeingActive_StopsAllItsVoices(string how)
    {
        var device = new RecordingAudioDevice();
        (GameHost host, AudioSource source) = Start(device);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Short);
        host.RunFrames(3);
        Assert.Equal(2, device.Live.Count);
        switch (how)
        {
            case "component":
                source.Enabled = false;
                break;
            case "object":
                source.SceneObject.SetActive(false);
                break;
            default:
                source.SceneObject.Destroy();
                break;
        }

        // One frame passes before the checks, so the test does not require the voices to stop at
        // the very moment of the change.
        host.RunFrames(1);
        Assert.Empty(device.Live);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void Play_OnAnInactiveSource_IsRefusedWithAWarning()
    {
        var device = new RecordingAudioDevice();
        (GameHost host, AudioSource source) = Start(device);
        // The warnings are found by the object's name, so it needs a name that no other log line
        // is likely to contain.
        source.SceneObject.Name = "inactive-source-test";
        using var log = new LogLines("inactive-source-test");
        source.Enabled = false;
        source.Play();
        source.PlayOneShot(Short);
        host.RunFrames(2);
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Plays);
        // One warning for Play and one for PlayOneShot; neither call may reach the device.
        Assert.Equal(2, log.Warnings.Length);
    }

    [Fact]
    public void SteadyPlaying_AllocatesNothingPerFrame()
    {
        (GameHost host, AudioSource source) = Start(new NullAudioDevice());
        source.Loop = true;
        source.Play();
        source.SceneObject.AddComponent<Ticker>().Effect = Short;
        host.RunFrames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The Ticker fires every tenth frame, so 30 one-shots start in this stretch and their cost
        // is measured along with the looping clip.
        host.RunFrames(300);
        long steady = GC.GetAllocatedBytesForCurrentThread() - before;

        // The measurement must be able to see an allocation at all.
        before = GC.GetAllocatedBytesForCurrentThread();
        // KeepAlive uses the array, so the allocation cannot be optimised away.
        GC.KeepAlive(new byte[64]);
        long control = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(control > 0);
        Assert.Equal(0, steady);
        // A new one-shot comes every 10 frames and lasts 18, so one must be sounding here; if none
        // is, the measurement covered less than it claims.
        Assert.True(source.OneShotCount > 0);
    }

    /// <summary>
    /// Exceptions thrown inside the frame loop are rethrown, so they fail the test. The source is
    /// assigned by the scene callback, which has run by the time this returns, and one frame has
    /// already passed when callers take over.
    /// </summary>
    private static (GameHost Host, AudioSource Source) Start(IAudioDevice device)
    {
        var host = new GameHost(new HeadlessPlatform(), new HostOptions { RethrowExceptions = true }) { Audio = device };
        AudioSource? source = null;
        host.Scenes.Register("T", scene =>
        {
            source = scene.CreateObject("speaker").AddComponent<AudioSource>();
            source.Clip = HalfSecond;
        });
        host.Start("T");
        host.RunFrames(1);
        return (host, source!);
    }

    /// <summary>
    /// Every sample is 0.25, which makes the level the same at any position; 0.5 s gives 22050
    /// samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds)
    {
        var samples = new float[(int)(seconds * 44100)];
        Array.Fill(samples, 0.25f);
        return AudioClip.FromFloats(name, samples, 44100);
    }

    /// <summary>
    /// Plays one-shots from inside the frame loop, as game code would, so that the allocation test
    /// covers starting and ending them.
    /// </summary>
    private sealed class Ticker : Component
    {
        public AudioClip? Effect { get; set; }

        protected override void OnUpdate()
        {
            if (Clock.FrameCount % 10 == 0)
            {
                GetComponent<AudioSource>()!.PlayOneShot(Effect, 0.7f);
            }
        }
    }
}

using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Audio;

/// <summary>
/// Plays clips on the host's audio device. The source itself keeps whether and where it is playing, from the
/// clip's length and the clock, so <see cref="IsPlaying"/> and the end of a clip are the same with any device
/// or none, and deterministic headless; the device only renders. Playback runs in real (unscaled) time, as the
/// device does; a delay from <see cref="PlayDelayed"/> counts scaled time, so pausing the game holds it.
/// A source that is disabled or destroyed stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots sounding at once per source; the oldest gives way to a new one beyond this.</summary>
    public const int MaxOneShots = 8;

    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    private readonly OneShot[] oneShots = new OneShot[MaxOneShots];
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private MainState state;
    private bool paused;
    private bool playingLoop;
    private float delayLeft;
    private double time;
    private long startedFrame;
    private AudioVoiceHandle voice;
    private int oneShotCount;

    private enum MainState
    {
        Stopped,
        Delayed,
        Playing,
    }

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the current one; it is loaded onto the device at once.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            StopMain();
            clip = value;
            if (value is not null && SceneObject is not null)
            {
                Host.Audio.Load(value);
            }
        }
    }

    /// <summary>0..1; one-shots play at this times their own weight.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ApplyToVoices(setPitch: false);
        }
    }

    /// <summary>Playback rate (and pitch) of everything on this source, <see cref="MinPitch"/>..<see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
            ApplyToVoices(setPitch: true);
        }
    }

    /// <summary>Whether <see cref="Play"/> loops the clip; takes effect at the next play.</summary>
    public bool Loop { get; set; }

    /// <summary>The clip is playing or waiting out a delay, and not paused.</summary>
    public bool IsPlaying => state != MainState.Stopped && !paused;

    public bool IsPaused => paused;

    /// <summary>True while a <see cref="PlayDelayed"/> delay is still running.</summary>
    public bool IsDelayed => state == MainState.Delayed;

    /// <summary>Seconds into the clip (within the loop when looping); 0 when stopped or delayed.</summary>
    public float Time => (float)time;

    /// <summary>The clip's level at the current position times the volume: 0..1, for meters.</summary>
    public float Level => state == MainState.Playing && clip is not null && !paused ? clip.LevelAt((float)time) * volume : 0f;

    public int OneShotCount => oneShotCount;

    /// <summary>The device voice of the clip, for diagnostics; default while nothing sounds.</summary>
    public AudioVoiceHandle Voice => voice;

    /// <summary>Plays the clip from its start now, replacing what <see cref="Play"/> started before; ends a pause.</summary>
    public void Play()
    {
        if (!CanPlay(clip, "Play"))
        {
            return;
        }

        UnPause();
        StopMain();
        StartMain();
    }

    /// <summary>Plays the clip from its start after <paramref name="seconds"/> of game time.</summary>
    public void PlayDelayed(float seconds)
    {
        if (!CanPlay(clip, "PlayDelayed"))
        {
            return;
        }

        UnPause();
        StopMain();
        if (!(seconds > 0f))
        {
            StartMain();
            return;
        }

        state = MainState.Delayed;
        delayLeft = seconds;
        startedFrame = Clock.FrameCount;
    }

    /// <summary>
    /// Plays <paramref name="oneShot"/> once over whatever plays, at <paramref name="volumeScale"/> (0..1) of the
    /// volume. A paused source drops it: an effect heard late is worse than one not heard.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || paused || !CanPlay(oneShot, "PlayOneShot"))
        {
            return;
        }

        if (oneShotCount == MaxOneShots)
        {
            RemoveOneShot(0);
        }

        float weight = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 0f;
        IAudioDevice device = Host.Audio;
        AudioVoiceHandle v = device.Play(device.Load(oneShot), volume * weight, pitch, loop: false);
        oneShots[oneShotCount++] = new OneShot(oneShot, weight, v, Clock.FrameCount);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        IAudioDevice device = Host.Audio;
        for (int i = 0; i < oneShotCount; i++)
        {
            device.Stop(oneShots[i].Voice);
            oneShots[i] = default;
        }

        oneShotCount = 0;
        paused = false;
    }

    /// <summary>Holds the clip, its delay and the one-shots where they are.</summary>
    public void Pause()
    {
        if (paused)
        {
            return;
        }

        paused = true;
        IAudioDevice device = Host.Audio;
        device.Pause(voice);
        for (int i = 0; i < oneShotCount; i++)
        {
            device.Pause(oneShots[i].Voice);
        }
    }

    public void UnPause()
    {
        if (!paused)
        {
            return;
        }

        paused = false;
        IAudioDevice device = Host.Audio;
        device.Resume(voice);
        for (int i = 0; i < oneShotCount; i++)
        {
            device.Resume(oneShots[i].Voice);
        }
    }

    /// <summary>The one-shot at <paramref name="index"/> (0 is the oldest) of the <see cref="OneShotCount"/> sounding.</summary>
    public OneShotInfo GetOneShot(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)oneShotCount, nameof(index));
        ref readonly OneShot s = ref oneShots[index];
        float t = (float)s.Time;
        return new OneShotInfo(s.Clip, t, paused ? 0f : s.Clip.LevelAt(t) * volume * s.Weight);
    }

    protected override void OnUpdate()
    {
        if (paused)
        {
            return;
        }

        long frame = Clock.FrameCount;
        double step = Clock.UnscaledDeltaTime * (double)pitch;
        if (state == MainState.Delayed && frame > startedFrame)
        {
            delayLeft -= Clock.DeltaTime;
            if (delayLeft <= 0f)
            {
                StartMain();
            }
        }
        else if (state == MainState.Playing && frame > startedFrame && clip is not null)
        {
            time += step;
            if (time >= clip.Length)
            {
                if (playingLoop && clip.Length > 0f)
                {
                    time %= clip.Length;
                }
                else
                {
                    StopMain();
                }
            }
        }

        for (int i = oneShotCount - 1; i >= 0; i--)
        {
            ref OneShot s = ref oneShots[i];
            if (frame <= s.StartedFrame)
            {
                continue;
            }

            s.Time += step;
            if (s.Time >= s.Clip.Length)
            {
                RemoveOneShot(i);
            }
        }
    }

    protected override void OnDisable() => Stop();

    private bool CanPlay(AudioClip? c, string operation)
    {
        if (c is null)
        {
            return false;
        }

        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning("AudioSource:" + operation + "(), source is not active, object:" + SceneObject?.Name + ", clip:" + c.Name);
        return false;
    }

    private void StartMain()
    {
        IAudioDevice device = Host.Audio;
        state = MainState.Playing;
        playingLoop = Loop;
        time = 0.0;
        startedFrame = Clock.FrameCount;
        voice = device.Play(device.Load(clip!), volume, pitch, playingLoop);
    }

    private void StopMain()
    {
        if (state == MainState.Stopped)
        {
            return;
        }

        if (SceneObject is not null)
        {
            Host.Audio.Stop(voice);
        }

        voice = default;
        state = MainState.Stopped;
        time = 0.0;
        delayLeft = 0f;
    }

    private void ApplyToVoices(bool setPitch)
    {
        if (SceneObject is null)
        {
            return;
        }

        IAudioDevice device = Host.Audio;
        if (setPitch)
        {
            device.SetPitch(voice, pitch);
        }
        else
        {
            device.SetVolume(voice, volume);
        }

        for (int i = 0; i < oneShotCount; i++)
        {
            if (setPitch)
            {
                device.SetPitch(oneShots[i].Voice, pitch);
            }
            else
            {
                device.SetVolume(oneShots[i].Voice, volume * oneShots[i].Weight);
            }
        }
    }

    // Keeps the live one-shots packed at the front in start order, so the oldest is always first.
    private void RemoveOneShot(int index)
    {
        Host.Audio.Stop(oneShots[index].Voice);
        Array.Copy(oneShots, index + 1, oneShots, index, oneShotCount - index - 1);
        oneShots[--oneShotCount] = default;
    }

    private struct OneShot(AudioClip clip, float weight, AudioVoiceHandle voice, long startedFrame)
    {
        public readonly AudioClip Clip = clip;
        public readonly float Weight = weight;
        public readonly AudioVoiceHandle Voice = voice;
        public readonly long StartedFrame = startedFrame;
        public double Time;
    }
}

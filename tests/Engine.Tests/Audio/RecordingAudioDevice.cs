/*
 * Hands out clip and voice numbers and keeps lists of what was played and stopped, for tests to
 * inspect. Load numbers the clips, Play looks a clip up by that number and opens a voice, and Stop
 * closes it. Nothing ends with time: a voice stays live until Stop is called for it.
 */
using Tallowick.Engine.Audio;

namespace Tallowick.Engine.Tests.Audio;

/// <summary>A device that renders nothing but remembers what it was asked, so tests see what reaches a device.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    /// <summary>
    /// Keyed by object identity, so two clips count as the same only if they are the same instance.
    /// </summary>
    private readonly Dictionary<AudioClip, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioClip> clips = [];

    public List<Started> Plays { get; } = [];

    public HashSet<int> Live { get; } = [];

    public List<int> Stops { get; } = [];

    public bool IsAvailable => true;

    public string Description => "recording";

    public AudioClipHandle Load(AudioClip clip)
    {
        if (!ids.TryGetValue(clip, out int id))
        {
            clips.Add(clip);
            // The count after adding, so ids start at 1 and Play subtracts 1 to find the clip.
            id = clips.Count;
            ids.Add(clip, id);
        }

        return new AudioClipHandle(id);
    }

    public AudioVoiceHandle Play(AudioClipHandle clip, float volume, float pitch, bool loop)
    {
        Plays.Add(new Started(clips[clip.Id - 1], volume, pitch, loop));
        Live.Add(Plays.Count);
        return new AudioVoiceHandle(Plays.Count, 1);
    }

    public void Stop(AudioVoiceHandle voice)
    {
        // Only the first stop of a live voice is recorded; repeats and unknown voices leave Stops
        // unchanged.
        if (Live.Remove(voice.Slot))
        {
            Stops.Add(voice.Slot);
        }
    }

    public void Pause(AudioVoiceHandle voice)
    {
    }

    public void Resume(AudioVoiceHandle voice)
    {
    }

    public void SetVolume(AudioVoiceHandle voice, float volume)
    {
    }

    public void SetPitch(AudioVoiceHandle voice, float pitch)
    {
    }

    public bool IsPlaying(AudioVoiceHandle voice) => Live.Contains(voice.Slot);

    public void Update()
    {
    }

    public void Dispose()
    {
    }

    public readonly record struct Started(AudioClip Clip, float Volume, float Pitch, bool Loop);
}

namespace Tallowick.Engine.Audio;

/// <summary>
/// What makes sound. The engine keeps the playing state and positions itself (see <see cref="AudioSource"/>),
/// so a device only renders: every call is safe with any handle, including stale and default ones, and a
/// device that cannot play stays silent instead of failing.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when sound actually reaches a speaker.</summary>
    bool IsAvailable { get; }

    /// <summary>A short text for logs and overlays, such as "audio off".</summary>
    string Description { get; }

    /// <summary>Prepares <paramref name="clip"/> for playing; loading the same clip again returns the same handle.</summary>
    AudioClipHandle Load(AudioClip clip);

    /// <summary>Starts the clip from its beginning; loops until stopped when <paramref name="loop"/> is set.</summary>
    AudioVoiceHandle Play(AudioClipHandle clip, float volume, float pitch, bool loop);

    void Stop(AudioVoiceHandle voice);

    void Pause(AudioVoiceHandle voice);

    void Resume(AudioVoiceHandle voice);

    void SetVolume(AudioVoiceHandle voice, float volume);

    void SetPitch(AudioVoiceHandle voice, float pitch);

    /// <summary>The device's own view: false on a device that renders nothing.</summary>
    bool IsPlaying(AudioVoiceHandle voice);

    /// <summary>Once per frame on the main thread: feeds streams and frees finished voices.</summary>
    void Update();
}

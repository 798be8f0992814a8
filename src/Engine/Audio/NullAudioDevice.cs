using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Audio;

/// <summary>
/// The device of a run without sound (headless, tests, a machine without a sound card): every call does
/// nothing. It says once, on its first use, that audio is off, so a log shows why the game is quiet.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly string reason;
    private bool announced;

    public NullAudioDevice(string reason = "no audio device")
    {
        this.reason = reason;
    }

    public bool IsAvailable => false;

    public string Description => "audio off";

    public AudioClipHandle Load(AudioClip clip)
    {
        Announce();
        return default;
    }

    public AudioVoiceHandle Play(AudioClipHandle clip, float volume, float pitch, bool loop)
    {
        Announce();
        return default;
    }

    public void Stop(AudioVoiceHandle voice)
    {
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

    public bool IsPlaying(AudioVoiceHandle voice) => false;

    public void Update() => Announce();

    public void Dispose()
    {
    }

    private void Announce()
    {
        if (announced)
        {
            return;
        }

        announced = true;
        Log.Info("NullAudioDevice:Announce(), audio is off, reason:" + reason);
    }
}

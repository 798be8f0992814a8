using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Audio;

/// <summary>
/// The device of a run without sound (headless, tests, a machine without a sound card): nothing is heard. It says
/// once, on its first use, that audio is off, so a log shows why the game is quiet. It still keeps a record of what
/// was asked to play (how often each clip, and the most recent plays in order), so tests and the bot can tell which
/// sound a moment of the game made; recording allocates nothing once a clip is loaded.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <summary>Plays kept in order; older ones drop off, their counts stay.</summary>
    public const int RecentCapacity = 256;

    private readonly string reason;
    private readonly Dictionary<AudioClip, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioClip> clips = [];
    private readonly List<int> counts = [];
    private readonly AudioPlayRecord[] recent = new AudioPlayRecord[RecentCapacity];
    private long totalPlays;
    private bool announced;

    public NullAudioDevice(string reason = "no audio device")
    {
        this.reason = reason;
    }

    public bool IsAvailable => false;

    public string Description => "audio off";

    /// <summary>Every play asked for since the device was made, loops included.</summary>
    public long TotalPlays => totalPlays;

    /// <summary>How many of the most recent plays <see cref="GetRecent"/> can return.</summary>
    public int RecentCount => (int)Math.Min(totalPlays, RecentCapacity);

    public AudioClipHandle Load(AudioClip clip)
    {
        Announce();
        if (!ids.TryGetValue(clip, out int id))
        {
            clips.Add(clip);
            counts.Add(0);
            id = clips.Count;
            ids.Add(clip, id);
        }

        return new AudioClipHandle(id);
    }

    public AudioVoiceHandle Play(AudioClipHandle clip, float volume, float pitch, bool loop)
    {
        Announce();
        if (clip.Id < 1 || clip.Id > clips.Count)
        {
            return default;
        }

        counts[clip.Id - 1]++;
        recent[(int)(totalPlays % RecentCapacity)] = new AudioPlayRecord(clips[clip.Id - 1], volume, loop);
        totalPlays++;
        return default;
    }

    /// <summary>How often <paramref name="clip"/> was asked to play.</summary>
    public int PlayCount(AudioClip clip) => ids.TryGetValue(clip, out int id) ? counts[id - 1] : 0;

    /// <summary>How often a clip named <paramref name="clipName"/> was asked to play.</summary>
    public int PlayCount(string clipName)
    {
        int n = 0;
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].Name == clipName)
            {
                n += counts[i];
            }
        }

        return n;
    }

    /// <summary>The play <paramref name="back"/> places before the last (0 is the last) of the <see cref="RecentCount"/> kept.</summary>
    public AudioPlayRecord GetRecent(int back)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)back, (uint)RecentCount, nameof(back));
        return recent[(int)((totalPlays - 1 - back) % RecentCapacity)];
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
        if (Log.Enabled)
        {
            Log.Info("NullAudioDevice:Announce(), audio is off, reason:" + reason);
        }
    }
}

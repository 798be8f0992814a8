/*
 * Turns play requests into raylib sounds and music streams and tracks them as voices in a fixed
 * table. Load gives a clip an id, Play claims a voice slot and then one of the clip's aliases or
 * streams, and the returned handle steers that voice until it is stopped, finished or displaced.
 * The slot and the clip's owner arrays point at each other, so Release clears both together.
 * Update has to run regularly, since it feeds the loop streams and frees one-shots whose time is
 * up. Dispose unloads everything and lets another instance open the audio device.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Tallowick.Engine.Audio;
using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio module. One-shots play on a small pool of sound aliases per clip (sharing one
/// buffer), so a clip overlaps itself; loops play as music streams decoded from an in-memory WAV of the
/// clip, which loop without a gap. Without a playback device (no sound card) it says so once and stays as
/// silent as the null device. The engine keeps the playing state; this class frees a voice when its clip
/// has had time to finish, because raylib's own playing flag is not reliable on every backend.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Entry 0 is the loaded sound and the other three are aliases of it, so a fifth overlapping
    /// one-shot of a clip takes over the oldest.
    /// </summary>
    private const int SoundsPerClip = 4;
    private const int LoopsPerClip = 2;
    private const int MaxVoices = 32;

    /// <summary>Clips up to this long get their one-shot sounds when loaded; longer ones when first played once.</summary>
    private const float EagerSoundSeconds = 5f;

    // raylib has one audio device per process.
    private static int opened;

    /// <summary>
    /// Keyed by object identity, so loading the same clip object twice gives one id, while two
    /// clips with equal content stay separate.
    /// </summary>
    private readonly Dictionary<AudioClip, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly List<LoadedClip> clips = [];
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly bool ownsDevice;
    /// <summary>
    /// Set once by the constructor and still true after disposal, which is why Dispose tests this
    /// field and not IsAvailable, already false by then.
    /// </summary>
    private readonly bool ready;
    /// <summary>
    /// Grows by one for each started voice and is stored in both slot and handle, so a handle stops
    /// matching once its slot is reused.
    /// </summary>
    private int generation;
    private bool warnedVoices;
    private bool disposed;

    public RaylibAudioDevice()
    {
        // The exchange claims the process-wide device atomically. An instance that finds it taken
        // leaves ownsDevice and ready false, so its Dispose neither closes the device nor clears
        // the other's claim.
        if (Interlocked.Exchange(ref opened, 1) == 1)
        {
            Log.Warning("RaylibAudioDevice:ctor(), another device holds the audio output; this one stays silent");
            return;
        }

        ownsDevice = true;
        try
        {
            // Without a sound card both the system library and raylib would print to the player's terminal.
            AlsaErrorRoute.Install();
            Rl.SetTraceLogLevel(TraceLogLevel.Error);
            Rl.InitAudioDevice();
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            ready = Rl.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // A missing or mismatched native library leaves ready false, so the game runs on in
            // silence. The claim stays with this instance until Dispose.
            Log.Warning("RaylibAudioDevice:ctor(), audio library unavailable, audio is off, err:" + e.Message);
            return;
        }

        if (ready)
        {
            Log.Info("RaylibAudioDevice:ctor(), audio on, voices:" + MaxVoices);
        }
        else
        {
            Log.Warning("RaylibAudioDevice:ctor(), no playback device, audio is off");
        }
    }

    public bool IsAvailable => ready && !disposed;

    public string Description => IsAvailable ? "raylib audio" : "audio off";

    public AudioClipHandle Load(AudioClip clip)
    {
        // Ids are handed out even while audio is off, so callers get a usable handle either way
        // and Play does the refusing.
        if (ids.TryGetValue(clip, out int id))
        {
            return new AudioClipHandle(id);
        }

        var loaded = new LoadedClip(clip);
        clips.Add(loaded);
        // The id is the count after adding, so the first clip gets 1 and sits at index 0. Clips
        // are not removed before Dispose, which keeps ids stable, and id 0 of a default handle
        // never names a clip.
        id = clips.Count;
        ids.Add(clip, id);
        // A long clip is a loop (music): it streams from its WAV, and its one-shot sounds, the whole clip converted to
        // the device's format (tens of MB for a loop of the music), are made only if it is ever played once.
        if (IsAvailable && clip.FrameCount > 0 && clip.Length <= EagerSoundSeconds)
        {
            CreateSounds(loaded);
        }

        return new AudioClipHandle(id);
    }

    public AudioVoiceHandle Play(AudioClipHandle clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable || clip.Id < 1 || clip.Id > clips.Count)
        {
            return default;
        }

        LoadedClip c = clips[clip.Id - 1];
        // First one-shot of a clip whose sounds were not made by Load. SoundsTried stops a failed
        // creation from being repeated, with its copying and warning, on each later Play.
        if (!loop && !c.Valid && !c.SoundsTried && c.Clip.FrameCount > 0)
        {
            CreateSounds(c);
        }

        if (!loop && !c.Valid)
        {
            return default;
        }

        long now = Stopwatch.GetTimestamp();
        // The slot is settled before the alias or stream, because the Start methods record it as
        // the owner of what they pick.
        int slot = FreeSlot();
        if (slot < 0)
        {
            WarnVoicesOnce("all voices busy, clip:" + c.Clip.Name);
            return default;
        }

        volume = Math.Clamp(volume, 0f, 1f);
        // The floor keeps the division by pitch below finite: a one second clip at pitch 0 is
        // treated as 0.01 and lasts 100 seconds.
        pitch = Math.Max(0.01f, pitch);
        int resource = loop ? StartLoop(c, slot, volume, pitch) : StartSound(c, slot, volume, pitch);
        if (resource < 0)
        {
            return default;
        }

        generation++;
        // Written only after the start succeeded. EndTicks is the playing time at this pitch, so a
        // 3 second clip at pitch 2 ends 1.5 seconds from now; for a loop the value is not used to
        // end it.
        voices[slot] = new Voice
        {
            Active = true,
            Loop = loop,
            Clip = clip.Id - 1,
            Resource = resource,
            Generation = generation,
            Pitch = pitch,
            StartTicks = now,
            EndTicks = now + SecondsToTicks(c.Clip.Length / pitch),
        };
        // Slots are one-based in handles, so a default handle becomes index -1 in Find and is
        // rejected.
        return new AudioVoiceHandle(slot + 1, generation);
    }

    public void Stop(AudioVoiceHandle voice)
    {
        int i = Find(voice);
        if (i < 0)
        {
            return;
        }

        // Silence comes first, since Release wipes the slot that says which alias or stream to
        // stop.
        OnVoice(voices[i], Rl.StopMusicStream, Rl.StopSound);
        Release(i);
    }

    public void Pause(AudioVoiceHandle voice)
    {
        int i = Find(voice);
        if (i < 0 || voices[i].Paused)
        {
            return;
        }

        ref Voice v = ref voices[i];
        OnVoice(v, Rl.PauseMusicStream, Rl.PauseSound);
        v.Paused = true;
        // The clock runs on during a pause, so the time left is saved here and Resume builds a new
        // end from it. With 2 seconds left, a pause of any length still leaves 2 seconds.
        v.RemainingTicks = v.EndTicks - Stopwatch.GetTimestamp();
    }

    public void Resume(AudioVoiceHandle voice)
    {
        int i = Find(voice);
        if (i < 0 || !voices[i].Paused)
        {
            return;
        }

        ref Voice v = ref voices[i];
        OnVoice(v, Rl.ResumeMusicStream, Rl.ResumeSound);
        v.Paused = false;
        v.EndTicks = Stopwatch.GetTimestamp() + v.RemainingTicks;
    }

    public void SetVolume(AudioVoiceHandle voice, float volume)
    {
        int i = Find(voice);
        if (i < 0)
        {
            return;
        }

        OnVoice(voices[i], Math.Clamp(volume, 0f, 1f), Rl.SetMusicVolume, Rl.SetSoundVolume);
    }

    public void SetPitch(AudioVoiceHandle voice, float pitch)
    {
        int i = Find(voice);
        if (i < 0)
        {
            return;
        }

        ref Voice v = ref voices[i];
        pitch = Math.Max(0.01f, pitch);
        // raylib gets the new rate first; v.Pitch keeps the old one until the end of the method,
        // because the rescaling below needs both.
        OnVoice(v, pitch, Rl.SetMusicPitch, Rl.SetSoundPitch);
        if (!v.Loop)
        {
            // What is left of the sound now plays at the new rate.
            long now = Stopwatch.GetTimestamp();
            long left = v.Paused ? v.RemainingTicks : v.EndTicks - now;
            // Time left shrinks as pitch rises: 2 seconds left at pitch 1 become 2 * (1 / 2) = 1
            // second at pitch 2.
            left = (long)(left * (v.Pitch / pitch));
            // Both fields are set so paused and running voices share one path. While paused,
            // Update ignores EndTicks and Resume replaces it.
            v.RemainingTicks = left;
            v.EndTicks = now + left;
        }

        v.Pitch = pitch;
    }

    public bool IsPlaying(AudioVoiceHandle voice)
    {
        int i = Find(voice);
        // A finished one-shot still counts as playing until the next Update releases its slot.
        return i >= 0 && !voices[i].Paused;
    }

    public void Update()
    {
        if (!IsAvailable)
        {
            return;
        }

        long now = Stopwatch.GetTimestamp();
        for (int i = 0; i < voices.Length; i++)
        {
            ref Voice v = ref voices[i];
            if (!v.Active)
            {
                continue;
            }

            if (v.Loop)
            {
                // A music stream plays from small buffers that this call refills, so a loop falls
                // silent or stutters if Update comes too rarely.
                Rl.UpdateMusicStream(clips[v.Clip].Loops[v.Resource]);
            }
            else if (!v.Paused && now >= v.EndTicks)
            {
                Release(i);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (LoadedClip c in clips)
        {
            if (ready)
            {
                // Streams are unloaded before their WAV memory is freed below, as they decode
                // straight from it. The device is closed only after all clips are done.
                Unload(c);
            }

            if (c.Wav is not null)
            {
                NativeMemory.Free(c.Wav);
                c.Wav = null;
            }
        }

        clips.Clear();
        ids.Clear();
        Array.Clear(voices);
        if (ready)
        {
            Rl.CloseAudioDevice();
            Log.Info("RaylibAudioDevice:Dispose(), audio closed");
        }

        if (ownsDevice)
        {
            // Only the instance that made the claim clears it, after closing, so a later device
            // can open the audio output.
            Interlocked.Exchange(ref opened, 0);
        }
    }

    // A loop plays on a music stream and a one-shot on a sound alias, so each call on a voice goes to the one or the other.
    private void OnVoice(in Voice v, Action<Music> loop, Action<Sound> sound)
    {
        LoadedClip c = clips[v.Clip];
        if (v.Loop)
        {
            loop(c.Loops[v.Resource]);
        }
        else
        {
            sound(c.Sounds[v.Resource]);
        }
    }

    private void OnVoice(in Voice v, float value, Action<Music, float> loop, Action<Sound, float> sound)
    {
        LoadedClip c = clips[v.Clip];
        if (v.Loop)
        {
            loop(c.Loops[v.Resource], value);
        }
        else
        {
            sound(c.Sounds[v.Resource], value);
        }
    }

    private static long SecondsToTicks(float seconds) => (long)(seconds * Stopwatch.Frequency);

    private static void Unload(LoadedClip c)
    {
        if (c.Valid)
        {
            // Aliases go before the sound at index 0, whose sample data they share.
            for (int k = 1; k < SoundsPerClip; k++)
            {
                Rl.UnloadSoundAlias(c.Sounds[k]);
            }

            Rl.UnloadSound(c.Sounds[0]);
        }

        for (int m = 0; m < c.LoopCount; m++)
        {
            Rl.UnloadMusicStream(c.Loops[m]);
        }
    }

    private static void CreateSounds(LoadedClip c)
    {
        c.SoundsTried = true;
        AudioClip clip = c.Clip;
        ReadOnlySpan<short> samples = clip.Samples;
        // SampleCount is in frames, while the allocation covers the samples of all channels. The
        // memory comes from raylib's allocator because UnloadWave frees it with the matching call.
        var wave = new Wave
        {
            SampleCount = (uint)clip.FrameCount,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = (uint)clip.Channels,
            Data = Rl.MemAlloc((uint)(samples.Length * sizeof(short))),
        };
        samples.CopyTo(new Span<short>(wave.Data, samples.Length));
        Sound sound = Rl.LoadSoundFromWave(wave);
        Rl.UnloadWave(wave);
        // The wave could be unloaded already, since the sound holds its own converted copy. On
        // failure Valid stays false and one-shots of this clip are refused, though loops can still
        // play.
        if (!Rl.IsSoundValid(sound))
        {
            Log.Warning("RaylibAudioDevice:Load(), sound not created, clip:" + clip.Name);
            return;
        }

        c.Sounds[0] = sound;
        for (int k = 1; k < SoundsPerClip; k++)
        {
            c.Sounds[k] = Rl.LoadSoundAlias(sound);
        }

        c.Valid = true;
    }

    private int StartSound(LoadedClip c, int slot, float volume, float pitch)
    {
        // A free alias, or else the one that started longest ago gives way.
        int pick = -1;
        long oldest = long.MaxValue;
        for (int k = 0; k < SoundsPerClip; k++)
        {
            int owner = c.SoundVoice[k];
            if (owner < 0)
            {
                pick = k;
                break;
            }

            if (voices[owner].StartTicks < oldest)
            {
                oldest = voices[owner].StartTicks;
                pick = k;
            }
        }

        if (c.SoundVoice[pick] >= 0)
        {
            // Releasing the displaced voice makes its handle stale. No stop is needed, as
            // PlaySound restarts this same alias from the beginning.
            Release(c.SoundVoice[pick]);
        }

        Sound s = c.Sounds[pick];
        Rl.SetSoundVolume(s, volume);
        Rl.SetSoundPitch(s, pitch);
        Rl.PlaySound(s);
        c.SoundVoice[pick] = slot;
        return pick;
    }

    private int StartLoop(LoadedClip c, int slot, float volume, float pitch)
    {
        int pick = -1;
        for (int m = 0; m < c.LoopCount; m++)
        {
            if (c.LoopVoice[m] < 0)
            {
                pick = m;
                break;
            }
        }

        // Streams are made on demand and kept after their voice ends, so a new one is created only
        // when all existing ones are in use.
        if (pick < 0)
        {
            if (c.LoopCount == LoopsPerClip)
            {
                WarnVoicesOnce("too many loops of one clip, clip:" + c.Clip.Name);
                return -1;
            }

            if (!CreateLoop(c))
            {
                return -1;
            }

            pick = c.LoopCount - 1;
        }

        Music music = c.Loops[pick];
        // A reused stream may stand in the middle of the clip; stopping rewinds it, so the loop
        // starts from the top.
        Rl.StopMusicStream(music);
        Rl.SetMusicVolume(music, volume);
        Rl.SetMusicPitch(music, pitch);
        Rl.PlayMusicStream(music);
        c.LoopVoice[pick] = slot;
        return pick;
    }

    private static bool CreateLoop(LoadedClip c)
    {
        // One WAV copy serves all the clip's streams, so the second loop skips the encoding.
        if (c.Wav is null)
        {
            // The stream decodes from this memory for as long as it lives, so it is native and kept.
            byte[] wav = WavEncoder.Encode(c.Clip);
            c.Wav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            c.WavSize = wav.Length;
            wav.CopyTo(new Span<byte>(c.Wav, wav.Length));
        }

        Music music;
        fixed (byte* type = ".wav"u8)
        {
            music = Rl.LoadMusicStreamFromMemory((sbyte*)type, c.Wav, c.WavSize);
        }

        if (!Rl.IsMusicValid(music))
        {
            Log.Warning("RaylibAudioDevice:Play(), music stream not created, clip:" + c.Clip.Name);
            return false;
        }

        music.Looping = true;
        // Counted only after the validity check, so entries below LoopCount are the ones that need
        // unloading.
        c.Loops[c.LoopCount++] = music;
        return true;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active)
            {
                return i;
            }
        }

        // Every slot is taken: the one-shot that started longest ago gives way; loops are never cut.
        int steal = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Loop && (steal < 0 || voices[i].StartTicks < voices[steal].StartTicks))
            {
                steal = i;
            }
        }

        if (steal >= 0)
        {
            Rl.StopSound(clips[voices[steal].Clip].Sounds[voices[steal].Resource]);
            Release(steal);
        }

        // Still -1 when all slots hold loops, and Play then refuses the request.
        return steal;
    }

    private int Find(AudioVoiceHandle handle)
    {
        int i = handle.Slot - 1;
        // The unsigned cast turns -1 into a huge number, so one comparison rejects both ends of
        // the range. The generation check rejects a handle whose slot now holds a later voice.
        if (disposed || (uint)i >= (uint)voices.Length || !voices[i].Active || voices[i].Generation != handle.Generation)
        {
            return -1;
        }

        return i;
    }

    /// <summary>
    /// Bookkeeping only: raylib is not told. The clip's owner entry must be cleared before the slot
    /// is reset, because the slot holds the indices needed to find it.
    /// </summary>
    private void Release(int slot)
    {
        ref Voice v = ref voices[slot];
        LoadedClip c = clips[v.Clip];
        if (v.Loop)
        {
            c.LoopVoice[v.Resource] = -1;
        }
        else
        {
            c.SoundVoice[v.Resource] = -1;
        }

        v = default;
    }

    private void WarnVoicesOnce(string text)
    {
        // One flag covers both callers, so after a warning about busy voices, one about too many
        // loops is not logged either.
        if (!warnedVoices)
        {
            warnedVoices = true;
            Log.Warning("RaylibAudioDevice:Play(), " + text);
        }
    }

    /// <summary>
    /// The default value is a free slot. Resource indexes the clip's Loops or Sounds depending on
    /// Loop, and the tick fields are in Stopwatch units.
    /// </summary>
    private struct Voice
    {
        public bool Active;
        public bool Loop;
        public bool Paused;
        public int Clip;
        public int Resource;
        public int Generation;
        public float Pitch;
        public long StartTicks;
        public long EndTicks;
        public long RemainingTicks;
    }

    private sealed class LoadedClip
    {
        public readonly AudioClip Clip;
        public readonly Sound[] Sounds = new Sound[SoundsPerClip];
        /// <summary>
        /// The voice slot that holds each sound, or -1 when free. Zero is a real slot, hence the
        /// fill in the constructor; LoopVoice works the same way.
        /// </summary>
        public readonly int[] SoundVoice = new int[SoundsPerClip];
        public readonly Music[] Loops = new Music[LoopsPerClip];
        public readonly int[] LoopVoice = new int[LoopsPerClip];
        public int LoopCount;
        public bool Valid;
        public bool SoundsTried;
        /// <summary>
        /// Native memory that the garbage collector neither moves nor frees; it stays null until
        /// the clip's first loop and is released in Dispose.
        /// </summary>
        public byte* Wav;
        public int WavSize;

        public LoadedClip(AudioClip clip)
        {
            Clip = clip;
            Array.Fill(SoundVoice, -1);
            Array.Fill(LoopVoice, -1);
        }
    }
}

using System.Diagnostics;
using Tallowick.Engine.Audio;
using Tallowick.Engine.Logging;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Every clip of the game rendered from its recipe in content/audio.json, and the music loop at each intensity.
/// Rendering takes a few hundred milliseconds of work, so a game never waits for it: <see cref="Shared"/> renders
/// once per process on one thread of the pool (one, so that it never takes more than a core from the game), and every
/// host of the process shares the finished, immutable clips.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<Task<SoundBank>> SharedBank = new(() => Task.Run(() => Render(AudioSettings.Asset.Load())));

    private readonly AudioClip[] clips;

    private SoundBank(AudioSettings settings, AudioClip[] clips, AudioClip[] music, double renderMs)
    {
        Settings = settings;
        this.clips = clips;
        Music = music;
        RenderMs = renderMs;
    }

    /// <summary>The bank of this process, rendering on first use; the task completes when every clip is ready.</summary>
    public static Task<SoundBank> Shared => SharedBank.Value;

    public AudioSettings Settings { get; }

    /// <summary>The music loop, one clip per intensity from the calmest up, all of one length.</summary>
    public IReadOnlyList<AudioClip> Music { get; }

    /// <summary>Milliseconds the rendering took from start to end.</summary>
    public double RenderMs { get; }

    public AudioClip this[SoundClip clip] => clips[(int)clip];

    /// <summary>Renders every clip and every intensity of the music now, on the calling thread.</summary>
    public static SoundBank Render(AudioSettings settings)
    {
        long start = Stopwatch.GetTimestamp();
        MusicSettings m = settings.Music;
        var music = new AudioClip[m.Intensities];
        for (int level = 0; level < music.Length; level++)
        {
            music[level] = MusicComposer.Arrange(level, m.SampleRate).Render("music-" + level, m.PeakDb);
        }

        SoundClip[] names = Enum.GetValues<SoundClip>();
        var clips = new AudioClip[names.Length];
        foreach (SoundClip name in names)
        {
            clips[(int)name] = RenderClip(name.ToString(), settings.Recipe(name), settings.EffectSampleRate, settings.EffectPeakDb);
        }

        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (Log.Enabled)
        {
            Log.Info("SoundBank:Render(), clips:" + clips.Length + ", music intensities:" + music.Length + ", ms:" + ms.ToString("F0"));
        }

        return new SoundBank(settings, clips, music, ms);
    }

    private static AudioClip RenderClip(string name, ClipRecipe recipe, int sampleRate, float peakDb)
    {
        var tones = new Tone[recipe.Layers.Length];
        for (int i = 0; i < tones.Length; i++)
        {
            tones[i] = recipe.Layers[i].ToTone(seed: (uint)((i * 7919) + name.Length + 1));
        }

        return Synth.Effect(name, sampleRate, peakDb, tones);
    }
}

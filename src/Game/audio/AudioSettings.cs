using Tallowick.Engine.Audio;
using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The game's sound, from content/audio.json (see its header): the recipe of every named clip, the weight each play
/// operation plays at, the music loop's rendering and intensities, and the timings of the audio manager. Every clip
/// and every weight the game names must be there, and nothing else.
/// </summary>
public sealed record AudioSettings
{
    public const string FileName = "audio.json";

    public static readonly ContentAsset<AudioSettings> Asset = new(FileName, CamelCaseContentJsonContext.Default.AudioSettings, Validate);

    public required int EffectSampleRate { get; init; }

    /// <summary>The peak every effect is rendered at before its weight.</summary>
    public required float EffectPeakDb { get; init; }

    /// <summary>Seconds a changed volume waits for the next change before the settings file is written.</summary>
    public required float VolumeSaveDelaySeconds { get; init; }

    /// <summary>Seconds from an upgrade to its health sound.</summary>
    public required float UpgradeSoundDelaySeconds { get; init; }

    public required MusicSettings Music { get; init; }

    public required Dictionary<string, ClipRecipe> Clips { get; init; }

    public required Dictionary<string, float> Weights { get; init; }

    public ClipRecipe Recipe(SoundClip clip) => Clips[clip.ToString()];

    public float Weight(SoundWeight weight) => Weights[weight.ToString()];

    /// <summary>Null when the values are usable, else why not.</summary>
    public static string? Validate(AudioSettings s)
    {
        if (s.EffectSampleRate is < 16000 or > 48000 || !float.IsFinite(s.EffectPeakDb) || s.EffectPeakDb is < -30f or > -3f)
        {
            return "effectSampleRate in 16000..48000 and effectPeakDb in -30..-3";
        }

        if (!float.IsFinite(s.VolumeSaveDelaySeconds) || s.VolumeSaveDelaySeconds is < 0f or > 5f
            || !float.IsFinite(s.UpgradeSoundDelaySeconds) || s.UpgradeSoundDelaySeconds is < 0f or > 10f)
        {
            return "volumeSaveDelaySeconds in 0..5 and upgradeSoundDelaySeconds in 0..10";
        }

        if (s.Music?.Validate() is { } music)
        {
            return music;
        }

        if (KeysProblem(s.Clips?.Keys, Enum.GetNames<SoundClip>(), "clip") is { } clips)
        {
            return clips;
        }

        if (KeysProblem(s.Weights?.Keys, Enum.GetNames<SoundWeight>(), "weight") is { } weights)
        {
            return weights;
        }

        foreach ((string name, ClipRecipe recipe) in s.Clips!)
        {
            if (recipe.Layers is not { Length: > 0 } || !float.IsFinite(recipe.MaxSeconds) || recipe.MaxSeconds is <= 0f or > 3f)
            {
                return "clip " + name + " needs layers and maxSeconds in (0, 3]";
            }

            foreach (ToneLayer layer in recipe.Layers)
            {
                if (layer.Validate() is { } fault)
                {
                    return "clip " + name + ": " + fault;
                }
            }

            if (recipe.Length > recipe.MaxSeconds)
            {
                return "clip " + name + " lasts " + recipe.Length + " s, longer than its maxSeconds " + recipe.MaxSeconds;
            }
        }

        foreach ((string name, float weight) in s.Weights!)
        {
            if (!float.IsFinite(weight) || weight is < 0f or > 1f)
            {
                return "weight " + name + " must lie in 0..1";
            }
        }

        return null;
    }

    private static string? KeysProblem(IEnumerable<string>? keys, string[] names, string what)
    {
        if (keys is null)
        {
            return "the " + what + "s are missing";
        }

        var have = new HashSet<string>(keys, StringComparer.Ordinal);
        foreach (string name in names)
        {
            if (!have.Remove(name))
            {
                return "no " + what + " " + name;
            }
        }

        return have.Count == 0 ? null : "unknown " + what + " " + have.First();
    }
}

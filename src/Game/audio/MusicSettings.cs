using Tallowick.Engine.Audio;

namespace Tallowick.Quillmarsh;

/// <summary>The music loop's rendering and how its intensity follows the run (see content/audio.json).</summary>
public sealed record MusicSettings
{
    public required int SampleRate { get; init; }

    public required float PeakDb { get; init; }

    /// <summary>The lowest difficulty level of each intensity, from the calmest up; as many entries as intensities.</summary>
    public required int[] DifficultyForIntensity { get; init; }

    /// <summary>Intensities added while the health is in danger.</summary>
    public required int DangerBoost { get; init; }

    /// <summary>The intensity on the pause panel.</summary>
    public required int PauseIntensity { get; init; }

    /// <summary>The share of the music volume heard on the pause panel.</summary>
    public required float PauseVolume { get; init; }

    /// <summary>Seconds a change of intensity takes, starting on the next bar.</summary>
    public required float CrossfadeSeconds { get; init; }

    /// <summary>Seconds from asking for the music to its first note.</summary>
    public required float StartDelaySeconds { get; init; }

    public int Intensities => DifficultyForIntensity.Length;

    /// <summary>Null when usable, else why not.</summary>
    public string? Validate()
    {
        if (SampleRate is < 16000 or > 48000 || !float.IsFinite(PeakDb) || PeakDb is < -30f or > -3f)
        {
            return "music sampleRate in 16000..48000 and peakDb in -30..-3";
        }

        int[] levels = DifficultyForIntensity;
        if (levels.Length is < 1 or > MusicComposer.Levels)
        {
            return "difficultyForIntensity needs 1.." + MusicComposer.Levels + " entries";
        }

        for (int i = 1; i < levels.Length; i++)
        {
            if (levels[i] <= levels[i - 1])
            {
                return "difficultyForIntensity must rise";
            }
        }

        if (DangerBoost < 0 || DangerBoost >= levels.Length || PauseIntensity < 0 || PauseIntensity >= levels.Length)
        {
            return "dangerBoost and pauseIntensity must name intensities there are";
        }

        if (!float.IsFinite(PauseVolume) || PauseVolume is < 0f or > 1f || !float.IsFinite(CrossfadeSeconds) || CrossfadeSeconds is < 0.05f or > 10f
            || !float.IsFinite(StartDelaySeconds) || StartDelaySeconds is < 0f or > 10f)
        {
            return "pauseVolume in 0..1, crossfadeSeconds in 0.05..10, startDelaySeconds in 0..10";
        }

        return null;
    }

    /// <summary>The intensity for a difficulty level, with the health in danger or not.</summary>
    public int IntensityFor(int difficulty, bool danger)
    {
        int level = 0;
        for (int i = 1; i < DifficultyForIntensity.Length; i++)
        {
            if (difficulty >= DifficultyForIntensity[i])
            {
                level = i;
            }
        }

        return Math.Min(Intensities - 1, level + (danger ? DangerBoost : 0));
    }
}

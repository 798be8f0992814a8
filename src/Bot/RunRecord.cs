namespace Tallowick.Quillmarsh.Bot;

/// <summary>The figures of one run, from its start to its end (or to the end of the process).</summary>
public sealed class RunRecord
{
    public int Index { get; init; }

    /// <summary>The process frame at which the run started.</summary>
    public long StartFrame { get; init; }

    public long Frames { get; set; }

    /// <summary>Scaled game seconds the run lasted (paused time does not count).</summary>
    public double GameTime { get; set; }

    /// <summary>The swimmer's highest world height in the run.</summary>
    public float MaxHeight { get; set; } = float.MinValue;

    public int Score { get; set; }

    /// <summary>The highest difficulty level (base plus additive) the run played at.</summary>
    public int MaxDifficulty { get; set; }

    public EndCause EndCause { get; set; } = EndCause.Frames;

    /// <summary>For a death, what hurt the swimmer last (or the floor, when it still had health).</summary>
    public KillCause KilledBy { get; set; }

    public int Kills { get; set; }

    /// <summary>Health lost, summed over the frames in which the health fell.</summary>
    public int HealthLost { get; set; }

    public bool Ended { get; set; }

    /// <summary>
    /// The run's deeds by approach, in the order of <see cref="RunDeeds.Approaches"/>, whichever series was active
    /// (the rage approach: the longest unbroken rage in whole seconds).
    /// </summary>
    public int[] Deeds { get; } = new int[RunDeeds.Approaches.Length];
}

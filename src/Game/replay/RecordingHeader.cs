namespace Tallowick.Quillmarsh;

/// <summary>What decides a recorded run besides its input: the build, the content, the seed, the flags that change play and the settings it began with.</summary>
public sealed record RecordingHeader
{
    /// <summary>The game's version and a hash of its assemblies (see <see cref="BuildStamp"/>).</summary>
    public string Build { get; init; } = string.Empty;

    /// <summary>A hash of every content table as loaded at launch (see <see cref="ContentStamp"/>).</summary>
    public string ContentHash { get; init; } = string.Empty;

    public int Seed { get; init; } = 1;

    /// <summary>The first scene.</summary>
    public string Scene { get; init; } = string.Empty;

    /// <summary>The goal height of every run (--goal-y); null keeps the shipped one.</summary>
    public int? GoalY { get; init; }

    /// <summary>The UTC day the launch took as today: the day of a daily run started from the menu.</summary>
    public DateOnly Day { get; init; } = new(2000, 1, 1);

    /// <summary>The day's run the launch asked for (--daily); null for none.</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>The language the texts were shown in.</summary>
    public string Language { get; init; } = "en";

    /// <summary>Game seconds without climbing after which the run recorder ended a run as stalled; 0: never.</summary>
    public double StallSeconds { get; init; }

    /// <summary>Recorded headless (fixed 1/60 s frames) rather than in the window (every frame's own time).</summary>
    public bool Headless { get; init; }

    /// <summary>
    /// The tunnel's worker results were taken at fixed frames (headless always; the window only with --record), so
    /// the run can be played again exactly. A window run without it keeps its path for the ghost but cannot replay.
    /// </summary>
    public bool ExactWorkers { get; init; }

    /// <summary>The window's frames a second (--fps); informative, as every frame's time is recorded.</summary>
    public int Fps { get; init; }

    /// <summary>The recording ended with a quit (window closed, signal) rather than at its frame limit.</summary>
    public bool EndedByQuit { get; init; }

    /// <summary>The stored settings the run began with, in the settings file's own form.</summary>
    public byte[] Settings { get; init; } = [];

    /// <summary>For the best run's file: its score; -1 in a plain recording.</summary>
    public int Score { get; init; } = -1;
}

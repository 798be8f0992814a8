namespace Tallowick.Engine.Hosting;

/// <summary>How a host is set up; the executable fills it from the command line.</summary>
public sealed class HostOptions
{
    /// <summary>Seed of the host's single random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Let exceptions from components escape instead of logging them (tests use this).</summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>Stop after this many frames; 0 runs until quit.</summary>
    public long MaxFrames { get; init; }

    /// <summary>Frames at the start of a run that the steady-state figures leave out.</summary>
    public int WarmupFrames { get; init; } = 600;

    /// <summary>
    /// Folder for the settings file and the log, claimed for this process while the host lives (see
    /// <see cref="Storage.DataFolderClaim"/>); null keeps settings in memory only.
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>Language tag that overrides the system language (--lang), such as "en" or "zh-CN"; null follows the system.</summary>
    public string? Language { get; init; }

    /// <summary>
    /// Worker results reach the game at fixed frames in a window too, as they always do headless, so that a window run
    /// can be recorded and replayed to the same result.
    /// </summary>
    public bool DeterministicWorkers { get; init; }
}

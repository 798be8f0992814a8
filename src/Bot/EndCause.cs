namespace Tallowick.Quillmarsh.Bot;

/// <summary>How a run ended; written into the report in lower case.</summary>
public enum EndCause
{
    /// <summary>The swimmer died.</summary>
    Death,

    /// <summary>The swimmer reached the goal egg.</summary>
    Win,

    /// <summary>The frame limit stopped the process with the run still going (or before any run).</summary>
    Frames,

    /// <summary>The window was closed, or the run was abandoned from the pause panel.</summary>
    Quit,

    /// <summary>The run climbed no higher for <see cref="RunRecorder.StallSeconds"/> and the recorder ended it.</summary>
    Stalled,
}

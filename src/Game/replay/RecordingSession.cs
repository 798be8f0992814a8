namespace Tallowick.Quillmarsh;

/// <summary>The host's recording of its input, when one runs (the best run's file is cut from it); a host service.</summary>
public sealed class RecordingSession
{
    public InputRecorder? Recorder { get; set; }

    /// <summary>The host replays a recording: nothing of the player's is stored meanwhile.</summary>
    public bool Replaying { get; set; }
}

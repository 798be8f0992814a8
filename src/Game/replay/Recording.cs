using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>A recording read back: its header, its frames (see <see cref="FrameCodec"/>) and, for the best run, the swimmer's path.</summary>
public sealed class Recording
{
    public Recording(RecordingHeader header, long frameCount, byte[] frames, int pathStep, Vector2[] path)
    {
        Header = header;
        FrameCount = frameCount;
        Frames = frames;
        PathStep = pathStep;
        Path = path;
    }

    public RecordingHeader Header { get; }

    public long FrameCount { get; }

    public byte[] Frames { get; }

    /// <summary>Frames between two points of <see cref="Path"/>.</summary>
    public int PathStep { get; }

    /// <summary>The best run's swimmer, one position every <see cref="PathStep"/> frames from its first frame; empty in a plain recording.</summary>
    public Vector2[] Path { get; }
}

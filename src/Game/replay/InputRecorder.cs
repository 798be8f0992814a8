using Tallowick.Engine.Hosting;
using Tallowick.Engine.Platform;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Records every frame at the input boundary: installed as the host's input source, it lets the source it wraps (the
/// bot, or none) write first, then keeps the frame time, the focus, the picture size and the input levels as the game
/// is about to read them. The frames are kept encoded in one buffer that doubles behind a scene load, so a frame allocates
/// nothing (the buffer starts large enough for half an hour to an hour of play: a bot frame takes about 5 bytes, a
/// window frame, whose time differs every frame, a few more).
/// </summary>
public sealed class InputRecorder : IInputSource
{
    /// <summary>The buffer's first size: 1 MB.</summary>
    public const int DefaultStartBytes = 1 << 20;

    private readonly GameHost host;
    private readonly IInputSource? inner;
    private readonly RecordingHeader header;
    private readonly Task<string>? contentHash;
    private RecordingHeader? resolved;
    private byte[] buffer;
    private int length;
    private ReplayFrame previous;
    private ReplayFrame frame;

    /// <summary>A <paramref name="contentHash"/> still being worked out fills the header's when it is first read.</summary>
    public InputRecorder(GameHost host, IInputSource? inner, RecordingHeader header, Task<string>? contentHash = null, int startBytes = DefaultStartBytes)
    {
        this.host = host;
        buffer = new byte[Math.Max(startBytes, FrameCodec.MaxFrameBytes * 2)];
        this.inner = inner;
        this.header = header;
        this.contentHash = contentHash;
    }

    /// <summary>What the recording starts from (the settings snapshot among it).</summary>
    public RecordingHeader Header => resolved ??= contentHash is null ? header : header with { ContentHash = contentHash.Result };

    public long FrameCount { get; private set; }

    /// <summary>The encoded frames so far.</summary>
    public ReadOnlySpan<byte> Frames => buffer.AsSpan(0, length);

    /// <summary>Puts a recorder in charge of <paramref name="host"/>'s input, over whatever source it had.</summary>
    public static InputRecorder Attach(GameHost host, RecordingHeader header, Task<string>? contentHash = null, int startBytes = DefaultStartBytes)
    {
        var recorder = new InputRecorder(host, host.InputSource, header, contentHash, startBytes);
        host.InputSource = recorder;
        host.Services.Get<RecordingSession>().Recorder = recorder;
        return recorder;
    }

    public void Sample(InputState input, long frameNumber)
    {
        inner?.Sample(input, frameNumber);
        IPlatform platform = host.Platform;
        frame.Capture(input, host.Clock.UnscaledDeltaTime, platform.HasFocus, platform.IsMinimized);
        // Grown behind a scene load once three quarters are used, so play does not pay for the copy (megabytes, on
        // the large object heap); a frame of play grows it only when it is truly full.
        bool full = buffer.Length - length < FrameCodec.MaxFrameBytes;
        if (full || (host.Stats.LastFrameInLoad && length > buffer.Length - (buffer.Length >> 2)))
        {
            Array.Resize(ref buffer, buffer.Length * 2);
        }

        length += FrameCodec.Encode(frame, previous, buffer.AsSpan(length));
        previous = frame;
        FrameCount++;
    }

    /// <summary>Writes the recording so far to <paramref name="path"/> (atomically); false, logged, when it cannot.</summary>
    public bool Save(string path, bool endedByQuit) =>
        RecordingFile.Write(path, Header with { EndedByQuit = endedByQuit }, FrameCount, Frames);
}

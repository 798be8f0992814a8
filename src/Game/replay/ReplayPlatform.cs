using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Plays a recording back through the platform the host runs on (headless, or the window, which still paces, draws and
/// can be closed): every frame's time, focus, picture size and input come from the recording instead of the machine.
/// Once the last recorded frame has been played <see cref="AtEnd"/> is set and the caller stops the game.
/// </summary>
public sealed class ReplayPlatform : IPlatform
{
    private readonly IPlatform inner;
    private readonly byte[] frames;
    private readonly long frameCount;
    private ReplayFrame frame;
    private int at;
    private long played;

    public ReplayPlatform(IPlatform inner, Recording recording)
    {
        this.inner = inner;
        frames = recording.Frames;
        frameCount = recording.FrameCount;

        StartPictureSize = FirstPictureSize(recording);
    }

    /// <summary>The picture size before the first frame: the first frame's, as it was when the run began.</summary>
    public Vector2 StartPictureSize { get; }

    public bool AtEnd => played >= frameCount;

    public long FramesPlayed => played;

    /// <summary>Why the replay ended early: a frame that does not decode; null while it plays true.</summary>
    public string? Fault { get; private set; }

    public bool IsHeadless => inner.IsHeadless;

    public DeviceInfo Device => inner.Device;

    public Vector2 PictureSize => played == 0 ? StartPictureSize : frame.PictureSize;

    public bool QuitRequested => inner.QuitRequested || Fault is not null;

    public bool HasFocus => played == 0 || frame.Has(ReplayFrame.Focused);

    public bool IsMinimized => played > 0 && frame.Has(ReplayFrame.Minimized);

    public ScreenshotStatus Screenshot => inner.Screenshot;

    public string? ScreenshotError => inner.ScreenshotError;

    /// <summary>The first recorded frame's picture size (a window replay opens at it); the default size for an empty recording.</summary>
    public static Vector2 FirstPictureSize(Recording recording)
    {
        int at = 0;
        ReplayFrame first = default;
        return FrameCodec.TryDecode(recording.Frames, ref at, ref first) && first.PictureSize.X >= 1f && first.PictureSize.Y >= 1f
            ? first.PictureSize
            : new Vector2(540f, 960f);
    }

    public void Initialize(GameHost host) => inner.Initialize(host);

    public float BeginFrame()
    {
        inner.BeginFrame();
        if (AtEnd || Fault is not null)
        {
            return frame.Dt;
        }

        if (!FrameCodec.TryDecode(frames, ref at, ref frame))
        {
            Fault = "frame " + (played + 1) + " of " + frameCount + " does not decode";
            Log.Error("ReplayPlatform:BeginFrame(), the recording breaks off. " + Fault);
            return frame.Dt;
        }

        played++;
        return frame.Dt;
    }

    public void SampleInput(InputState input) => frame.Apply(input);

    public void Render(GameHost host) => inner.Render(host);

    public bool RequestScreenshot(string path) => inner.RequestScreenshot(path);

    public Vector2 MeasureText(string text, float fontSize) => inner.MeasureText(text, fontSize);

    public void Dispose() => inner.Dispose();
}

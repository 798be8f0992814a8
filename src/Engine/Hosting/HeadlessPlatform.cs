using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;

namespace Tallowick.Engine.Hosting;

/// <summary>
/// No window: every frame lasts <see cref="FrameDelta"/> seconds and the loop runs as fast as it can.
/// Input comes from code (an <see cref="IInputSource"/> on the host, or <see cref="Script"/>).
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private bool warnedScreenshot;

    public HeadlessPlatform(Vector2? pictureSize = null, DeviceInfo? device = null)
    {
        PictureSize = pictureSize ?? new Vector2(540f, 960f);
        Device = device ?? new DeviceInfo
        {
            SystemLanguage = DeviceInfo.DetectSystemLanguage(),
            DeviceModel = "headless",
            ScreenWidth = (int)PictureSize.X,
            ScreenHeight = (int)PictureSize.Y,
        };
    }

    public bool IsHeadless => true;

    public DeviceInfo Device { get; }

    public Vector2 PictureSize { get; set; }

    /// <summary>Seconds per frame; 1/60 by default.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    public bool QuitRequested { get; set; }

    public bool HasFocus { get; set; } = true;

    /// <summary>Stands for a minimised window: the host pauses the application and stops rendering while it is set.</summary>
    public bool IsMinimized { get; set; }

    /// <summary>Optional per-frame input writer for tests; runs before the host's input source.</summary>
    public Action<InputState, long>? Script { get; set; }

    public long RenderedFrames { get; private set; }

    /// <summary>Always failed once asked for: nothing is drawn.</summary>
    public ScreenshotStatus Screenshot { get; private set; }

    public string? ScreenshotError { get; private set; }

    private long frame;

    public void Initialize(GameHost host)
    {
    }

    public float BeginFrame()
    {
        frame++;
        return FrameDelta;
    }

    public void SampleInput(InputState input) => Script?.Invoke(input, frame);

    public void Render(GameHost host) => RenderedFrames++;

    public bool RequestScreenshot(string path)
    {
        Screenshot = ScreenshotStatus.Failed;
        ScreenshotError = "no picture is drawn headless";
        if (!warnedScreenshot)
        {
            warnedScreenshot = true;
            Log.Warning("HeadlessPlatform:RequestScreenshot(), no picture is drawn headless; screenshot skipped:" + path);
        }

        return false;
    }

    /// <summary>A rough width of half the font size per character, enough for layout in tests.</summary>
    public Vector2 MeasureText(string text, float fontSize)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            current += c > 0x2E80 ? 2 : 1;
            longest = Math.Max(longest, current);
        }

        return new Vector2(longest * fontSize * 0.5f, lines * fontSize);
    }

    public void Dispose()
    {
    }
}

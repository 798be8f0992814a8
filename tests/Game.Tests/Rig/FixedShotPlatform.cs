using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Platform;

namespace Tallowick.Quillmarsh.Tests.Rig;

/// <summary>
/// A headless platform whose screenshot requests are accepted and end in one given state, never written to disk:
/// <see cref="ScreenshotStatus.Saved"/> at once, or <see cref="ScreenshotStatus.Pending"/> for a capture that is stuck.
/// </summary>
internal sealed class FixedShotPlatform(ScreenshotStatus outcome) : IPlatform
{
    private readonly HeadlessPlatform inner = new();

    public bool IsHeadless => true;

    public DeviceInfo Device => inner.Device;

    public Vector2 PictureSize => inner.PictureSize;

    public bool QuitRequested => false;

    public bool HasFocus => true;

    public bool IsMinimized => false;

    public ScreenshotStatus Screenshot { get; private set; }

    public string? ScreenshotError => null;

    public void Initialize(GameHost host) => inner.Initialize(host);

    public float BeginFrame() => inner.BeginFrame();

    public void SampleInput(InputState input) => inner.SampleInput(input);

    public void Render(GameHost host)
    {
    }

    public bool RequestScreenshot(string path)
    {
        Screenshot = outcome;
        return true;
    }

    public Vector2 MeasureText(string text, float fontSize) => inner.MeasureText(text, fontSize);

    public void Dispose() => inner.Dispose();
}

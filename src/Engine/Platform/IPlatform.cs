using System.Numerics;
using Tallowick.Engine.Hosting;

namespace Tallowick.Engine.Platform;

/// <summary>
/// What a host needs from the machine: a frame's real delta, input, drawing, device facts. The raylib
/// window and the headless platform implement it; nothing else in the engine or game knows which runs.
/// </summary>
public interface IPlatform : IDisposable
{
    bool IsHeadless { get; }

    DeviceInfo Device { get; }

    /// <summary>Size in pixels of the 9:16 picture the game draws into.</summary>
    Vector2 PictureSize { get; }

    /// <summary>The user asked to close (window close button); the host quits after this frame.</summary>
    bool QuitRequested { get; }

    /// <summary>The window has focus and is not minimised.</summary>
    bool HasFocus { get; }

    /// <summary>
    /// The window is minimised: nothing of it shows, so the host draws nothing until it is restored (the application
    /// counts as paused meanwhile). While it is, <see cref="BeginFrame"/> keeps the loop alive at a low rate.
    /// </summary>
    bool IsMinimized { get; }

    void Initialize(GameHost host);

    /// <summary>Polls the system and returns the real seconds since the previous frame.</summary>
    float BeginFrame();

    /// <summary>Writes this frame's device input (between the state's BeginSample and EndSample).</summary>
    void SampleInput(InputState input);

    /// <summary>Draws the frame: the cameras' views of the scene, then the overlay.</summary>
    void Render(GameHost host);

    /// <summary>Saves the next rendered picture as PNG; false when it cannot be taken (see <see cref="ScreenshotError"/>).</summary>
    bool RequestScreenshot(string path);

    /// <summary>What became of the last requested screenshot.</summary>
    ScreenshotStatus Screenshot { get; }

    /// <summary>Why the last requested screenshot failed; null unless <see cref="Screenshot"/> is failed.</summary>
    string? ScreenshotError { get; }

    /// <summary>Size of <paramref name="text"/> in picture pixels at <paramref name="fontSize"/>.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>The window covers its monitor; always false without a window.</summary>
    bool IsFullscreen => false;

    /// <summary>Puts the window over its monitor or back into its frame; nothing without a window.</summary>
    void SetFullscreen(bool fullscreen)
    {
    }

    /// <summary>Resizes the framed window (kept for when full screen is left); nothing without a window.</summary>
    void SetWindowSize(int width, int height)
    {
    }
}

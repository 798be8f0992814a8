namespace Tallowick.Engine.Raylib;

/// <summary>How the game window opens. The picture inside it is always the 9:16 fit of the window.</summary>
/// <param name="Width">Window width in screen pixels.</param>
/// <param name="Height">Window height in screen pixels.</param>
/// <param name="Fullscreen">Start as a borderless window covering the monitor.</param>
/// <param name="Title">Window title.</param>
/// <param name="TargetFps">Frames a second, with vsync asked for; 0 runs unpaced without vsync (for measuring frame cost).</param>
/// <param name="LatinFontPath">TrueType font for Latin text; null for the system's Noto Sans.</param>
/// <param name="CjkFontPath">TrueType font for Chinese text; null for the system's Droid Sans Fallback.</param>
public sealed record WindowOptions(
    int Width = 540,
    int Height = 960,
    bool Fullscreen = false,
    string Title = "Quillmarsh",
    int TargetFps = 60,
    string? LatinFontPath = null,
    string? CjkFontPath = null);

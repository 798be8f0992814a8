using System.Numerics;
using Tallowick.Engine.Audio;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Raylib;

namespace Tallowick.Quillmarsh.App;

/// <summary>Picks the window or the headless platform; the only place the executable names a backend.</summary>
internal static class PlatformFactory
{
    /// <summary>The platform for <paramref name="options"/>; a replay passes its recorded picture size, which the window opens at.</summary>
    public static IPlatform Create(LaunchOptions options, Vector2? picture = null) =>
        options.Headless
            ? new HeadlessPlatform(picture)
            : new RaylibPlatform(new WindowOptions(picture is { } p ? (int)p.X : options.WindowWidth, picture is { } q ? (int)q.Y : options.WindowHeight,
                options.Fullscreen, TargetFps: options.Fps));

    /// <summary>Why the window cannot be opened on this machine, or null when it can (always null headless).</summary>
    public static string? FindWindowProblem(LaunchOptions options) => options.Headless ? null : DisplayProbe.FindProblem();

    /// <summary>The window was asked for but did not come up.</summary>
    public static bool WindowFailed(IPlatform platform) => platform is RaylibPlatform { IsWindowOpen: false };

    /// <summary>Headless runs stay silent; a window run opens the sound device (silent too where there is none).</summary>
    public static IAudioDevice CreateAudio(LaunchOptions options) =>
        options.Headless ? new NullAudioDevice() : new RaylibAudioDevice();
}

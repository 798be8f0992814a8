using Tallowick.Engine.Hosting;
using Tallowick.Engine.Platform;

namespace Tallowick.Quillmarsh.App;

/// <summary>Picks the window or the headless platform; the only place the executable names a backend.</summary>
internal static class PlatformFactory
{
    public static IPlatform Create(LaunchOptions options)
    {
        if (options.Headless)
        {
            return new HeadlessPlatform();
        }

        return new HeadlessPlatform();
    }
}

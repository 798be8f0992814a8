using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Bench;

/// <summary>A headless host started on a scene of the benchmark's own, with the log off so that its lines cost nothing.</summary>
internal static class BenchHost
{
    public const string SceneName = "Bench";

    /// <summary>
    /// A host with <paramref name="seed"/>, told <paramref name="configure"/> before its scene is built, then
    /// started on the scene <paramref name="build"/> makes.
    /// </summary>
    public static GameHost OnScene(int seed, Action<Scene> build, Action<GameHost>? configure = null)
    {
        Log.Enabled = false;
        var host = new GameHost(new HeadlessPlatform(), new HostOptions { Seed = seed });
        configure?.Invoke(host);
        host.Scenes.Register(SceneName, build);
        host.Start(SceneName);
        return host;
    }
}

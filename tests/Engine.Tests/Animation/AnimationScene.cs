/*
 * Gives the animation tests a headless host with a single scene: Start registers the test's build
 * callback, starts the host on it and returns both wrapped. Tests then play frames through Run and
 * look objects up through Find.
 */
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Animation;

/// <summary>A headless host running one scene built by the test; frames last 1/60 s unless changed.</summary>
internal sealed class AnimationScene : IDisposable
{
    private AnimationScene(HeadlessPlatform platform, GameHost host)
    {
        Platform = platform;
        Host = host;
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public Scene.Scene Scene => Host.Scene;

    public static AnimationScene Start(Action<Scene.Scene> build)
    {
        var platform = new HeadlessPlatform();
        var host = new GameHost(platform, new HostOptions { RethrowExceptions = true });
        // Must come before Start, which picks the scene by this name.
        host.Scenes.Register("T", build);
        host.Start("T");
        return new AnimationScene(platform, host);
    }

    public void Run(int frames) => Host.RunFrames(frames);

    /// <summary>
    /// A mistyped name fails here rather than as a null later.
    /// </summary>
    public SceneObject Find(string name) => Scene.Find(name) ?? throw new InvalidOperationException("no object " + name);

    public void Dispose() => Host.Dispose();
}

/*
 * Starts a headless game host on a one-scene setup and steps it frame by frame for the particle
 * tests. The constructor runs configure, then build, so build can rely on a configured system.
 */
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Tests.Particles;

/// <summary>A headless host whose scene holds one particle system, configured before its first enable.</summary>
internal sealed class ParticleRig : IDisposable
{
    /// <summary>
    /// Step length in seconds. RunSeconds divides by it and rounds, so 4 s gives 240 frames even if
    /// the quotient falls just short.
    /// </summary>
    public const float Dt = 1f / 60f;

    public ParticleRig(Action<ParticleSystem> configure, int seed = 1, Action<Scene.Scene, ParticleSystem>? build = null)
    {
        // Rethrowing makes an exception inside the host fail the test.
        Host = new GameHost(new HeadlessPlatform(), new HostOptions { RethrowExceptions = true, Seed = seed });
        Host.Scenes.Register("T", scene =>
        {
            Emitter = scene.CreateObject("Emitter");
            System = Emitter.AddComponent<ParticleSystem>();
            configure(System);
            build?.Invoke(scene, System);
        });
        Host.Start("T");
    }

    public GameHost Host { get; }

    public SceneObject Emitter { get; private set; } = null!;

    public ParticleSystem System { get; private set; } = null!;

    public void Run(int frames) => Host.RunFrames(frames);

    /// <summary>Frames that cover <paramref name="seconds"/> at the headless step.</summary>
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Dt));

    public void Dispose() => Host.Dispose();
}

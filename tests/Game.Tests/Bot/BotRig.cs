using Tallowick.Engine.Hosting;
using Tallowick.Engine.Platform;
using Tallowick.Quillmarsh.Bot;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Bot;

/// <summary>
/// The game as the executable runs it with --bot --headless: its scenes from "Loading", the bot on the host's
/// input, the recorder after every frame, over a fresh data folder. A test can put its own input source in front
/// of the bot's (<see cref="Wrap"/>) to watch or measure what the bot writes.
/// </summary>
internal sealed class BotRig : IDisposable
{
    private readonly TempDirectory dir = new();

    public BotRig(int seed = 1, bool startBot = true)
    {
        Platform = new HeadlessPlatform();
        Host = new GameHost(Platform, new HostOptions { Seed = seed, DataDirectory = dir.Path });
        GameScenes.Register(Host);
        Bot = new AutoplayBot(Host, (seed * 31) + 7);
        if (startBot)
        {
            Host.InputSource = Bot;
        }

        Recorder = new RunRecorder(Host, seed);
        Host.Start(LevelManager.TimelineSceneName);
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public AutoplayBot Bot { get; }

    public RunRecorder Recorder { get; }

    public GameManager? Game => Host.Game().GameManager;

    public PlayerSpermController? Player => Host.Game().Player;

    public InputHandler? Input => Host.Game().InputHandler;

    /// <summary>Puts <paramref name="source"/> on the host's input in place of the bot (it may call the bot itself).</summary>
    public void Wrap(IInputSource source) => Host.InputSource = source;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.RunFrame();
            Recorder.AfterFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it never did within the limit.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Frames(1);
        }

        return done();
    }

    public bool RunUntilPlaying(int maxFrames = 1200) => RunUntil(() => Host.Game().Status.GameStarted && Player is not null, maxFrames);

    public void Dispose()
    {
        Host.Dispose();
        dir.Dispose();
    }
}

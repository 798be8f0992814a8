using Tallowick.Engine.Platform;
using Tallowick.Quillmarsh.Bot;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Bot;

/// <summary>
/// The game as the executable runs it with --bot --headless: its scenes from "Loading", the bot on the host's
/// input, the recorder after every frame, over a fresh data folder, with exceptions logged as the game logs them. A
/// test can put its own input source in front of the bot's (<see cref="Wrap"/>) to watch or measure what the bot writes.
/// </summary>
internal sealed class BotRig : GameRig
{
    public BotRig(int seed = 1, bool startBot = true)
        : base(new RigOptions { Seed = seed, Rethrow = false, ScriptedInput = false })
    {
        Bot = new AutoplayBot(Host, (seed * 31) + 7);
        if (startBot)
        {
            Host.InputSource = Bot;
        }

        Recorder = new RunRecorder(Host, seed);
        Host.Start(LevelManager.TimelineSceneName);
    }

    public AutoplayBot Bot { get; }

    public RunRecorder Recorder { get; }

    /// <summary>The session manager, or null between scenes.</summary>
    public new GameManager? Game => Services.GameManager;

    /// <summary>The swimmer, or null outside a gameplay scene.</summary>
    public new PlayerSpermController? Player => Services.Player;

    public InputHandler? Input => Services.InputHandler;

    /// <summary>Puts <paramref name="source"/> on the host's input in place of the bot (it may call the bot itself).</summary>
    public void Wrap(IInputSource source) => Host.InputSource = source;

    public bool RunUntilPlaying(int maxFrames = 1200) => RunUntil(() => Services.Status.GameStarted && Player is not null, maxFrames);

    protected override void AfterFrame() => Recorder.AfterFrame();
}

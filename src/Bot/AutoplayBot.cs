using Tallowick.Engine.Hosting;
using Tallowick.Engine.Platform;

namespace Tallowick.Quillmarsh.Bot;

/// <summary>
/// Plays the game through the input path like a person: installed as the host's input source, it writes the
/// pointer and keys of every frame after the device and before anything reads them, in the window and headless
/// alike. It looks (<see cref="BotEyes"/>) every few frames, a beginner's reaction time, decides
/// (<see cref="BotPilot"/>) and moves its hand (<see cref="BotHand"/>); after a game over it confirms the next run.
/// It never calls into the game's components. No allocation per frame.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    /// <summary>Frames between two looks at the screen (about 50 ms).</summary>
    public const int ReactionFrames = 3;

    private readonly GameHost host;
    private readonly BotEyes eyes;
    private readonly BotPilot pilot;
    private readonly BotHand hand = new();
    private readonly TutorialBot tutorial;
    private BotIntent intent = BotIntent.Idle;

    public AutoplayBot(GameHost host, int seed)
    {
        this.host = host;
        eyes = new BotEyes(host);
        pilot = new BotPilot(seed);
        tutorial = new TutorialBot(host);
    }

    /// <summary>What the bot saw at its last look.</summary>
    public BotView View { get; } = new();

    public BotHand Hand => hand;

    /// <summary>The part of the bot that plays the tutorial.</summary>
    public TutorialBot Tutorial => tutorial;

    /// <summary>Puts the bot in charge of the host's input.</summary>
    public static AutoplayBot Attach(GameHost host, int seed)
    {
        var bot = new AutoplayBot(host, seed);
        host.InputSource = bot;
        return bot;
    }

    public void Sample(InputState input, long frame)
    {
        // The tutorial is played by its own cues: the hand, the rings, the bubbles.
        if (host.Scenes.ActiveScene?.Name == LevelManager.TutorialSceneName)
        {
            tutorial.Sample(input, frame, ReactionFrames);
            return;
        }

        if (frame % ReactionFrames == 0)
        {
            eyes.Look(View);
            intent = pilot.Decide(View, frame);
        }
        else if (intent.Action is BotAction.Dash or BotAction.Confirm)
        {
            // One-off actions are started once; between looks the hand carries on with what it is doing.
            intent = hand.PointerDown ? BotIntent.Steer(View.ToWorld(hand.Pointer)) : BotIntent.Idle;
        }

        hand.Apply(intent, View, input, host.Clock.UnscaledDeltaTime);
    }
}

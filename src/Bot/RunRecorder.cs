using System.Diagnostics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Bot;

/// <summary>
/// Measures the process for the run report: after every frame it follows the run flags and the session's figures
/// (height, score, difficulty, kills, health, the deeds the achievements count), the live object count, and takes the tunnel's new latency and drain
/// samples into its histograms. It only reads the game, with one exception: a run that climbs no higher (by
/// <see cref="StallRise"/>) for <see cref="StallSeconds"/> of game time is ended through the session, as a game over,
/// and recorded as stalled, so no bot run can hang. One record per run; the process figures are the whole
/// process. No allocation per frame (a record is made when a run starts).
/// </summary>
public sealed class RunRecorder
{
    /// <summary>Game seconds a run may go without climbing before it is ended as stalled, unless set otherwise.</summary>
    public const double DefaultStallSeconds = 60;

    /// <summary>Height a run must gain over its last mark for the stall clock to start again.</summary>
    public const float StallRise = 1f;

    private readonly GameHost host;
    private readonly List<RunRecord> runs = new(64);
    private readonly int gen0, gen1, gen2;
    private RunRecord? current;
    private GameManager? runGame;
    private PlayerSpermController? runPlayer;
    private RunDeeds? runDeeds;
    private double runStartTime;
    private int lastHealth;
    private VaginaGenerator? generator;
    private long layersSeen;
    private long drainsSeen;
    private float climbMark;
    private double climbTime;
    private bool framesSeen;
    private bool playing;
    private KillCause lastHurt;

    public RunRecorder(GameHost host, int seed)
    {
        this.host = host;
        Seed = seed;
        gen0 = GC.CollectionCount(0);
        gen1 = GC.CollectionCount(1);
        gen2 = GC.CollectionCount(2);

        // Listening only: what hurt the swimmer last names the cause of a death.
        GameEvents events = host.Game().Events;
        events.Subscribe<PlayerBittenEvent>((in PlayerBittenEvent e) => lastHurt = e.Kind switch
        {
            LevelSpawnerData.UnitType.Bomber => KillCause.Bomber,
            LevelSpawnerData.UnitType.Miner => KillCause.Miner,
            _ => KillCause.Bacteria,
        });
        events.Subscribe<GasHitEvent>((in GasHitEvent _) => lastHurt = KillCause.Bomber);
        events.Subscribe<SmokeHitEvent>((in SmokeHitEvent _) => lastHurt = KillCause.Miner);
        events.Subscribe<HazardHitEvent>((in HazardHitEvent _) => lastHurt = KillCause.Penis);
        events.Subscribe<DashStartedEvent>((in DashStartedEvent _) => lastHurt = KillCause.Dash);
    }

    public int Seed { get; }

    /// <summary>Game seconds a run may go without climbing before it is ended as stalled; zero or less never ends one.</summary>
    public double StallSeconds { get; set; } = DefaultStallSeconds;

    public IReadOnlyList<RunRecord> Runs => runs;

    public MsHistogram ChunkLatency { get; } = new();

    public MsHistogram Drain { get; } = new();

    /// <summary>Each drain's own work on the main thread: its time less what it spent waiting for the workers.</summary>
    public MsHistogram DrainDelivery { get; } = new();

    /// <summary>What each drain spent waiting for the workers; only the deterministic headless drain waits.</summary>
    public MsHistogram DrainWait { get; } = new();

    public int PeakLiveObjects { get; private set; }

    /// <summary>The main thread's frame work of every frame since the first run began: the report's frame times.</summary>
    public MsHistogram PlayFrames { get; } = new();

    /// <summary>The longest frame before the first run began (the loading screen, the first scene's build, the menu).</summary>
    public double BeforePlayMaxMs { get; private set; }

    /// <summary>From the process's start to the end of its first frame (drawing included), in ms; 0 before that frame.</summary>
    public double StartupMs { get; private set; }

    /// <summary>Reads the frame that has just run.</summary>
    public void AfterFrame()
    {
        if (!framesSeen)
        {
            framesSeen = true;
            StartupMs = SinceProcessStart();
        }

        if (playing)
        {
            PlayFrames.Add(host.Stats.LastFrameMs);
        }
        else
        {
            BeforePlayMaxMs = Math.Max(BeforePlayMaxMs, host.Stats.LastFrameMs);
        }

        if (host.Scenes.ActiveScene is { } scene)
        {
            PeakLiveObjects = Math.Max(PeakLiveObjects, scene.ObjectCount);
        }

        HarvestTimings();
        GameServices services = host.Game();
        GameStatus status = services.Status;
        GameManager? game = services.GameManager;
        PlayerSpermController? player = services.Player;
        if (current is null)
        {
            if (!status.GameStarted || game is null)
            {
                return;
            }

            current = new RunRecord { Index = runs.Count, StartFrame = host.Clock.FrameCount - 1 };
            if (!playing)
            {
                // The drawn frames, like the frame times, cover play from the first run on.
                host.DrawnFrames.Restart();
            }

            playing = true;
            runs.Add(current);
            runGame = game;
            runPlayer = player;
            runDeeds = services.AchievementCounters?.Deeds;
            runStartTime = host.Clock.TimeExact;
            lastHealth = player?.CurrentHealth ?? 0;
            climbMark = player?.Transform.Position.Y ?? 0f;
            climbTime = 0;
            lastHurt = KillCause.None;
        }

        // The run's own session and swimmer: after a reload they are gone from their slots but keep their last values.
        RunRecord run = current;
        GameManager session = runGame!;
        run.Frames = host.Clock.FrameCount - run.StartFrame;
        run.GameTime = host.Clock.TimeExact - runStartTime;
        run.Score = session.CurrentScore;
        run.MaxDifficulty = Math.Max(run.MaxDifficulty, session.DifficultyLevel);
        run.Kills = session.GermKilled;
        runDeeds?.CopyTo(run.Deeds);
        if (runPlayer is { } swimmer)
        {
            run.MaxHeight = Math.Max(run.MaxHeight, swimmer.Transform.Position.Y);
            int health = swimmer.CurrentHealth;
            run.HealthLost += Math.Max(0, lastHealth - health);
            lastHealth = health;
        }

        // Ended: the flags say so, or the scene was reloaded under the run (a restart from the pause panel).
        bool ended = status.GameEnded || !status.GameStarted || !ReferenceEquals(game, session);
        if (!ended && Stalled(run))
        {
            Log.Warning("RunRecorder:AfterFrame(), the run climbed no higher than " + climbMark + " for " + StallSeconds + " s, ending it as stalled. run:" + run.Index + ", frame:" + host.Clock.FrameCount);
            Close(run, EndCause.Stalled);
            session.EndGame();
            return;
        }

        if (ended)
        {
            PlayerSpermController? dead = runPlayer is { CurrentState: PlayerSpermController.FSMState.DIE } p ? p : null;
            Close(run, status.GameWin && ReferenceEquals(game, session) ? EndCause.Win
                : dead is not null ? EndCause.Death
                : EndCause.Quit);
            if (run.EndCause == EndCause.Death)
            {
                run.KilledBy = dead!.CurrentHealth > 0 ? KillCause.Floor : lastHurt == KillCause.None ? KillCause.Other : lastHurt;
            }
        }
    }

    /// <summary>The report of the process so far; <paramref name="quit"/> says the process was closed rather than stopped by the frame limit.</summary>
    public RunReport Report(bool quit)
    {
        if (current is { Ended: false } open)
        {
            open.EndCause = quit ? EndCause.Quit : EndCause.Frames;
        }

        FrameStats stats = host.Stats;
        DrawnFrameStats drawn = host.DrawnFrames;
        return new RunReport
        {
            Seed = Seed,
            Frames = host.Clock.FrameCount,
            GameTime = host.Clock.TimeExact,
            ProcessEnd = quit ? EndCause.Quit : EndCause.Frames,
            Runs = runs,
            StartupMs = StartupMs,
            FrameP50 = playing ? PlayFrames.Percentile(50) : stats.Percentile(50),
            FrameP95 = playing ? PlayFrames.Percentile(95) : stats.Percentile(95),
            FrameP99 = playing ? PlayFrames.Percentile(99) : stats.Percentile(99),
            FrameMax = playing ? PlayFrames.Max : stats.MaxFrameMs,
            FrameBeforePlayMax = BeforePlayMaxMs,
            Windowed = !host.Platform.IsHeadless,
            DrawnFps = drawn.FramesPerSecond,
            DrawnFrameP50 = drawn.Percentile(50),
            DrawnFrameP95 = drawn.Percentile(95),
            DrawnFrameP99 = drawn.Percentile(99),
            DrawnFrameMax = drawn.MaxFrameMs,
            AllocBytesPerFrame = stats.SteadyAllocatedBytesPerFrame,
            Gen0 = GC.CollectionCount(0) - gen0,
            Gen1 = GC.CollectionCount(1) - gen1,
            Gen2 = GC.CollectionCount(2) - gen2,
            ChunkLatencyP50 = ChunkLatency.Percentile(50),
            ChunkLatencyP99 = ChunkLatency.Percentile(99),
            DrainP99 = Drain.Percentile(99),
            DrainDeliveryP99 = DrainDelivery.Percentile(99),
            DrainWaitP99 = DrainWait.Percentile(99),
            LiveObjects = PeakLiveObjects,
        };
    }

    // Process.StartTime is the kernel's record of the start, so the runtime's own start-up is counted too.
    private static double SinceProcessStart()
    {
        using Process self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>Moves the climb mark up with the run's best height; true once it has stood still for the stall time.</summary>
    private bool Stalled(RunRecord run)
    {
        if (run.MaxHeight >= climbMark + StallRise)
        {
            climbMark = run.MaxHeight;
            climbTime = run.GameTime;
            return false;
        }

        return StallSeconds > 0 && run.GameTime - climbTime >= StallSeconds;
    }

    private void Close(RunRecord run, EndCause cause)
    {
        run.EndCause = cause;
        run.Ended = true;
        current = null;
        runGame = null;
        runPlayer = null;
        runDeeds = null;
    }

    private void HarvestTimings()
    {
        VaginaGenerator? now = host.Game().EndlessVagina?.Generator;
        if (generator is not null)
        {
            Take(generator.Timings);
        }

        if (!ReferenceEquals(now, generator))
        {
            generator = now;
            layersSeen = 0;
            drainsSeen = 0;
            if (now is not null)
            {
                Take(now.Timings);
            }
        }
    }

    private void Take(GenerationTimings timings)
    {
        long first = Math.Max(layersSeen, timings.LayerCount - GenerationTimings.Capacity);
        for (long i = first; i < timings.LayerCount; i++)
        {
            ChunkLatency.Add(timings.LayerMs(i));
        }

        layersSeen = timings.LayerCount;
        first = Math.Max(drainsSeen, timings.DrainCount - GenerationTimings.Capacity);
        for (long i = first; i < timings.DrainCount; i++)
        {
            double ms = timings.DrainMs(i), wait = timings.DrainWaitMs(i);
            Drain.Add(ms);
            DrainDelivery.Add(Math.Max(0, ms - wait));
            DrainWait.Add(wait);
        }

        drainsSeen = timings.DrainCount;
    }
}

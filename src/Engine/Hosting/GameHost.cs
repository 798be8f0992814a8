using System.Diagnostics;
using Tallowick.Engine.Audio;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Storage;
using Tallowick.Engine.Time;
using Tallowick.Engine.Ui;

namespace Tallowick.Engine.Hosting;

/// <summary>
/// One running game: the clock, scenes, templates, input, rendering registry, routines and random source,
/// driven frame by frame on a platform (the window or headless). Components reach all of it through
/// <see cref="Component.Host"/>.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<Action> endOfFrameDrains = [];
    private long sequence;
    private bool appPaused;
    private bool quitRequested;
    private bool shutDown;
    private DataFolderClaim? dataFolder;

    public GameHost(IPlatform platform, HostOptions? options = null)
    {
        Platform = platform;
        Options = options ?? new HostOptions();
        Clock = new GameClock();
        Routines = new RoutineScheduler(Clock, Options);
        Runner = new LifecycleRunner(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Random = new Random(Options.Seed);
        Stats = new FrameStats(Options.WarmupFrames);
        Settings = OpenSettings(Options.DataDirectory, out dataFolder, out string? refusal);
        DataFolderRefusal = refusal;
    }

    public HostOptions Options { get; }

    public IPlatform Platform { get; }

    public GameClock Clock { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; }

    /// <summary>The physics of this game, stepped once per fixed step.</summary>
    public PhysicsWorld Physics { get; }

    public InputState Input { get; } = new();

    public RenderRegistry Rendering { get; } = new();

    /// <summary>Flat drawing over the picture, refilled every frame.</summary>
    public DrawList2D Overlay { get; } = new();

    public GlyphSet Glyphs { get; } = new();

    /// <summary>The live canvases, pointer and keyboard routing for the interface, and the pointer-over-interface query.</summary>
    public UiSystem Ui { get; }

    /// <summary>Where sound is rendered; silent unless the executable sets a real device before the first scene.</summary>
    public IAudioDevice Audio { get; set; } = new NullAudioDevice();

    /// <summary>The one random source of the game, seeded from the options (or afresh by <see cref="ReseedRandom"/>).</summary>
    public Random Random { get; private set; }

    /// <summary>Starts the random source over from <paramref name="seed"/>, so what follows draws a fixed sequence (a run of a set seed).</summary>
    public void ReseedRandom(int seed) => Random = new Random(seed);

    public FrameStats Stats { get; }

    /// <summary>Whole drawn frames of a window run (none headless).</summary>
    public DrawnFrameStats DrawnFrames { get; } = new();

    /// <summary>The frame-time overlay F3 shows; a game adds its own figures through a source.</summary>
    public FrameOverlay FrameOverlay { get; } = new();

    /// <summary>The game's own per-host objects, made on first use.</summary>
    public HostServices Services { get; } = new();

    /// <summary>
    /// The stored settings; saved when the application pauses and when it quits. In memory only when the options
    /// name no data folder or the folder was refused (see <see cref="DataFolderRefusal"/>).
    /// </summary>
    public SettingsStore Settings { get; }

    /// <summary>
    /// Why the data folder of the options could not be claimed (it names a file, cannot be written, or another
    /// running copy of the game holds it); null when it was, or when no folder was asked for. A refused host plays
    /// on settings held in memory, so that it never overwrites what another copy saves.
    /// </summary>
    public string? DataFolderRefusal { get; }

    /// <summary>Writes input after the device each frame: the autoplay bot and scripted runs.</summary>
    public IInputSource? InputSource { get; set; }

    public DeviceInfo Device => Platform.Device;

    /// <summary>The active scene; throws before the first scene has been loaded.</summary>
    public Scene.Scene Scene => Scenes.ActiveScene ?? throw new InvalidOperationException("no scene loaded yet");

    public bool IsApplicationPaused => appPaused;

    public bool IsQuitting => quitRequested;

    internal LifecycleRunner Runner { get; }

    /// <summary>Initialises the platform and loads the first scene.</summary>
    public void Start(string firstScene)
    {
        Platform.Initialize(this);
        Input.PictureSize = Platform.PictureSize;
        Scenes.LoadNow(firstScene);
    }

    /// <summary>Runs frames until the user quits, <see cref="RequestQuit"/> is called, or the frame limit is reached.</summary>
    public void Run()
    {
        while (!quitRequested && (Options.MaxFrames <= 0 || Clock.FrameCount < Options.MaxFrames))
        {
            RunFrame();
        }

        Shutdown();
    }

    /// <summary>Runs <paramref name="frames"/> frames (headless tests and benchmarks).</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !quitRequested; i++)
        {
            RunFrame();
        }
    }

    /// <summary>
    /// One whole frame, in the order the component lifecycle promises (see <see cref="Component"/>): input
    /// (sampled, routed through the interface, then the input phase), fixed steps, updates, routines, late
    /// updates, the pre-draw phase, the canvases' drawing, drains, destroys, scene switches, then rendering (skipped
    /// while the window is minimised). A frame where the window lost its focus or was minimised tells the components the
    /// application paused and saves the settings; the frame it comes back tells them it resumed.
    /// </summary>
    public void RunFrame()
    {
        float dt = Platform.BeginFrame();
        if (Platform.QuitRequested)
        {
            quitRequested = true;
        }

        // A minimised window is away as much as one without focus, and has nothing to draw into.
        bool minimized = Platform.IsMinimized;
        bool paused = minimized || !Platform.HasFocus;
        if (paused != appPaused)
        {
            appPaused = paused;
            if (Log.Enabled)
            {
                Log.Info("GameHost:RunFrame(), application " + (paused ? "paused" : "resumed"));
            }

            Runner.BroadcastApplicationPause(paused);
            if (paused)
            {
                Settings.Save();
            }
        }

        long startTicks = Stopwatch.GetTimestamp();
        long startBytes = GC.GetAllocatedBytesForCurrentThread();
        FrameOverlay.RecordStart(startTicks);

        Overlay.Clear();
        int steps = Clock.BeginFrame(dt);
        Runner.ApplyPending();

        // Input comes before the fixed steps, so that they act on this frame's input rather than the last one's.
        // The interface takes its share first, so the game's input phase already knows what it is pointing at.
        SampleInput();
        if (Input.IsKeyPressed(Key.F3))
        {
            FrameOverlay.Toggle();
        }

        Ui.RouteFrame();
        Runner.RunInput();

        for (int i = 0; i < steps; i++)
        {
            Clock.BeginFixedStep();
            Runner.RunFixedUpdate();
            Physics.Step(Clock.FixedDeltaTime);
            Physics.DeliverContacts();
            Routines.ResumeFixedPass();
            Clock.EndFixedStep();
        }

        Runner.ApplyPending();
        Runner.RunUpdate();
        Routines.ResumeFramePass();
        Runner.RunLateUpdate();
        Runner.RunPreDraw();
        Ui.DrawFrame();
        for (int i = 0; i < endOfFrameDrains.Count; i++)
        {
            endOfFrameDrains[i]();
        }

        Runner.ProcessDestroys();
        Scenes.EndOfFrame();
        Audio.Update();
        FrameOverlay.Draw(Overlay, Platform.PictureSize, Stats.LastFrameAllocatedBytes);

        double ms = Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;
        Stats.Record(ms, GC.GetAllocatedBytesForCurrentThread() - startBytes);
        if (!minimized)
        {
            Platform.Render(this);
            if (!Platform.IsHeadless)
            {
                DrawnFrames.Record(startTicks, Stopwatch.GetTimestamp());
            }
        }

        FrameOverlay.RecordFrame(Platform.IsHeadless || minimized ? ms : DrawnFrames.LastFrameMs);
    }

    /// <summary>Registers work run once per frame after the canvases have drawn (such as draining worker results).</summary>
    public void AddEndOfFrameDrain(Action drain) => endOfFrameDrains.Add(drain);

    public void RemoveEndOfFrameDrain(Action drain) => endOfFrameDrains.Remove(drain);

    /// <summary>Ends the loop after the current frame.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>Quit callbacks, then the platform closes. Safe to call twice.</summary>
    public void Shutdown()
    {
        if (shutDown)
        {
            return;
        }

        shutDown = true;
        Runner.BroadcastApplicationQuit();
        Settings.Save();
        if (Log.Enabled)
        {
            Log.Info("GameHost:Shutdown(), frames:" + Clock.FrameCount);
        }
    }

    public void Dispose()
    {
        Shutdown();
        Audio.Dispose();
        Platform.Dispose();

        // After the last save: until then the folder is still this game's.
        dataFolder?.Dispose();
        dataFolder = null;
    }

    internal long NextSequence() => ++sequence;

    private void SampleInput()
    {
        Input.BeginSample();
        Input.PictureSize = Platform.PictureSize;
        Platform.SampleInput(Input);
        InputSource?.Sample(Input, Clock.FrameCount);
        Input.EndSample();
    }

    private static SettingsStore OpenSettings(string? directory, out DataFolderClaim? claim, out string? refusal)
    {
        claim = null;
        refusal = null;
        if (directory is null)
        {
            return SettingsStore.InMemory();
        }

        // The claim logs a refusal; the game then plays on, saving nothing.
        claim = DataFolderClaim.TryClaim(directory, out refusal);
        return claim is null ? SettingsStore.InMemory() : SettingsStore.Open(directory);
    }
}

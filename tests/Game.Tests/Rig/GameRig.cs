using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Storage;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Rig;

/// <summary>
/// One game for one test, on the headless host with 1/60 s frames: its own data folder (or a given one), optionally
/// its own content folder and its log lines, scripted input (keys, gamepad buttons, the pointer) and named steps.
/// Everything it sets for the game holds only for the test's own flow, so tests run side by side; it puts back what
/// it changed when disposed. Area rigs derive from it and add their scene and a helper or two.
/// </summary>
internal class GameRig : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    // Where the pointer rests unless a test moves it: the middle of the default picture.
    private static readonly Vector2 PictureMiddle = new(270f, 480f);

    private readonly HashSet<Key> heldKeys = [];
    private readonly HashSet<GamepadButton> heldButtons = [];
    private readonly TempDirectory? ownDir;
    private readonly ContentFolder? content;
    private readonly LogCapture? logs;
    private readonly bool logWasOn;
    private readonly bool echoWasOn;
    private bool disposed;

    public GameRig(RigOptions? options = null)
    {
        Options = options ?? new RigOptions();
        logWasOn = Log.Enabled;
        echoWasOn = Log.EchoToStdErr;
        if (Options.DebugBuild)
        {
            // A debug build switches the process's log on; its lines stay off the test output.
            Log.EchoToStdErr = false;
        }

        if (Options.Content is { } edit)
        {
            content = ContentFolder.WithShippedFiles();
            edit(content);
        }

        logs = Options.CaptureLog ? new LogCapture() : null;
        if (!Options.InMemorySettings)
        {
            Dir = Options.DataDir ?? (ownDir = new TempDirectory());
        }

        var device = new DeviceInfo
        {
            SystemLanguage = Options.SystemLanguage,
            DeviceModel = "test",
            ScreenWidth = (int)Options.Picture.X,
            ScreenHeight = (int)Options.Picture.Y,
            IsDebugBuild = Options.DebugBuild,
        };
        Platform = new HeadlessPlatform(Options.Picture, device) { Script = Options.Script ?? (Options.ScriptedInput ? WriteInput : null) };
        Host = new GameHost(Platform, new HostOptions
        {
            Seed = Options.Seed,
            RethrowExceptions = Options.Rethrow,
            DataDirectory = Dir?.Path,
            Language = Options.Language,
        });
        if (Options.GameScenes)
        {
            GameScenes.Register(Host);
        }
    }

    public RigOptions Options { get; }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    /// <summary>The data folder; null with <see cref="RigOptions.InMemorySettings"/>.</summary>
    public TempDirectory? Dir { get; }

    /// <summary>The game's own content folder; only with <see cref="RigOptions.Content"/>.</summary>
    public ContentFolder Content => content ?? throw new InvalidOperationException("the rig was made without a content folder of its own");

    /// <summary>The log lines of the test's flow; only with <see cref="RigOptions.CaptureLog"/>.</summary>
    public LogCapture Logs => logs ?? throw new InvalidOperationException("the rig was made without log capture");

    public GameServices Services => Host.Game();

    public GameManager Game => Services.GameManager ?? throw new InvalidOperationException("no session manager");

    public LevelManager Levels => Services.LevelManager ?? throw new InvalidOperationException("no scene-flow manager");

    public MessageManager Bus => Services.MessageManager ?? throw new InvalidOperationException("no bus");

    public TimerManager Timer => Services.TimerManager ?? throw new InvalidOperationException("no game clock");

    /// <summary>The swimmer.</summary>
    public PlayerSpermController Player => Services.Player ?? throw new InvalidOperationException("no player");

    public string ActiveScene => Host.Scenes.ActiveScene?.Name ?? "(none)";

    /// <summary>Where the pointer is, in picture pixels, read every frame.</summary>
    public Vector2 Pointer { get; set; } = PictureMiddle;

    public bool PointerDown { get; set; }

    /// <summary>The gamepad's left stick; a gamepad counts as connected while it is off centre or a button is held.</summary>
    public Vector2 Stick { get; set; }

    /// <summary>Loads <paramref name="scene"/> as the first scene and runs <paramref name="frames"/> frames.</summary>
    public void Start(string scene, int frames = 1)
    {
        Host.Start(scene);
        Frames(frames);
    }

    /// <summary>Frames a reload takes at most: the fade to black (1.25 s) and the scene switch, with room to spare.</summary>
    public const int ReloadFrames = 90;

    /// <summary>Frames from a gameplay scene's first frame to a run that starts by itself: the fade-in, then the blur fading out.</summary>
    public const int AutoStartFrames = 240;

    /// <summary>Runs until a gameplay scene with a session manager other than <paramref name="before"/> is active.</summary>
    public bool RunUntilReloaded(GameManager before, int maxFrames = ReloadFrames) =>
        RunUntil(() => Services.GameManager is { } now && now != before, maxFrames);

    /// <summary>Opens the gameplay scene on its start menu and runs two frames, so its panels are laid out.</summary>
    public void OpenGamePlay() => Start(LevelManager.GameplaySceneName, 2);

    /// <summary>Opens the gameplay scene, presses Play, and runs until the run has started and one frame more.</summary>
    public void StartRunFromMenu()
    {
        OpenGamePlay();
        Click();
        Assert.True(RunUntil(() => Services.Status.GameStarted, 90), "the run started from the start menu");
        Frames(1);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.RunFrame();
            AfterFrame();
        }
    }

    /// <summary>Runs one frame lasting <paramref name="seconds"/>; later frames keep that length until changed.</summary>
    public void Frame(float seconds)
    {
        Platform.FrameDelta = seconds;
        Frames(1);
    }

    /// <summary>Runs the frames that cover <paramref name="seconds"/> at the standard frame length.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it never did within the limit.</summary>
    /// <summary>Runs until the scene's pool has made every template's copies (one template per 0.1 s after its start).</summary>
    public void WaitForPools()
    {
        ObjectPool? pool = Host.Scenes.ActiveScene?.Find("Spawners")?.GetComponent<ObjectPool>();
        Assert.True(pool is not null && RunUntil(() => pool.IsFilled, 1200), "the scene's pool filled");
    }

    public bool RunUntil(Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Frames(1);
        }

        return done();
    }

    /// <summary>One named step of a scenario: a failure inside it says which step it was.</summary>
    public void Step(string name, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            throw new StepFailure(name, e);
        }
    }

    /// <summary>Until disposed, the game writes no log lines in this test's flow (for allocation measurements).</summary>
    public IDisposable Quiet() => Log.Mute();

    public void Press(Key key) => heldKeys.Add(key);

    public void Release(Key key) => heldKeys.Remove(key);

    public void Press(GamepadButton button) => heldButtons.Add(button);

    public void Release(GamepadButton button) => heldButtons.Remove(button);

    /// <summary>Presses for one frame, then releases for one frame.</summary>
    public void Tap(Key key) => Hold(key, 1);

    public void Tap(GamepadButton button) => Hold(button, 1);

    /// <summary>Holds for <paramref name="frames"/> frames, then releases for one frame.</summary>
    public void Hold(Key key, int frames)
    {
        Press(key);
        Frames(frames);
        Release(key);
        Frames(1);
    }

    public void Hold(GamepadButton button, int frames)
    {
        Press(button);
        Frames(frames);
        Release(button);
        Frames(1);
    }

    /// <summary>Presses the pointer where it is for one frame, then lets go for one frame.</summary>
    public void Click()
    {
        PointerDown = true;
        Frames(1);
        PointerDown = false;
        Frames(1);
    }

    /// <summary>Puts the pointer down at <paramref name="pixel"/> and keeps it there.</summary>
    public void PressPointer(Vector2 pixel)
    {
        Pointer = pixel;
        PointerDown = true;
    }

    public void ReleasePointer() => PointerDown = false;

    /// <summary>Puts the pointer down over the world point (x, y) of the play plane, seen by the main camera.</summary>
    public void PressAt(float x, float y) => PressPointer(Pixel(x, y));

    /// <summary>
    /// Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> (picture pixels) over
    /// <paramref name="frames"/> frames, and lets go in the frame after.
    /// </summary>
    public void Slide(Vector2 from, Vector2 to, int frames)
    {
        PressPointer(from);
        Frames(1);
        for (int i = 1; i <= frames; i++)
        {
            Pointer = Vector2.Lerp(from, to, (float)i / frames);
            Frames(1);
        }

        ReleasePointer();
        Frames(1);
    }

    /// <summary>The picture pixel over the world point (x, y) of the play plane, through the main camera.</summary>
    public Vector2 Pixel(float x, float y)
    {
        Camera camera = Host.Rendering.MainCamera ?? throw new InvalidOperationException("no main camera");
        Vector3 s = camera.WorldToScreenPoint(new Vector3(x, y, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The settings as a new process would read them from the data folder.</summary>
    public SettingsStore ReopenStore() => SettingsStore.Open((Dir ?? throw new InvalidOperationException("settings in memory only")).Path);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Work after every frame the rig runs, such as an area's recorder.</summary>
    protected virtual void AfterFrame()
    {
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        Host.Dispose();
        logs?.Dispose();
        content?.Dispose();
        ownDir?.Dispose();
        if (Options.DebugBuild)
        {
            Log.Enabled = logWasOn;
            Log.EchoToStdErr = echoWasOn;
        }
    }

    private void WriteInput(InputState input, long frame)
    {
        for (Key k = Key.None + 1; k < Key.Count; k++)
        {
            input.SetKey(k, heldKeys.Contains(k));
        }

        input.SetGamepad(heldButtons.Count > 0 || Stick != Vector2.Zero, Stick);
        for (GamepadButton b = GamepadButton.South; b < GamepadButton.Count; b++)
        {
            input.SetButton(b, heldButtons.Contains(b));
        }

        input.SetPointer(Pointer, PointerDown);
    }
}

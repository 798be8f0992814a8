using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Storage;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Game;

/// <summary>
/// A fresh game on the headless host with its own data folder and scripted input: the game's scenes plus, on
/// request, a session scene with hand-made tables. Each host has its own run flags and manager slots.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    public const string SessionScene = "SessionTest";
    public const float FrameSeconds = 1f / 60f;

    private readonly HashSet<Key> heldKeys = [];
    private readonly HashSet<GamepadButton> heldButtons = [];
    private bool pointerDown;

    public GameTestHost(bool debugBuild = false, TempDirectory? dataDir = null)
    {
        OwnsDir = dataDir is null;
        Dir = dataDir ?? new TempDirectory();
        Platform = new HeadlessPlatform(device: new DeviceInfo { DeviceModel = "test", IsDebugBuild = debugBuild });
        Platform.Script = WriteInput;
        Host = new GameHost(Platform, new HostOptions { RethrowExceptions = true, DataDirectory = Dir.Path });
        GameScenes.Register(Host);
    }

    public TempDirectory Dir { get; }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public GameManager Game => Host.Game().GameManager ?? throw new InvalidOperationException("no session manager");

    public LevelManager Levels => Host.Game().LevelManager ?? throw new InvalidOperationException("no scene-flow manager");

    public MessageManager Bus => Host.Game().MessageManager ?? throw new InvalidOperationException("no bus");

    public string ActiveScene => Host.Scenes.ActiveScene?.Name ?? "(none)";

    private bool OwnsDir { get; }

    /// <summary>A host over a data folder with these statistics already stored.</summary>
    public static GameTestHost WithStored(params (string Key, int Value)[] stored)
    {
        var host = new GameTestHost();
        foreach ((string key, int value) in stored)
        {
            host.Host.Settings.SetInt(key, value);
        }

        return host;
    }

    /// <summary>Registers and opens a gameplay-like scene whose session manager uses the given tables and values.</summary>
    public void StartSession(YToDifficultyMap height, HToDifficultyMap health, SessionSettings? settings = null)
    {
        SessionSettings values = settings ?? SessionSettings.Asset.Load() with { FirstArrowDelaySeconds = 1000f };
        Host.Scenes.Register(SessionScene, scene =>
        {
            PersistentManagers.Create(scene);
            scene.CreateObject("MessageManager").AddComponent<MessageManager>();
            scene.CreateObject("TimerManager").AddComponent<TimerManager>();
            GameManager game = scene.CreateObject("GameManager").AddComponent<GameManager>();
            (game.yToDMap, game.hToDMap, game.settings) = (height, health, values);
            (game.EndGoalY, game.finalEggYOffset) = (values.EndGoalY, values.FinalEggYOffset);
            game.finalPlayerStopper = scene.CreateObject(GamePlayScene.FinalPlayerStopperName);
        });
        Host.Start(SessionScene);
        Frames(1);
    }

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it never did within the limit.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            Frames(1);
        }

        return done();
    }

    /// <summary>Presses for one frame, then releases for one frame.</summary>
    public void Tap(Key key)
    {
        heldKeys.Add(key);
        Frames(1);
        heldKeys.Remove(key);
        Frames(1);
    }

    public void Tap(GamepadButton button)
    {
        heldButtons.Add(button);
        Frames(1);
        heldButtons.Remove(button);
        Frames(1);
    }

    public void Click()
    {
        pointerDown = true;
        Frames(1);
        pointerDown = false;
        Frames(1);
    }

    public void Hold(Key key, int frames)
    {
        heldKeys.Add(key);
        Frames(frames);
        heldKeys.Remove(key);
        Frames(1);
    }

    /// <summary>The settings as a new process would read them from the data folder.</summary>
    public SettingsStore ReopenStore() => SettingsStore.Open(Dir.Path);

    public void Dispose()
    {
        Host.Dispose();
        if (OwnsDir)
        {
            Dir.Dispose();
        }
    }

    private void WriteInput(InputState input, long frame)
    {
        for (Key k = Key.None + 1; k < Key.Count; k++)
        {
            input.SetKey(k, heldKeys.Contains(k));
        }

        input.SetGamepad(heldButtons.Count > 0, Vector2.Zero);
        for (GamepadButton b = GamepadButton.South; b < GamepadButton.Count; b++)
        {
            input.SetButton(b, heldButtons.Contains(b));
        }

        input.SetPointer(new Vector2(270f, 480f), pointerDown);
    }
}

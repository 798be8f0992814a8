using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Player;

/// <summary>
/// The real "GamePlay" scene on the headless host with its own data folder, the mouse scripted per frame, and the
/// log lines kept. <see cref="StartRun"/> starts the run as the start menu's button does.
/// </summary>
internal sealed class PlayerRig : IDisposable
{
    private readonly TempDirectory dir;
    private readonly bool ownsDir;
    private readonly List<string> lines = [];

    /// <param name="beforeStart">Runs on the host before the scene starts.</param>
    /// <param name="dataDir">A data folder to share with another rig (kept), else a fresh one (removed).</param>
    public PlayerRig(Action<GameHost>? beforeStart = null, TempDirectory? dataDir = null)
    {
        ownsDir = dataDir is null;
        dir = dataDir ?? new TempDirectory();
        Log.EchoToStdErr = false;
        Log.Enabled = true;
        Log.LineWritten += OnLine;
        Platform = new HeadlessPlatform { Script = WriteInput };
        Host = new GameHost(Platform, new HostOptions { RethrowExceptions = true, DataDirectory = dir.Path });
        GameScenes.Register(Host);
        beforeStart?.Invoke(Host);
        Host.Start(LevelManager.GameplaySceneName);
        Host.RunFrames(1);
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public GameManager Game => Host.Game().GameManager ?? throw new InvalidOperationException("no session manager");

    public PlayerSpermController Player => Host.Game().Player ?? throw new InvalidOperationException("no player");

    public HealthController Health => Player.Health!;

    public LevelManager Levels => Host.Game().LevelManager ?? throw new InvalidOperationException("no scene-flow manager");

    public MessageManager Bus() => Host.Game().MessageManager ?? throw new InvalidOperationException("no bus");

    public IReadOnlyList<string> Lines => lines;

    /// <summary>Where the mouse is and whether it is down, read every frame.</summary>
    public Vector2 Pointer { get; set; } = new(270f, 480f);

    public bool PointerDown { get; set; }

    public void StartRun()
    {
        Game.StartGame();
        Host.RunFrames(1);
    }

    /// <summary>Puts the mouse down over the world point (x, y) and keeps it there.</summary>
    public void PressAt(float x, float y)
    {
        Pointer = Pixel(x, y);
        PointerDown = true;
    }

    public void Release() => PointerDown = false;

    public Vector2 Pixel(float x, float y)
    {
        Vector3 s = Host.Rendering.MainCamera!.WorldToScreenPoint(new Vector3(x, y, 0f));
        return new Vector2(s.X, s.Y);
    }

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it never did within the limit.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Frames(1);
        }

        return done();
    }

    /// <summary>Puts the swimmer at world height <paramref name="y"/> (x 0) at rest; the body takes it at the next step.</summary>
    public void Teleport(float y)
    {
        Player.Transform.Position = new Vector3(0f, y, 0f);
        Player.Movement!.StopVelocity();
        Frames(1);
    }

    public int Count(string prefix)
    {
        int n = 0;
        foreach (string line in lines)
        {
            if (line.Contains(prefix, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Host.Dispose();
        if (ownsDir)
        {
            dir.Dispose();
        }
    }

    private void WriteInput(InputState input, long frame) => input.SetPointer(Pointer, PointerDown);

    private void OnLine(LogLevel level, string line) => lines.Add(line);
}

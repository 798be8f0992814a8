using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh;

namespace Tallowick.Bench;

/// <summary>
/// A GamePlay run on the headless host with seed 7, started and left to settle, whose swimmer is held where it came
/// to rest: a crowd would otherwise shove it to new heights, whose reports are messages by design, and the frame
/// would no longer be a steady one.
/// </summary>
internal sealed class HeldRun
{
    private readonly EndlessVagina tunnel;

    private HeldRun(GameHost host)
    {
        Host = host;
        Player = host.Game().Player!;
        Home = Player.Transform.Position;
        Pool = host.Scenes.ActiveScene!.Find("Spawners")!.GetComponent<ObjectPool>()!;
        tunnel = host.Game().EndlessVagina!;
    }

    public GameHost Host { get; }

    public PlayerSpermController Player { get; }

    /// <summary>Where the swimmer came to rest, and is held.</summary>
    public Vector3 Home { get; }

    /// <summary>The scene's pool, from which the units are taken.</summary>
    public ObjectPool Pool { get; }

    /// <summary>
    /// Starts the run <paramref name="settleFrames"/> frames before the swimmer is taken as resting; the settings and
    /// log live in a folder named after <paramref name="dataName"/> and the process.
    /// </summary>
    public static HeldRun Start(string dataName, int settleFrames)
    {
        Log.Enabled = false;
        var host = new GameHost(new HeadlessPlatform(), new HostOptions { Seed = 7, DataDirectory = Path.Combine(Path.GetTempPath(), dataName + "-" + Environment.ProcessId) });
        GameScenes.Register(host);
        host.Start(LevelManager.GameplaySceneName);
        host.RunFrames(1);
        host.Game().GameManager!.StartGame();
        host.RunFrames(settleFrames);
        return new HeldRun(host);
    }

    /// <summary>Puts the swimmer back where it rests, at a standstill.</summary>
    public void Hold()
    {
        Player.Transform.Position = Home;
        Player.Movement!.StopVelocity();
    }

    /// <summary>
    /// The <paramref name="i"/>th of a spread of places within 8 above and below the swimmer, a unit inside the
    /// tunnel's walls at that height.
    /// </summary>
    public Vector3 SpotAround(int i)
    {
        float y = Home.Y - 8f + (16f * ((i * 0.618034f) % 1f));
        tunnel.GetAvailableSpaceAtY(y, out float left, out float right);
        float x = left + 1f + ((right - left - 2f) * ((i * 0.381966f) % 1f));
        return new Vector3(x, y, 0f);
    }
}

using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Player;

/// <summary>
/// The real "GamePlay" scene with the log lines kept. <see cref="StartRun"/> starts the run as the start menu's button
/// does; the mouse is the rig's pointer.
/// </summary>
internal class PlayerRig : GameRig
{
    /// <param name="beforeStart">Runs on the host before the scene starts.</param>
    /// <param name="dataDir">A data folder to share with another rig (kept), else a fresh one (removed).</param>
    public PlayerRig(Action<GameHost>? beforeStart = null, TempDirectory? dataDir = null)
        : base(new RigOptions { DataDir = dataDir, CaptureLog = true })
    {
        beforeStart?.Invoke(Host);
        Start(LevelManager.GameplaySceneName);
    }

    public HealthController Health => Player.Health!;

    public void StartRun()
    {
        Game.StartGame();
        Frames(1);
    }

    /// <summary>Puts the swimmer at world height <paramref name="y"/> (x 0) at rest; the body takes it at the next step.</summary>
    public void Teleport(float y)
    {
        Player.Transform.Position = new Vector3(0f, y, 0f);
        Player.Movement!.StopVelocity();
        Frames(1);
    }
}

using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Follows the swimmer through a run, one position every <see cref="Step"/> fixed steps (0.1 s of game time), into
/// the host's shared path buffer (<see cref="BestRun.PathBuffer"/>), so a frame allocates nothing. The finished run is
/// offered to <see cref="BestRun"/> when its scene goes (behind the reload's fade) or the game quits, not on the frame
/// it ends: writing the file costs about 100 KB of garbage, which belongs to the load and not to play.
/// </summary>
public sealed class RunPathRecorder : Component
{
    /// <summary>Fixed steps between two kept positions.</summary>
    public const int Step = 5;

    private Vector2[] path = [];
    private int count;
    private int steps;
    private bool running;
    private bool ended;
    private int endScore = -1;

    /// <summary>The path of the run so far.</summary>
    public ReadOnlySpan<Vector2> Path => path.AsSpan(0, count);

    protected override void OnStart() => path = Host.Services.Get<BestRun>().PathBuffer;

    protected override void OnFixedUpdate()
    {
        GameServices game = Host.Game();
        if (!game.Status.GameStarted || game.Status.GameEnded || game.Player is not { } player)
        {
            return;
        }

        running = true;
        if (steps++ % Step != 0)
        {
            return;
        }

        if (count == path.Length)
        {
            Array.Resize(ref path, Math.Max(64, path.Length * 2));
            Host.Services.Get<BestRun>().PathBuffer = path;
        }

        Vector3 p = player.Transform.Position;
        path[count++] = new Vector2(p.X, p.Y);
    }

    protected override void OnUpdate()
    {
        GameServices game = Host.Game();
        if (running && !ended && game.Status.GameEnded && game.GameManager is { } session)
        {
            ended = true;
            endScore = session.CurrentScore;
        }
    }

    protected override void OnDestroy() => OfferEndedRun();

    protected override void OnApplicationQuit() => OfferEndedRun();

    private void OfferEndedRun()
    {
        if (endScore < 0)
        {
            return;
        }

        int score = endScore;
        endScore = -1;
        Host.Services.Get<BestRun>().Offer(Host, score, Step, Path);
    }
}

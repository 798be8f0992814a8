using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Retraces the best run's path during a run: at each frame the ghost stands where the best run's swimmer stood after
/// as much game time, between its two nearest kept positions, heading the way it went, its tail swinging with its
/// speed. Shown while a run is on, the setting "GHOST" is on (1, the default; 0 hides it) and a best run is kept;
/// it hides when the best run's path ends. It only draws: no physics, no random draws, no allocation per frame.
/// </summary>
public sealed class GhostSwimmer : Component
{
    /// <summary>Seconds back along the path over which the heading and the speed are read.</summary>
    private const float HeadingLookBack = 0.15f;

    public SpriteRenderer? halo;
    public MeshRenderer[] parts = [];
    public TailMesh? tail;

    private Vector2[] path = [];
    private float stepSeconds;
    private double runStart;
    private bool running;
    private bool shown;
    private float phase;

    /// <summary>The ghost is drawn this frame.</summary>
    public bool Shown => shown;

    /// <summary>Where the ghost stands (the play plane's x and y).</summary>
    public Vector2 Position { get; private set; }

    protected override void OnStart()
    {
        // Read once per scene, that is once per run: a best run made in this one shows from the next.
        Recording? best = Host.Services.Get<BestRun>().Get(Host);
        bool on = Host.Prefs().GetInt(PlayerPrefsManager.GHOST, 1) != 0;
        path = on && best is { Path.Length: >= 2 } ? best.Path : [];
        stepSeconds = best is null ? 0f : best.PathStep * Clock.FixedDeltaTime;

        // Built visible: hide every part once, then only on a change.
        shown = true;
        Show(false);
    }

    protected override void OnLateUpdate()
    {
        GameStatus status = Host.Game().Status;
        bool inRun = status.GameStarted && !status.GameEnded;
        if (!inRun || path.Length < 2)
        {
            running = false;
            Show(false);
            return;
        }

        if (!running)
        {
            running = true;
            runStart = Clock.TimeExact;
        }

        float t = (float)(Clock.TimeExact - runStart);
        if (t / stepSeconds > path.Length - 1)
        {
            Show(false);
            return;
        }

        Vector2 at = At(t);
        Vector2 before = At(MathF.Max(0f, t - HeadingLookBack));
        Vector2 moved = at - before;
        Position = at;
        Transform.Position = new Vector3(at.X, at.Y, 0f);
        if (moved.LengthSquared() > 1e-6f)
        {
            Transform.RotationZ = MathF.Atan2(-moved.X, moved.Y) * (180f / MathF.PI);
        }

        float speed = moved.Length() / HeadingLookBack;
        phase += Clock.DeltaTime * (4f + (speed * 0.5f));
        tail?.Bend(phase, 0.2f + MathF.Min(speed, 8f) * 0.03f);
        Show(true);
    }

    private Vector2 At(float t)
    {
        float f = t / stepSeconds;
        int i = Math.Clamp((int)f, 0, path.Length - 2);
        return Vector2.Lerp(path[i], path[i + 1], Math.Clamp(f - i, 0f, 1f));
    }

    private void Show(bool show)
    {
        if (show == shown)
        {
            return;
        }

        shown = show;
        if (halo is not null)
        {
            halo.Visible = show;
        }

        foreach (MeshRenderer part in parts)
        {
            part.Visible = show;
        }
    }
}

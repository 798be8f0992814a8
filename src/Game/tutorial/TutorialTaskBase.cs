using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// One step of the tutorial: set up behind the blur (<see cref="TaskState.BEGIN"/>), started when the blur clears
/// (<see cref="TaskState.ONGOING"/>), polled every frame until won or lost, then cleared (<see cref="TaskState.END"/>).
/// The manager plays the tasks by <see cref="taskIndex"/>; a lost task is set up and played again.
/// </summary>
public abstract class TutorialTaskBase : Component
{
    /// <summary>The task's place in the sequence, 0 first.</summary>
    public int taskIndex;

    /// <summary>The task's hint texts by index.</summary>
    public HintTextData[] hintTextsData = [];

    protected TaskState currentState = TaskState.END;

    private string successLine = string.Empty;
    private Action? succeedFunc;

    /// <summary>Where the task is; the manager polls it every frame to see the task won or lost.</summary>
    public TaskState CurrentState => currentState;

    /// <summary>Prepares the task behind the blur.</summary>
    public abstract void SetupTask();

    public abstract void StartTask();

    /// <summary>
    /// The manager's poll, once a frame: won, lost or still going. Free of side effects; every task so far answers with
    /// its <see cref="CurrentState"/>, which its milestones set, so only a task with a check of its own overrides it.
    /// </summary>
    public virtual TaskState CheckState() => currentState;

    /// <summary>Undoes everything the task set up.</summary>
    public abstract void ClearTask();

    protected GameServices Services => Host.Game();

    protected PlayerSpermController? Player => Host.Game().Player;

    /// <summary>Puts the swimmer at <paramref name="position"/> at rest.</summary>
    protected void PutPlayer(Vector3 position)
    {
        if (Player is not { } player)
        {
            return;
        }

        player.Transform.Position = position with { Z = player.Transform.Position.Z };
        player.Movement?.StopVelocity();
    }

    /// <summary>The swimmer's trail on or off; off also wipes it, so a move leaves no streak.</summary>
    protected void SetTrail(bool on)
    {
        if (Player?.GetComponent<TrailRenderer>() is not { } trail)
        {
            return;
        }

        trail.Emitting = on;
        if (!on)
        {
            trail.Clear();
        }
    }

    /// <summary>The swimmer's height-point controller and its <see cref="HealthController.initialHealth"/> swapped for a task's.</summary>
    protected int SwapInitialHealth(int health)
    {
        if (Player?.Health is not { } h)
        {
            return health;
        }

        int original = h.initialHealth;
        h.initialHealth = health;
        h.SetHealth(health);
        return original;
    }

    protected void RestoreInitialHealth(int original)
    {
        if (Player?.Health is { } h)
        {
            h.initialHealth = original;
        }
    }

    protected float Now => Host.Game().TimerManager?.TimeElapsed ?? 0f;

    protected void SetupHints()
    {
        foreach (HintTextData hint in hintTextsData)
        {
            hint.SetupHint();
        }
    }

    /// <summary>
    /// The set-up of a task told by hint texts: every hint set up, hint <paramref name="startHint"/> appearing runs
    /// <paramref name="onStart"/> (the task's first step), and hint <paramref name="winHint"/> disappearing wins the
    /// task, logging <paramref name="successLine"/> with the task's index.
    /// </summary>
    protected void SetupHints(int startHint, Action onStart, int winHint, string successLine)
    {
        SetupHints();
        if (Hint(startHint) is { } start)
        {
            start.onHintAppearEventFunc = onStart;
        }

        this.successLine = successLine;
        if (Hint(winHint) is { } won)
        {
            won.onHintDisappaerEventFunc = succeedFunc ??= () => Succeed(this.successLine);
        }
    }

    /// <summary>The start of a task played on the stretch: its hints under way, the swimmer's trail back on.</summary>
    protected void StartWithTrail()
    {
        StartHints();
        SetTrail(true);
        currentState = TaskState.ONGOING;
    }

    /// <summary>
    /// The swimmer put at rest at <paramref name="at"/>, its trail off and wiped, with <paramref name="health"/> as its
    /// starting health for the task; returns the starting health it had, for <see cref="RestoreInitialHealth"/>.
    /// </summary>
    protected int TakeSwimmer(Vector3 at, int health)
    {
        PutPlayer(at);
        SetTrail(false);
        return SwapInitialHealth(health);
    }

    protected void StartHints()
    {
        foreach (HintTextData hint in hintTextsData)
        {
            hint.StartHint();
        }
    }

    protected void UpdateHints()
    {
        foreach (HintTextData hint in hintTextsData)
        {
            hint.UpdateHint();
        }
    }

    protected void ClearHints()
    {
        foreach (HintTextData hint in hintTextsData)
        {
            hint.ClearHint();
        }
    }

    /// <summary>Ends hint <paramref name="end"/> and starts hint <paramref name="start"/>.</summary>
    protected void SwitchHint(int end, int start)
    {
        Hint(end)?.EndHintManually();
        Hint(start)?.StartHintManually();
    }

    /// <summary>Ends hint <paramref name="index"/> if it is shown.</summary>
    protected void EndIfShown(int index)
    {
        if (Hint(index) is { IsShown: true } shown)
        {
            shown.EndHintManually();
        }
    }

    /// <summary>The squared distance of <paramref name="a"/> and <paramref name="b"/> on the picture's plane (depth left out), as the tasks' thresholds are given.</summary>
    protected static float PlanarDistanceSq(Vector3 a, Vector3 b)
    {
        Vector3 d = a - b;
        return (d.X * d.X) + (d.Y * d.Y);
    }

    protected HintTextData? Hint(int index) => (uint)index < (uint)hintTextsData.Length ? hintTextsData[index] : null;

    protected void CountMilestone() => Services.TaskManager?.AchievementIncrement(AchievementApproach.Tutorial, 1);

    protected void Succeed(string logLine)
    {
        if (Engine.Logging.Log.Enabled)
        {
            Engine.Logging.Log.Info(logLine + taskIndex);
        }

        currentState = TaskState.SUCCESS;
    }
}

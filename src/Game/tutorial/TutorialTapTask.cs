using System.Numerics;

namespace Tallowick.Quillmarsh;

/// <summary>
/// A tutorial task that times the player's presses, as the long-press and the tap-then-swim tasks do: the press
/// timing and the full-power time are the swimmer's own, presses go through <see cref="timer"/>, and each task
/// judges the release in <see cref="ButtonUpHandlerFunc"/>. Both handlers take their turn with the input handler
/// and never claim the press.
/// </summary>
public abstract class TutorialTapTask : TutorialTaskBase
{
    /// <summary>Seconds a press must be held for a full-power stroke; the swimmer's own, taken at set-up.</summary>
    public float maxForceTime = 0.5f;

    public readonly TapTimer timer = new();

    private HandlePointInputDelegate? downHandler;
    private HandlePointInputDelegate? upHandler;
    private InputHandler? input;

    /// <summary>A release: the task's step when it counts; always false, so the press goes on to the swimmer.</summary>
    protected abstract bool ButtonUpHandlerFunc(Vector3 p);

    /// <summary>The swimmer's press timing and full-power time, so the task judges presses as the swimmer swims them.</summary>
    protected void TakeTapTiming()
    {
        if (Player is { } player)
        {
            timer.buttonDownInterval = player.buttonDownInterval;
            maxForceTime = player.maxForceTime;
        }
    }

    protected void RegisterTaps()
    {
        UnregisterTaps();
        input = Services.InputHandler;
        input?.RegisterButtonDownHandler(downHandler ??= OnButtonDown, 0);
        input?.RegisterButtonUpHandler(upHandler ??= ButtonUpHandlerFunc, 0);
    }

    protected void UnregisterTaps()
    {
        if (input is null)
        {
            return;
        }

        input.UnregisterButtonDownHandler(downHandler!);
        input.UnregisterButtonUpHandler(upHandler!);
        input = null;
    }

    private bool OnButtonDown(Vector3 p)
    {
        timer.Press(Now);
        return false;
    }
}

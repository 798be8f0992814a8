using System.Collections;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The bottom bar's rise or fall after a delay, as one routine body made once and armed again for every start, so a
/// count or a switch during play makes no iterator. A rise always waits at least a frame; a fall without a delay
/// ends in its first step. One run at a time, restarted on the bar's one handle.
/// </summary>
public sealed class BottomBarMotion(UIACBottomHUDController bar) : IEnumerator<Wait>
{
    private float delay;
    private bool rise;
    private bool showDescription;
    private UIACBottomHUDState endState;
    private int step;

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    public IEnumerator<Wait> ArmRise(float delaySeconds, bool withDescription)
    {
        (delay, rise, showDescription, step) = (delaySeconds, true, withDescription, 0);
        return this;
    }

    public IEnumerator<Wait> ArmFall(float delaySeconds, UIACBottomHUDState stateAfter)
    {
        (delay, rise, endState, step) = (delaySeconds, false, stateAfter, 0);
        return this;
    }

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                bar.BeginMotion();
                if (rise || delay > 0f)
                {
                    step = 1;
                    Current = delay > 0f ? Wait.Seconds(delay) : Wait.Frame;
                    return true;
                }

                return Finish();
            case 1:
                return Finish();
            default:
                return false;
        }
    }

    public void Reset() => step = 0;

    // The stop of the old run comes after the new one is armed, so disposing must leave the state alone.
    public void Dispose()
    {
    }

    private bool Finish()
    {
        step = 2;
        if (rise)
        {
            bar.EndRise(showDescription);
        }
        else
        {
            bar.EndFall(endState);
        }

        return false;
    }
}

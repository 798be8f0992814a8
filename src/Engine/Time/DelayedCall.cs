using System.Collections;

namespace Tallowick.Engine.Time;

/// <summary>
/// A routine body that waits some seconds and then calls its action, as <c>yield return Wait.Seconds(s); action();</c>
/// does, but made once and armed again for every start: a component that starts the same delay over and over (an
/// ability's end after every dash) makes no iterator each time. One run at a time: start it again through
/// <see cref="Scene.Component.RestartRoutine"/> on the handle it runs under.
/// </summary>
public sealed class DelayedCall(Action action) : IEnumerator<Wait>
{
    private float seconds;
    private int step;

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>Sets the wait for the next start and returns the body to start.</summary>
    public IEnumerator<Wait> Arm(float delaySeconds)
    {
        (seconds, step) = (delaySeconds, 0);
        return this;
    }

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                Current = Wait.Seconds(seconds);
                return true;
            case 1:
                step = 2;
                action();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => step = 0;

    // A stopped run is never advanced again (the scheduler lets go of it), and the next start arms it anew; the
    // stop of the old run comes after the new one is armed, so disposing must leave the state alone.
    public void Dispose()
    {
    }
}

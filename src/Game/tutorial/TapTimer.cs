namespace Tallowick.Quillmarsh;

/// <summary>
/// The press timing of the long-press and tap tasks, on the run clock: a press within
/// <see cref="buttonDownInterval"/> of the last valid one is invalid, and so is its release; a valid release reports
/// how long the press was held.
/// </summary>
public sealed class TapTimer
{
    public float buttonDownInterval = 0.2f;

    public float t0 = -1f;

    public bool invalidInput;

    /// <summary>A press at <paramref name="now"/>; true when it counts.</summary>
    public bool Press(float now)
    {
        if (t0 >= 0f && now - t0 < buttonDownInterval)
        {
            invalidInput = true;
            return false;
        }

        invalidInput = false;
        t0 = now;
        return true;
    }

    /// <summary>A release at <paramref name="now"/>; false for the release of an invalid press.</summary>
    public bool Release(float now, out float held)
    {
        held = now - t0;
        return !invalidInput && t0 >= 0f;
    }
}

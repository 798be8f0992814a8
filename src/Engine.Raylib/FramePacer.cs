using System.Diagnostics;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// Holds the window to a frame rate by waiting at the start of each frame for its turn: sleeping while more than
/// <see cref="SpinMs"/> remain, then spinning, since a sleep can overshoot by a millisecond. Done here rather than by
/// raylib, whose wait sits inside the buffer swap where a frame's own cost cannot be told from its waiting. A frame
/// that ran late moves the schedule rather than letting the next ones hurry to catch up.
/// </summary>
internal sealed class FramePacer(int framesPerSecond)
{
    private const double SpinMs = 1.5;

    private readonly long interval = framesPerSecond > 0 ? (long)Math.Round((double)Stopwatch.Frequency / framesPerSecond) : 0;
    private long next;

    /// <summary>Waits until this frame's turn; returns at once when unpaced.</summary>
    public void Wait()
    {
        if (interval == 0)
        {
            return;
        }

        long now = Stopwatch.GetTimestamp();
        if (next == 0 || now - next > interval)
        {
            // The first frame, or one late by more than a whole frame: start the schedule again from now.
            next = now + interval;
            return;
        }

        while (now < next)
        {
            double remainingMs = (next - now) * 1000.0 / Stopwatch.Frequency;
            if (remainingMs > SpinMs)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.SpinWait(64);
            }

            now = Stopwatch.GetTimestamp();
        }

        next += interval;
    }
}

using System.Numerics;
using Tallowick.Engine.Platform;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// Turns the device's list of current touches (id and position, no phases) into touch points with phases,
/// by comparing with the previous poll: new ids began, known ids moved or stayed, vanished ids ended
/// (reported once, at their last position). Fixed arrays, so polling allocates nothing.
/// </summary>
internal sealed class TouchTracker
{
    private const int Max = InputState.MaxTouches;
    private readonly int[] prevIds = new int[Max];
    private readonly Vector2[] prevPositions = new Vector2[Max];
    private readonly TouchPoint[] output = new TouchPoint[Max * 2];
    private int prevCount;

    /// <summary>This poll's touches with phases; current touches first, then the ones that ended.</summary>
    public ReadOnlySpan<TouchPoint> Update(ReadOnlySpan<int> ids, ReadOnlySpan<Vector2> positions)
    {
        int count = Math.Min(Math.Min(ids.Length, positions.Length), Max);
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            int j = IndexOfPrevious(ids[i]);
            if (j < 0)
            {
                output[n++] = new TouchPoint(ids[i], positions[i], Vector2.Zero, TouchPhase.Began);
                continue;
            }

            Vector2 delta = positions[i] - prevPositions[j];
            output[n++] = new TouchPoint(ids[i], positions[i], delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }

        for (int j = 0; j < prevCount; j++)
        {
            if (ids[..count].IndexOf(prevIds[j]) < 0)
            {
                output[n++] = new TouchPoint(prevIds[j], prevPositions[j], Vector2.Zero, TouchPhase.Ended);
            }
        }

        ids[..count].CopyTo(prevIds);
        positions[..count].CopyTo(prevPositions);
        prevCount = count;
        return output.AsSpan(0, n);
    }

    private int IndexOfPrevious(int id)
    {
        for (int j = 0; j < prevCount; j++)
        {
            if (prevIds[j] == id)
            {
                return j;
            }
        }

        return -1;
    }
}

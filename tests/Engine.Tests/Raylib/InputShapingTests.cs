/*
 * Checks how raw touch and pad readings are turned into engine input. TouchTracker is stateful: it
 * compares each poll's ids and positions with the poll before, so the order of the Update calls is
 * what the touch tests exercise. StickFilter is given a single reading at a time.
 */
using System.Numerics;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Raylib;

namespace Tallowick.Engine.Tests.Raylib;

public class InputShapingTests
{
    [Fact]
    public void Touch_phases_follow_ids_from_poll_to_poll()
    {
        var tracker = new TouchTracker();

        // Each result is copied before the next poll, so the checks do not depend on the tracker
        // leaving earlier results alone.
        TouchPoint[] first = tracker.Update([1], [new Vector2(10f, 10f)]).ToArray();
        TouchPoint[] second = tracker.Update([1, 2], [new Vector2(12f, 10f), new Vector2(50f, 50f)]).ToArray();
        TouchPoint[] third = tracker.Update([2], [new Vector2(50f, 50f)]).ToArray();
        TouchPoint[] fourth = tracker.Update([], []).ToArray();
        TouchPoint[] fifth = tracker.Update([], []).ToArray();

        Assert.Equal([new TouchPoint(1, new Vector2(10f, 10f), Vector2.Zero, TouchPhase.Began)], first);
        Assert.Equal(
            [new TouchPoint(1, new Vector2(12f, 10f), new Vector2(2f, 0f), TouchPhase.Moved), new TouchPoint(2, new Vector2(50f, 50f), Vector2.Zero, TouchPhase.Began)],
            second);
        // A lifted touch comes after the live ones, at its last known place (12, 10) and with no
        // movement.
        Assert.Equal(
            [new TouchPoint(2, new Vector2(50f, 50f), Vector2.Zero, TouchPhase.Stationary), new TouchPoint(1, new Vector2(12f, 10f), Vector2.Zero, TouchPhase.Ended)],
            third);
        Assert.Equal([new TouchPoint(2, new Vector2(50f, 50f), Vector2.Zero, TouchPhase.Ended)], fourth);
        Assert.Empty(fifth);
    }

    [Fact]
    public void A_reused_id_after_a_lift_begins_again()
    {
        var tracker = new TouchTracker();
        tracker.Update([7], [Vector2.One]);
        tracker.Update([], []);

        // Measured against the lifted touch the delta would be (4, 4), but a new touch has nothing
        // to be measured from.
        TouchPoint again = tracker.Update([7], [new Vector2(5f, 5f)])[0];

        Assert.Equal(TouchPhase.Began, again.Phase);
        Assert.Equal(Vector2.Zero, again.DeltaPosition);
    }

    /// <summary>
    /// The dead zone ends at length 0.2 and the rest is stretched to 0..1: 0.6 gives (0.6 − 0.2) /
    /// 0.8 = 0.5. A reading that is not a number gives a centred stick.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.19f, 0f, 0f, 0f)] // inside the dead zone
    [InlineData(0.1f, -0.15f, 0f, 0f)] // radial, not per axis: length 0.18
    [InlineData(0.6f, 0f, 0.5f, 0f)] // rescaled so output starts at 0 at the dead zone's edge
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)] // pads report y down; the engine's stick is y up
    [InlineData(1f, 1f, 0.70710677f, -0.70710677f)] // square-ish pad corners clamp to length 1
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void Stick_gets_a_rescaled_radial_dead_zone_and_y_up(float rawX, float rawY, float x, float y)
    {
        Vector2 v = StickFilter.Apply(rawX, rawY);

        Assert.Equal(x, v.X, 5);
        Assert.Equal(y, v.Y, 5);
    }
}

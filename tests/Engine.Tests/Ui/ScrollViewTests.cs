/*
 * Drives a ScrollView through the pointer and wheel and checks its offset, velocity and effect on
 * the rows inside it. WithList builds the same list for each test, which then moves the input
 * frame by frame with UiHarness and reads the view between steps. Distances are written in canvas
 * units and turned into picture pixels with Pic, because the pointer works in pixels.
 */
using System.Numerics;
using Tallowick.Engine.Ui;

namespace Tallowick.Engine.Tests.Ui;

public sealed class ScrollViewTests
{
    /// <summary>A 600-unit viewport over 10 rows of 150 units (1500 tall): it scrolls 900 units at most.</summary>
    private static UiHarness WithList(out ScrollView view, out Button firstRow, out int[] clicks)
    {
        // A lambda cannot capture out parameters, so the callback fills locals that are copied out
        // afterwards. The count is a one-element array so that the caller shares the storage the
        // click handler keeps writing to.
        ScrollView v = null!;
        Button first = null!;
        var count = new int[1];
        var h = new UiHarness((_, canvas) =>
        {
            Image viewport = UiBuild.Image(canvas.RectTransform, "List", 140f, 400f, 800f, 600f);
            v = viewport.SceneObject.AddComponent<ScrollView>();
            v.Content = viewport.RectTransform.CreateChild("Content").StretchTop(1500f);
            for (int i = 0; i < 10; i++)
            {
                Button row = UiBuild.Button(v.Content, "Row " + i, 0f, i * 150f, 800f, 140f);
                if (i == 0)
                {
                    first = row;
                    row.Clicked += () => count[0]++;
                }
            }
        });
        view = v;
        firstRow = first;
        clicks = count;
        return h;
    }

    [Fact]
    public void Dragging_a_row_scrolls_the_list_and_does_not_click_the_row()
    {
        using UiHarness h = WithList(out ScrollView view, out Button first, out int[] clicks);
        Vector2 start = h.CenterOf(first);

        h.Press(start);
        // Dragging up by 200 units must raise the offset by the full 200, with nothing lost to a
        // drag threshold, and move the first row from 400 to 200.
        h.DragTo(start - h.Pic(new Vector2(0f, 200f)), steps: 10);
        Assert.Equal(200f, view.Offset, 1);
        Assert.Equal(400f - 200f, first.Rect.Y, 1);

        h.PointerDown = false;
        h.Frames();
        Assert.Equal(0, clicks[0]);
        Assert.NotEqual(SelectableState.Pressed, first.State);
    }

    [Fact]
    public void Offset_is_clamped_at_both_ends()
    {
        using UiHarness h = WithList(out ScrollView view, out Button first, out _);
        Vector2 start = h.CenterOf(first);

        h.Press(start);
        h.DragTo(start + h.Pic(new Vector2(0f, 300f)));
        Assert.Equal(0f, view.Offset);
        // The pointer is now 300 units below its start, so this drag covers 1800 units, well past
        // the 900 available.
        h.DragTo(start - h.Pic(new Vector2(0f, 1500f)), steps: 20);
        Assert.Equal(900f, view.Offset, 1);
        Assert.Equal(900f, view.MaxOffset, 1);
        h.Release();
        // The drag ended at speed, so these frames show that no leftover motion carries the list
        // off its end.
        h.Frames(30);
        Assert.Equal(900f, view.Offset, 1);
    }

    [Fact]
    public void A_flick_coasts_on_after_release_and_comes_to_rest()
    {
        using UiHarness h = WithList(out ScrollView view, out Button first, out _);
        Vector2 start = h.CenterOf(first);

        h.Press(start);
        h.DragTo(start - h.Pic(new Vector2(0f, 240f)), steps: 4);
        h.Release();
        // Release has already run a frame, so the coasting is measured from after it. The drag
        // moved 60 units a frame, and the velocity must later reach exactly zero, not just a small
        // value.
        float atRelease = view.Offset;
        Assert.True(view.Velocity > 0f);

        h.Frames(120);
        Assert.True(view.Offset > atRelease + 50f, "coasted from " + atRelease + " to " + view.Offset);
        Assert.Equal(0f, view.Velocity);
        float rest = view.Offset;
        h.Frames(10);
        Assert.Equal(rest, view.Offset);
    }

    [Fact]
    public void Wheel_eases_by_a_step_per_notch_and_stops_at_the_top()
    {
        using UiHarness h = WithList(out ScrollView view, out Button first, out _);
        // The pointer is put over the list before the wheel turns. Negative notches raise the
        // offset, and the 5 notches back exceed the 2 made, so the end at 0 also shows the clamp.
        h.MoveTo(h.CenterOf(first));

        h.Wheel(-2f);
        h.Frames(60);
        Assert.Equal(2f * view.WheelStep, view.Offset, 1);

        h.Wheel(5f);
        h.Frames(60);
        Assert.Equal(0f, view.Offset);
    }
}

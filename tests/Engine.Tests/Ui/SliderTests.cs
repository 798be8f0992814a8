/*
 * Checks that a Slider follows the pointer and the arrow keys, moves its fill and handle, and
 * reports changes. WithSlider builds a track from x 140 to 940 and records each ValueChanged in a
 * list, so tests can compare the value with what listeners were told. Input goes through
 * UiHarness, one frame or more per action.
 */
using System.Numerics;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Ui;

namespace Tallowick.Engine.Tests.Ui;

public sealed class SliderTests
{
    private static UiHarness WithSlider(out Slider slider, out List<float> changes)
    {
        Slider s = null!;
        var seen = new List<float>();
        var h = new UiHarness((_, canvas) =>
        {
            Image track = UiBuild.Image(canvas.RectTransform, "Volume", 140f, 900f, 800f, 48f);
            RectTransform fill = track.RectTransform.CreateChild("Fill");
            // With no size delta the fill is as wide as its anchors are apart, so moving
            // AnchorMax.X from 0 to 1 grows it from nothing to the full track.
            fill.AnchorMin = Vector2.Zero;
            fill.AnchorMax = new Vector2(0f, 1f);
            fill.SizeDelta = Vector2.Zero;
            fill.SceneObject.AddComponent<Image>();
            // The centred pivot puts the handle's middle on its anchor, so at 0.75 its centre lies
            // at 140 + 600 = 740.
            RectTransform handle = track.RectTransform.CreateChild("Handle").Place(new Vector2(0f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(72f));
            handle.SceneObject.AddComponent<Image>();
            s = track.SceneObject.AddComponent<Slider>();
            s.FillRect = fill;
            s.HandleRect = handle;
            s.ValueChanged += seen.Add;
        });
        slider = s;
        changes = seen;
        return h;
    }

    [Fact]
    public void Press_sets_the_value_and_dragging_follows_the_pointer_clamped_to_the_ends()
    {
        using UiHarness h = WithSlider(out Slider slider, out List<float> changes);

        // The value is the pointer's place along the track: (340 - 140) / 800 = 0.25.
        h.Press(h.Pic(new Vector2(340f, 924f)));
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(0.25f, changes[^1], 3);

        // At y 960 the pointer is below the track, which ends at 948, yet a drag begun on it goes
        // on setting the value.
        h.DragTo(h.Pic(new Vector2(740f, 960f)));
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0.75f, slider.FillRect!.AnchorMax.X, 3);
        Assert.Equal(140f + 600f, slider.HandleRect!.Rect.Center.X, 1);

        h.DragTo(h.Pic(new Vector2(1300f, 1400f)));
        h.Release();
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, changes[^1]);

        int count = changes.Count;
        // The button is up, so DragTo only moves the pointer here; neither the value nor the
        // number of notifications may change.
        h.DragTo(h.Pic(new Vector2(200f, 300f)));
        Assert.Equal(1f, slider.Value);
        Assert.Equal(count, changes.Count);
    }

    [Fact]
    public void Focused_slider_takes_left_and_right_and_ignores_input_while_disabled()
    {
        using UiHarness h = WithSlider(out Slider slider, out List<float> changes);
        UiPanel panel = slider.SceneObject.AddComponent<UiPanel>();
        // Starts from the middle without raising ValueChanged, which the empty list confirms. Each
        // arrow tap then moves the value by 0.1.
        slider.SetValueWithoutNotify(0.5f);
        h.Frames();
        Assert.Empty(changes);

        h.Tap(Key.Tab);
        h.Tap(Key.Right);
        Assert.Equal(0.6f, slider.Value, 3);
        h.Tap(Key.Left);
        h.Tap(Key.Left);
        Assert.Equal(0.4f, slider.Value, 3);
        Assert.Same(slider, h.Ui.Selected);

        slider.Interactable = false;
        // On an enabled slider this press would give (900 - 140) / 800 = 0.95.
        h.Press(h.Pic(new Vector2(900f, 924f)));
        h.Release();
        Assert.Equal(0.4f, slider.Value, 3);
    }
}

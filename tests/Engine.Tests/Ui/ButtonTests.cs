/*
 * Pins down when a pointer gesture counts as a click on a button. WithButton puts one button on
 * the canvas and hands back a live click counter; each test then plays a press, drag and release
 * through the harness and checks the count, often with the button's state. Positions given to the
 * harness are picture pixels, which CenterOf supplies for the button.
 */
using System.Numerics;
using Tallowick.Engine.Ui;

namespace Tallowick.Engine.Tests.Ui;

public sealed class ButtonTests
{
    private static UiHarness WithButton(out Button button, out int[] clicks)
    {
        Button b = null!;
        // A one-element array is shared between the handler and the test, so clicks made after
        // this method returns still show up; an int passed out would be a frozen copy.
        var count = new int[1];
        var h = new UiHarness((_, canvas) =>
        {
            b = UiBuild.Button(canvas.RectTransform, "Play", 340f, 900f);
            b.Clicked += () => count[0]++;
        });
        button = b;
        clicks = count;
        return h;
    }

    [Fact]
    public void Press_and_release_inside_clicks_once_with_hover_and_pressed_looks()
    {
        using UiHarness h = WithButton(out Button button, out int[] clicks);
        Vector2 c = h.CenterOf(button);

        h.MoveTo(c);
        Assert.Equal(SelectableState.Hover, button.State);

        h.Press(c);
        Assert.Equal(SelectableState.Pressed, button.State);
        // The state changes at once, but the tint is compared only after ten frames, when it has
        // reached its target.
        h.Frames(10);
        Assert.Equal(button.PressedTint, button.TargetGraphic!.Tint);
        // The click belongs to the release, so holding the button down has not counted yet.
        Assert.Equal(0, clicks[0]);

        h.Release();
        Assert.Equal(1, clicks[0]);
        Assert.Equal(SelectableState.Hover, button.State);

        // Further idle frames must not raise the same click again.
        h.Frames(5);
        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void Press_that_slides_off_and_releases_outside_does_not_click()
    {
        using UiHarness h = WithButton(out Button button, out int[] clicks);
        Vector2 c = h.CenterOf(button);

        h.Press(c);
        // 300 pixels down is well clear of the button, and its pressed look goes while the pointer
        // is still held.
        h.DragTo(c + new Vector2(0f, 300f));
        Assert.Equal(SelectableState.Normal, button.State);
        h.Release();

        Assert.Equal(0, clicks[0]);
    }

    [Fact]
    public void Press_that_slides_off_and_comes_back_clicks()
    {
        using UiHarness h = WithButton(out Button button, out int[] clicks);
        Vector2 c = h.CenterOf(button);

        h.Press(c);
        h.DragTo(c + new Vector2(0f, 300f));
        // The button stays the owner of the press while the pointer is away, so returning before
        // the release restores the pressed state and the click.
        h.DragTo(c);
        Assert.Equal(SelectableState.Pressed, button.State);
        h.Release();

        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void Press_outside_then_release_over_the_button_does_not_click()
    {
        using UiHarness h = WithButton(out Button button, out int[] clicks);

        // The press lands on empty canvas, so the button never owns it, even though the release is
        // over it.
        h.Press(new Vector2(20f, 20f));
        h.DragTo(h.CenterOf(button));
        h.Release();

        Assert.Equal(0, clicks[0]);
    }

    [Fact]
    public void Press_and_release_within_one_poll_still_clicks()
    {
        using UiHarness h = WithButton(out Button button, out int[] clicks);

        // Down and up both fall between two polls, so comparing only the held state from frame to
        // frame would miss the click.
        h.ClickWithinOneFrame(h.CenterOf(button));

        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void Disabled_button_shows_its_look_blocks_the_game_and_never_clicks()
    {
        using UiHarness h = WithButton(out Button button, out int[] clicks);
        button.Interactable = false;
        Vector2 c = h.CenterOf(button);

        h.Press(c);
        h.Release();
        h.Frames(10);

        Assert.Equal(0, clicks[0]);
        Assert.Equal(SelectableState.Disabled, button.State);
        Assert.Equal(button.DisabledTint, button.TargetGraphic!.Tint);
        // A disabled button still counts as interface, so a press on it does not fall through to
        // the game.
        Assert.True(h.Ui.IsPointerOverUi(c));
    }

    [Fact]
    public void Group_that_is_not_interactable_disables_its_buttons()
    {
        using UiHarness h = WithButton(out Button button, out int[] clicks);
        CanvasGroup group = button.SceneObject.AddComponent<CanvasGroup>();
        // The button's own Interactable is left alone; the group by itself is enough to make its
        // state Disabled.
        group.Interactable = false;

        h.Press(h.CenterOf(button));
        h.Release();

        Assert.Equal(0, clicks[0]);
        Assert.Equal(SelectableState.Disabled, button.State);
    }

    [Fact]
    public void Click_reaches_the_button_through_its_label()
    {
        using UiHarness h = WithButton(out Button button, out int[] clicks);
        Text label = UiBuild.At(button.RectTransform, "Label", 0f, 0f, 400f, 120f).SceneObject.AddComponent<Text>();
        label.Value = "Play";
        // As a raycast target the label lies on top and takes the hit, so the click has to find
        // its way up to the parent button.
        label.RaycastTarget = true;

        h.Press(h.CenterOf(button));
        h.Release();

        Assert.Equal(1, clicks[0]);
    }
}

/*
 * Checks how keyboard and gamepad move the focus, submit and cancel, and how panels scope this.
 * WithMenu builds a panel whose controls write to a shared log, so tests can compare what was
 * triggered and in which order. Input goes in through Tap or Hold plus Frames, and the result is
 * read from Ui.Selected, FocusVisible, TopPanel and the log. With nothing selected, the first
 * navigation or submit key only places the focus; later keys act from there.
 */
using System.Numerics;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Ui;

namespace Tallowick.Engine.Tests.Ui;

public sealed class NavigationTests
{
    /// <summary>A panel with a column of three buttons (the middle one disabled in some tests) and a toggle beside the last.</summary>
    private sealed class Menu
    {
        public UiPanel Panel = null!;
        public Button Play = null!, Options = null!, Quit = null!;
        public Toggle Sound = null!;
        /// <summary>
        /// Collects events in the order they happen, so an unwanted extra one makes the comparison
        /// fail as well.
        /// </summary>
        public readonly List<string> Log = [];
    }

    private static UiHarness WithMenu(out Menu menu)
    {
        var m = new Menu();
        var h = new UiHarness((_, canvas) =>
        {
            m.Panel = UiBuild.Panel(canvas.RectTransform, "Menu");
            RectTransform root = m.Panel.RectTransform;
            // The order of creation is also the Tab order: Play, Options, Quit, Sound.
            m.Play = UiBuild.Button(root, "Play", 340f, 600f);
            m.Options = UiBuild.Button(root, "Options", 340f, 800f);
            m.Quit = UiBuild.Button(root, "Quit", 340f, 1000f);
            Image box = UiBuild.Image(root, "Sound", 800f, 1000f, 120f, 120f);
            m.Sound = box.SceneObject.AddComponent<Toggle>();
            m.Play.Clicked += () => m.Log.Add("play");
            m.Options.Clicked += () => m.Log.Add("options");
            m.Quit.Clicked += () => m.Log.Add("quit");
            m.Sound.ValueChanged += on => m.Log.Add("sound " + on);
            m.Panel.Cancel += () => m.Log.Add("cancel");
        });
        menu = m;
        return h;
    }

    [Fact]
    public void Tab_and_shift_tab_walk_the_panel_in_order_and_wrap()
    {
        using UiHarness h = WithMenu(out Menu m);
        Assert.Null(h.Ui.Selected);

        h.Tap(Key.Tab);
        Assert.Same(m.Play, h.Ui.Selected);
        Assert.True(h.Ui.FocusVisible);
        h.Tap(Key.Tab);
        Assert.Same(m.Options, h.Ui.Selected);
        // Two steps, over Quit and on to Sound, the last element; the next Tab wraps to the first.
        h.Tap(Key.Tab);
        h.Tap(Key.Tab);
        Assert.Same(m.Sound, h.Ui.Selected);
        h.Tap(Key.Tab);
        Assert.Same(m.Play, h.Ui.Selected);
        h.Tap(Key.Tab, Key.LeftShift);
        Assert.Same(m.Sound, h.Ui.Selected);
    }

    [Fact]
    public void Arrows_and_dpad_move_to_the_nearest_selectable_that_way_skipping_disabled_ones()
    {
        using UiHarness h = WithMenu(out Menu m);
        m.Options.Interactable = false;

        // This key only places the focus on Play; the next one makes the first real move.
        h.Tap(Key.Down);
        Assert.Same(m.Play, h.Ui.Selected);
        h.Tap(Key.Down);
        Assert.Same(m.Quit, h.Ui.Selected);
        // Sound sits to the right of Quit, with its top at the same height.
        h.Tap(GamepadButton.DpadRight);
        Assert.Same(m.Sound, h.Ui.Selected);
        // Quit shares Sound's row and Options is disabled, so Play is the only candidate above.
        h.Tap(Key.Up);
        Assert.Same(m.Play, h.Ui.Selected);
        // Unlike Tab, arrows do not wrap: with nothing further up the focus stays put.
        h.Tap(Key.Up);
        Assert.Same(m.Play, h.Ui.Selected);
    }

    [Fact]
    public void Down_from_a_wide_element_picks_the_nearest_row_even_when_it_sits_to_one_side()
    {
        Button wide = null!, narrowLeft = null!;
        using var h = new UiHarness((_, canvas) =>
        {
            UiPanel panel = UiBuild.Panel(canvas.RectTransform, "Settings");
            wide = UiBuild.Button(panel.RectTransform, "Wide", 48f, 800f, 984f, 96f);
            narrowLeft = UiBuild.Button(panel.RectTransform, "Narrow", 48f, 960f, 96f, 96f);
            // Far is centred at x 540 exactly like Wide, while Narrow is centred at 96. Narrow
            // still wins, since its row starts 64 units below Wide and Far's starts 304 below.
            UiBuild.Button(panel.RectTransform, "Far", 440f, 1200f, 200f, 96f);
            panel.DefaultSelectable = wide;
        });

        h.Tap(Key.Tab);
        Assert.Same(wide, h.Ui.Selected);
        h.Tap(Key.Down);
        Assert.Same(narrowLeft, h.Ui.Selected);
    }

    [Fact]
    public void A_neighbour_a_little_lower_in_the_same_row_is_not_below()
    {
        // Cards that drift about their places: the middle one sits a few units lower than the left one, the right
        // one a few higher. Down from either end card leaves the row for the button under it.
        Button left = null!, middle = null!, right = null!, below = null!;
        using var h = new UiHarness((_, canvas) =>
        {
            UiPanel panel = UiBuild.Panel(canvas.RectTransform, "Cards");
            left = UiBuild.Button(panel.RectTransform, "Left", 48f, 600f, 196f, 236f);
            middle = UiBuild.Button(panel.RectTransform, "Middle", 244f, 606f, 196f, 236f);
            right = UiBuild.Button(panel.RectTransform, "Right", 440f, 594f, 196f, 236f);
            below = UiBuild.Button(panel.RectTransform, "Below", 48f, 1000f, 180f, 120f);
            panel.DefaultSelectable = left;
        });

        h.Tap(Key.Tab);
        Assert.Same(left, h.Ui.Selected);
        // Middle's centre is 6 units lower than Left's, but their heights overlap almost fully
        // (600-836 and 606-842), so it counts as the same row.
        h.Tap(Key.Down);
        Assert.Same(below, h.Ui.Selected);
        h.Tap(Key.Up);
        Assert.Same(left, h.Ui.Selected);
        h.Tap(Key.Right);
        Assert.Same(middle, h.Ui.Selected);
        h.Tap(Key.Right);
        Assert.Same(right, h.Ui.Selected);
        // Right is the highest card and nothing lies above it. Going down, it must also pass over
        // the other two cards, whose centres are 6 and 12 units lower.
        h.Tap(Key.Up);
        Assert.Same(right, h.Ui.Selected);
        h.Tap(Key.Down);
        Assert.Same(below, h.Ui.Selected);
    }

    [Fact]
    public void Held_arrow_repeats_after_a_delay()
    {
        using UiHarness h = WithMenu(out Menu m);
        h.Tap(Key.Tab);

        h.Hold(Key.Down, true);
        // The first frame of the hold moves at once, without waiting for the delay.
        h.Frames();
        Assert.Same(m.Options, h.Ui.Selected);
        // Twelve frames are still within the delay; twenty more are enough for a repeat. Quit is
        // in the bottom row, so further repeats could not move past it.
        h.Frames(12);
        Assert.Same(m.Options, h.Ui.Selected);
        h.Frames(20);
        Assert.Same(m.Quit, h.Ui.Selected);
        h.Hold(Key.Down, false);
    }

    [Fact]
    public void Enter_space_and_south_submit_the_focused_element()
    {
        using UiHarness h = WithMenu(out Menu m);

        // With nothing focused, Enter selects Play but does not click it, so a stray key press
        // cannot trigger a button the player has not seen focused.
        h.Tap(Key.Enter);
        Assert.Same(m.Play, h.Ui.Selected);
        Assert.Empty(m.Log);

        h.Tap(Key.Enter);
        h.Tap(Key.Down);
        h.Tap(GamepadButton.South);
        // From Options the two Tabs pass Quit and reach Sound, which Space then switches on.
        h.Tap(Key.Tab);
        h.Tap(Key.Tab);
        h.Tap(Key.Space);
        Assert.Equal(["play", "options", "sound True"], m.Log);
        Assert.True(m.Sound.IsOn);
    }

    [Fact]
    public void Focus_ring_shows_for_keys_and_hides_after_a_pointer_press()
    {
        using UiHarness h = WithMenu(out Menu m);
        h.Tap(Key.Tab);
        h.Frames(10);
        // The ring is drawn around the element, so it is wider than the button; the button's rect
        // is converted to picture pixels to compare like with like.
        Assert.Contains(h.Drawn(DrawCommandKind.RectOutline), c => c.Rect.Width > h.Canvas.CanvasToPicture(m.Play.Rect).Width);

        h.Press(h.CenterOf(m.Options));
        h.Release();
        h.Frames(10);
        Assert.False(h.Ui.FocusVisible);
        // A pointer press still moves the selection, so later keys continue from there; only the
        // ring goes away.
        Assert.Same(m.Options, h.Ui.Selected);
        Assert.Empty(h.Drawn(DrawCommandKind.RectOutline));
        Assert.Equal(["options"], m.Log);
    }

    [Fact]
    public void Escape_and_east_reach_the_panel_cancel()
    {
        using UiHarness h = WithMenu(out Menu m);

        // Hold with a single frame stops inside the frame that sees the press, the only one in
        // which CancelHandledThisFrame is set.
        h.Hold(Key.Escape, true);
        h.Frames();
        Assert.Equal(["cancel"], m.Log);
        Assert.True(h.Ui.CancelHandledThisFrame, "the game can tell the key was used");
        h.Hold(Key.Escape, false);
        h.Frames();
        Assert.False(h.Ui.CancelHandledThisFrame);

        h.Tap(Key.Tab);
        h.Tap(GamepadButton.East);
        Assert.Equal(["cancel", "cancel"], m.Log);
    }

    [Fact]
    public void A_dialog_on_top_takes_the_focus_and_the_cancel_until_it_closes()
    {
        UiPanel dialog = null!;
        Button ok = null!;
        var log = new List<string>();
        using UiHarness h = WithMenu(out Menu m);
        // A second handler on the same event, writing to a separate log that shows the order
        // between menu and dialog.
        m.Panel.Cancel += () => log.Add("menu");
        h.Tap(Key.Tab);
        Assert.Same(m.Play, h.Ui.Selected);

        dialog = UiBuild.Panel(h.Canvas.RectTransform, "Dialog", 140f, 700f, 800f, 500f);
        Button keep = UiBuild.Button(dialog.RectTransform, "Keep", 40f, 300f, 300f);
        ok = UiBuild.Button(dialog.RectTransform, "Ok", 460f, 300f, 300f);
        // Keep was created first, so without this setting the check for Ok would not tell the
        // default from the creation order.
        dialog.DefaultSelectable = ok;
        dialog.Cancel += () =>
        {
            log.Add("dialog");
            // The handler closes its own dialog while the cancel is being raised.
            dialog.SceneObject.SetActive(false);
        };
        // The dialog joins a running canvas, and it takes over the focus during this frame.
        h.Frames();

        Assert.Same(dialog, h.Ui.TopPanel);
        Assert.Same(ok, h.Ui.Selected);
        // Tab goes round the dialog's two buttons only and never reaches the menu behind it.
        h.Tap(Key.Tab);
        Assert.Same(keep, h.Ui.Selected);
        h.Tap(Key.Tab);
        Assert.Same(ok, h.Ui.Selected);

        // One key press must close one layer: the menu does not get this cancel, although it is
        // the top panel again afterwards.
        h.Tap(Key.Escape);
        Assert.Equal(["dialog"], log);
        Assert.Same(m.Panel, h.Ui.TopPanel);
        h.Tap(Key.Escape);
        Assert.Equal(["dialog", "menu"], log);
    }

    [Fact]
    public void Without_a_panel_keys_leave_the_interface_alone()
    {
        Button lone = null!;
        int clicks = 0;
        using var h = new UiHarness((_, canvas) =>
        {
            // The button sits directly on the canvas. Keyboard focus needs a panel, so a game
            // screen with a lone pause button keeps its keys.
            lone = UiBuild.Button(canvas.RectTransform, "Pause", 20f, 20f);
            lone.Clicked += () => clicks++;
        });

        h.Tap(Key.Tab);
        h.Tap(Key.Enter);
        h.Tap(Key.Escape);

        Assert.Null(h.Ui.Selected);
        Assert.Equal(0, clicks);
        // Nothing took the Escape, so the game is free to act on it.
        Assert.False(h.Ui.CancelHandledThisFrame);
    }
}

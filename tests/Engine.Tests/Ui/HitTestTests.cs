/*
 * Checks which element lies under a point and whether a point counts as interface at all, which is
 * how the game knows that a touch is not meant for it. Tests lay out overlapping images in canvas
 * units and then query Raycast or IsPointerOverUi in picture pixels, using Pic to convert where
 * needed. Most queries follow a change directly, with no frame in between, while the PointerOverUi
 * flag is checked only after the pointer has been moved through the harness.
 */
using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Ui;

namespace Tallowick.Engine.Tests.Ui;

public sealed class HitTestTests
{
    [Fact]
    public void Pointer_over_ui_inside_an_element_and_not_over_empty_canvas_or_outside_the_picture()
    {
        // A full-width bar along the top and nothing else: the rest of the canvas is play area.
        using var h = new UiHarness((_, canvas) => UiBuild.Image(canvas.RectTransform, "Bar", 0f, 0f, 1080f, 240f));
        Vector2 pic = h.Platform.PictureSize;

        // The bar is 540x120 pixels here, so (270, 60) is its centre.
        Assert.True(h.Ui.IsPointerOverUi(new Vector2(270f, 60f)));
        // The top left corner itself belongs to the picture and to the bar.
        Assert.True(h.Ui.IsPointerOverUi(new Vector2(0f, 0f)));
        // The canvas covers this point too, but a canvas with no graphic there does not count as
        // interface.
        Assert.False(h.Ui.IsPointerOverUi(new Vector2(270f, 480f)), "empty canvas");
        Assert.False(h.Ui.IsPointerOverUi(new Vector2(-1f, 60f)), "letterbox bar left of the picture");
        Assert.False(h.Ui.IsPointerOverUi(new Vector2(pic.X + 5f, 60f)), "letterbox bar right of the picture");
        Assert.False(h.Ui.IsPointerOverUi(new Vector2(270f, -3f)), "above the picture");
        // A canvas answers the same question for itself, with the same picture coordinates.
        Assert.True(h.Canvas.IsPointerOverUi(new Vector2(270f, 60f)));
    }

    [Fact]
    public void Same_element_is_hit_at_another_picture_size()
    {
        Image bar = null!;
        using var h = new UiHarness(
            (_, canvas) => bar = UiBuild.Image(canvas.RectTransform, "Bar", 0f, 0f, 1080f, 240f),
            new Vector2(1080f, 1080f));

        // Canvas 1440 wide at scale 0.75: the bar covers 810 of the 1080 picture pixels.
        Assert.True(h.Ui.IsPointerOverUi(new Vector2(800f, 170f)));
        // Just past the right edge at 810. The next point is just past the lower edge, as 240
        // units x 0.75 = 180 pixels.
        Assert.False(h.Ui.IsPointerOverUi(new Vector2(820f, 170f)));
        Assert.False(h.Ui.IsPointerOverUi(new Vector2(800f, 190f)));
        Assert.Same(bar, h.Ui.Raycast(new Vector2(10f, 10f)));
    }

    [Fact]
    public void Group_that_does_not_block_lets_the_pointer_reach_the_element_behind()
    {
        Image back = null!, front = null!;
        CanvasGroup group = null!;
        using var h = new UiHarness((_, canvas) =>
        {
            back = UiBuild.Image(canvas.RectTransform, "Back", 100f, 100f, 400f, 400f);
            // The overlay object has no graphic of its own; it only carries the group that governs
            // the image inside it.
            RectTransform overlay = UiBuild.At(canvas.RectTransform, "Overlay", 0f, 0f, 1080f, 1920f);
            group = overlay.SceneObject.AddComponent<CanvasGroup>();
            front = UiBuild.Image(overlay, "Front", 0f, 0f, 1080f, 1920f, Color.Black.WithAlpha(0.5f));
        });
        Vector2 overBack = h.Pic(new Vector2(300f, 300f));
        // Back spans 100 to 500 on both axes, so here only the overlay lies under the pointer.
        Vector2 overFrontOnly = h.Pic(new Vector2(800f, 1500f));

        // Half transparent or not, the later sibling covers the one behind it.
        Assert.Same(front, h.Ui.Raycast(overBack));

        // The flag works on the whole subtree: Front stays a raycast target itself, yet the query
        // now passes through it.
        group.BlocksRaycasts = false;
        Assert.Same(back, h.Ui.Raycast(overBack));
        Assert.True(h.Ui.IsPointerOverUi(overBack));
        Assert.False(h.Ui.IsPointerOverUi(overFrontOnly), "the non-blocking overlay alone is not interface");
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_non_targets_are_not_hit()
    {
        Image back = null!, hidden = null!, disabled = null!, label = null!;
        using var h = new UiHarness((_, canvas) =>
        {
            // Back lies under three 200-wide images set side by side, each taken out in its own
            // way: inactive object, disabled component, and no raycast target. The probes at x
            // 100, 300 and 500 hit the middle of each.
            back = UiBuild.Image(canvas.RectTransform, "Back", 0f, 0f, 1080f, 400f);
            hidden = UiBuild.Image(canvas.RectTransform, "Hidden", 0f, 0f, 200f, 400f);
            disabled = UiBuild.Image(canvas.RectTransform, "Disabled", 200f, 0f, 200f, 400f);
            label = UiBuild.Image(canvas.RectTransform, "Label", 400f, 0f, 200f, 400f);
            label.RaycastTarget = false;
        });
        hidden.SceneObject.SetActive(false);
        disabled.Enabled = false;

        Assert.Same(back, h.Ui.Raycast(h.Pic(new Vector2(100f, 200f))));
        Assert.Same(back, h.Ui.Raycast(h.Pic(new Vector2(300f, 200f))));
        Assert.Same(back, h.Ui.Raycast(h.Pic(new Vector2(500f, 200f))));

        // Switching the object back on makes it hittable at once, which shows that the earlier
        // miss came from the inactive state.
        hidden.SceneObject.SetActive(true);
        Assert.Same(hidden, h.Ui.Raycast(h.Pic(new Vector2(100f, 200f))));
    }

    [Fact]
    public void Later_siblings_children_and_higher_canvases_are_on_top()
    {
        Image first = null!, second = null!, child = null!, onTop = null!;
        using var h = new UiHarness((scene, canvas) =>
        {
            first = UiBuild.Image(canvas.RectTransform, "First", 0f, 0f, 600f, 600f);
            second = UiBuild.Image(canvas.RectTransform, "Second", 300f, 0f, 600f, 600f);
            child = UiBuild.Image(first.RectTransform, "Child", 0f, 0f, 100f, 100f);
            Canvas high = Canvas.Create(scene, "High", sortOrder: 5);
            onTop = UiBuild.Image(high.RectTransform, "OnTop", 0f, 1000f, 200f, 200f);
            Canvas low = Canvas.Create(scene, "Low", sortOrder: -5);
            UiBuild.Image(low.RectTransform, "Under", 0f, 1000f, 200f, 200f);
        });

        // First spans x 0 to 600 and Second 300 to 900, so x 400 is in the overlap and the later
        // sibling wins, while x 200 is in First alone.
        Assert.Same(second, h.Ui.Raycast(h.Pic(new Vector2(400f, 300f))));
        Assert.Same(first, h.Ui.Raycast(h.Pic(new Vector2(200f, 300f))));
        // A child lies above its own parent.
        Assert.Same(child, h.Ui.Raycast(h.Pic(new Vector2(50f, 50f))));
        // Under has the same rect and was created last, but sort order outranks creation order: 5
        // beats -5.
        Assert.Same(onTop, h.Ui.Raycast(h.Pic(new Vector2(100f, 1100f))));
    }

    [Fact]
    public void Scroll_view_clips_hits_to_its_viewport()
    {
        Image below = null!, background = null!;
        using var h = new UiHarness((_, canvas) =>
        {
            background = UiBuild.Image(canvas.RectTransform, "Background", 0f, 0f, 1080f, 1920f);
            Image viewImage = UiBuild.Image(canvas.RectTransform, "View", 0f, 0f, 1080f, 400f);
            ScrollView view = viewImage.SceneObject.AddComponent<ScrollView>();
            view.Content = viewImage.RectTransform.CreateChild("Content").StretchTop(1200f);
            below = UiBuild.Image(view.Content, "Below", 0f, 600f, 1080f, 200f);
        });

        // Below covers y 600 to 800 in the content, so the point is inside its rect, but the
        // viewport ends at 400 and the hit goes to the background.
        Assert.Same(background, h.Ui.Raycast(h.Pic(new Vector2(500f, 700f))));
    }

    [Fact]
    public void Pointer_over_ui_flag_follows_the_pointer_each_frame()
    {
        using var h = new UiHarness((_, canvas) => UiBuild.Image(canvas.RectTransform, "Bar", 0f, 0f, 1080f, 240f));

        h.MoveTo(new Vector2(100f, 50f));
        Assert.True(h.Ui.PointerOverUi);

        h.MoveTo(new Vector2(100f, 500f));
        Assert.False(h.Ui.PointerOverUi);

        // The position is the same one that hit the bar above; only the platform's report differs,
        // and it takes precedence.
        h.PointerInPicture = false;
        h.MoveTo(new Vector2(100f, 50f));
        Assert.False(h.Ui.PointerOverUi, "the platform says the pointer is over the bars");
    }
}

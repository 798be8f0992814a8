/*
 * Checks the draw commands that the interface emits, by kind, order and geometry. Each test builds
 * a canvas through the harness and reads the commands back with Drawn; changes made after the
 * build are followed by Frames before the commands are read again. Elements are placed in canvas
 * units while commands are in picture pixels, and at the harness's default size one unit is half a
 * pixel, so expected numbers are half of those in the builder.
 */
using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Ui;

namespace Tallowick.Engine.Tests.Ui;

public sealed class DrawingTests
{
    [Fact]
    public void Canvas_draws_in_hierarchy_order_in_picture_pixels_with_rounded_corners()
    {
        using var h = new UiHarness((_, canvas) =>
        {
            Image panel = UiBuild.Image(canvas.RectTransform, "Panel", 24f, 48f, 1032f, 600f, Color.Red);
            panel.CornerRadius = 48f;
            UiBuild.Image(panel.RectTransform, "Child", 24f, 24f, 100f, 100f, Color.Green);
            UiBuild.Image(canvas.RectTransform, "Sibling", 0f, 1000f, 100f, 100f, Color.Blue);
        });

        List<DrawCommand> rects = h.Drawn(DrawCommandKind.Rect);
        // A child is drawn straight after its parent and before the parent's next sibling, hence
        // green before blue.
        Assert.Equal([Color.Red, Color.Green, Color.Blue], rects.ConvertAll(r => r.Color));
        Assert.Equal(new RectF(12f, 24f, 516f, 300f), rects[0].Rect);
        // For a rect command Size carries the corner radius, scaled like the rest: 48 units become
        // 24 pixels.
        Assert.Equal(24f, rects[0].Size);
        // Child positions add to the parent's: 24 + 24 and 48 + 24 give (48, 72) in units, which
        // is (24, 36) in pixels.
        Assert.Equal(new RectF(24f, 36f, 50f, 50f), rects[1].Rect);
    }

    [Fact]
    public void Group_alpha_multiplies_the_subtree_and_a_fade_eases_to_its_target()
    {
        CanvasGroup group = null!;
        using var h = new UiHarness((_, canvas) =>
        {
            Image panel = UiBuild.Image(canvas.RectTransform, "Panel", 0f, 0f, 500f, 500f, new Color(1f, 1f, 1f, 0.8f));
            group = panel.SceneObject.AddComponent<CanvasGroup>();
            UiBuild.Image(panel.RectTransform, "Child", 0f, 0f, 100f, 100f);
            group.Alpha = 0.5f;
        });
        h.Frames();
        List<DrawCommand> rects = h.Drawn(DrawCommandKind.Rect);
        // The group also covers the graphic on its own object: 0.8 x 0.5 = 0.4 for the panel, and
        // 1 x 0.5 = 0.5 for the child.
        Assert.Equal(0.4f, rects[0].Color.A, 4);
        Assert.Equal(0.5f, rects[1].Color.A, 4);

        group.FadeTo(0f, 0.5f);
        // Fading to zero switches input off as soon as the fade starts, before a frame has run, so
        // a vanishing element cannot be used.
        Assert.False(group.Interactable);
        Assert.False(group.BlocksRaycasts);
        // Fifteen frames land partway through the half-second fade, so only a range is checked;
        // twenty more take it past the end, where the alpha is exactly 0.
        h.Frames(15);
        Assert.InRange(group.Alpha, 0.1f, 0.4f);
        h.Frames(20);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.IsFading);
        // At zero alpha the subtree emits no rects at all, not transparent ones.
        Assert.Empty(h.Drawn(DrawCommandKind.Rect));

        // A zero duration applies the target within the call, and fading in makes the group block
        // the pointer again.
        group.FadeTo(1f, 0f);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);
    }

    [Fact]
    public void Fill_methods_cut_the_rect_or_sweep_it()
    {
        Image bar = null!, fromRight = null!, column = null!, clock = null!;
        var tex = new Texture(64, 32);
        using var h = new UiHarness((_, canvas) =>
        {
            bar = UiBuild.Image(canvas.RectTransform, "Bar", 0f, 0f, 400f, 40f);
            fromRight = UiBuild.Image(canvas.RectTransform, "FromRight", 0f, 100f, 400f, 40f);
            column = UiBuild.Image(canvas.RectTransform, "Column", 0f, 200f, 40f, 400f);
            clock = UiBuild.Image(canvas.RectTransform, "Clock", 600f, 0f, 200f, 200f);
        });
        (bar.FillMethod, bar.FillAmount) = (ImageFillMethod.Horizontal, 0.25f);
        (fromRight.FillMethod, fromRight.FillOrigin, fromRight.FillAmount, fromRight.Sprite) = (ImageFillMethod.Horizontal, ImageFillOrigin.Right, 0.5f, tex);
        (column.FillMethod, column.FillOrigin, column.FillAmount) = (ImageFillMethod.Vertical, ImageFillOrigin.Bottom, 0.5f);
        (clock.FillMethod, clock.FillOrigin, clock.FillAmount, clock.FillClockwise) = (ImageFillMethod.Radial360, ImageFillOrigin.Right, 0.3f, false);
        h.Frames();

        List<DrawCommand> rects = h.Drawn(DrawCommandKind.Rect);
        // The bar is 200x20 pixels, and a quarter of its width is 50.
        Assert.Equal(new RectF(0f, 0f, 50f, 20f), rects[0].Rect);
        // This is the column, as the image with a sprite and the radial one emit other kinds of
        // command. It spans y 100 to 300, so its bottom half starts at 200.
        Assert.Equal(new RectF(0f, 200f, 20f, 100f), rects[1].Rect);
        DrawCommand sprite = Assert.Single(h.Drawn(DrawCommandKind.Sprite));
        Assert.Equal(new RectF(100f, 50f, 100f, 20f), sprite.Rect);
        // The texture is cut by the same share as the rect: the right half of 64x32 starts at x
        // 32, so the sprite is cropped and not squeezed.
        Assert.Equal(new RectF(32f, 0f, 32f, 32f), sprite.Source);
        DrawCommand radial = Assert.Single(h.Drawn(DrawCommandKind.RadialFill));
        Assert.Equal(new RectF(300f, 0f, 100f, 100f), radial.Rect);
        // The rotation gives the start angle, 90 for the right side, and the sign of Size gives
        // the direction, negative for counter-clockwise.
        Assert.Equal(90f, radial.Rotation);
        Assert.Equal(-0.3f, radial.Size, 4);

        // Both ends of the range: an empty radial fill emits no command, and a full bar is the
        // uncut 200x20 rect.
        clock.FillAmount = 0f;
        bar.FillAmount = 1f;
        h.Frames();
        Assert.Empty(h.Drawn(DrawCommandKind.RadialFill));
        Assert.Equal(new RectF(0f, 0f, 200f, 20f), h.Drawn(DrawCommandKind.Rect)[0].Rect);
    }

    [Fact]
    public void A_fill_that_cuts_its_shape_draws_the_whole_disc_inside_the_cut()
    {
        Image level = null!;
        using var h = new UiHarness((_, canvas) =>
        {
            level = UiBuild.Image(canvas.RectTransform, "Level", 0f, 0f, 200f, 200f);
        });
        (level.FillMethod, level.FillOrigin, level.FillAmount, level.CornerRadius) = (ImageFillMethod.Vertical, ImageFillOrigin.Bottom, 0.25f, 100f);
        level.FillCutsShape = true;
        h.Frames();

        // Without the cut the quarter would be a 100x25 pill; with it, the bottom of the 100x100 disc.
        Assert.Equal(new RectF(0f, 75f, 100f, 25f), Assert.Single(h.Drawn(DrawCommandKind.PushClip)).Rect);
        DrawCommand disc = Assert.Single(h.Drawn(DrawCommandKind.Rect));
        Assert.Equal(new RectF(0f, 0f, 100f, 100f), disc.Rect);
        // A radius of half the 100-pixel side is what makes the rect a disc; the fill leaves both
        // unchanged and only moves the clip.
        Assert.Equal(50f, disc.Size);
        Assert.Single(h.Drawn(DrawCommandKind.PopClip));

        // A full fill has nothing to cut, so no clip is pushed.
        level.FillAmount = 1f;
        h.Frames();
        Assert.Empty(h.Drawn(DrawCommandKind.PushClip));
    }

    [Fact]
    public void Scroll_view_clips_its_content_and_a_nested_clip_is_intersected()
    {
        using var h = new UiHarness((_, canvas) =>
        {
            Image outer = UiBuild.Image(canvas.RectTransform, "Outer", 0f, 0f, 1000f, 1000f);
            ScrollView a = outer.SceneObject.AddComponent<ScrollView>();
            a.Content = outer.RectTransform.CreateChild("Content").StretchTop(2000f);
            Image inner = UiBuild.Image(a.Content, "Inner", 500f, 500f, 1000f, 1000f);
            ScrollView b = inner.SceneObject.AddComponent<ScrollView>();
            b.Content = inner.RectTransform.CreateChild("Content").StretchTop(2000f);
        });

        List<DrawCommand> clips = h.Drawn(DrawCommandKind.PushClip);
        Assert.Equal(2, clips.Count);
        Assert.Equal(new RectF(0f, 0f, 500f, 500f), clips[0].Rect);
        // The inner view covers 250 to 750 on both axes, but the outer one ends at 500, which
        // leaves 250x250.
        Assert.Equal(new RectF(250f, 250f, 250f, 250f), clips[1].Rect);
        // Every push needs its pop, or the clip would spill over onto whatever is drawn next.
        Assert.Equal(2, h.Drawn(DrawCommandKind.PopClip).Count);
    }

    [Fact]
    public void Higher_sort_order_draws_last_and_resorts_when_changed()
    {
        Canvas second = null!;
        using var h = new UiHarness((scene, canvas) =>
        {
            // The second canvas is created without a sort order and must come out below 1, so blue
            // is drawn first although it was added last.
            canvas.SortOrder = 1;
            UiBuild.Image(canvas.RectTransform, "A", 0f, 0f, 10f, 10f, Color.Red);
            second = Canvas.Create(scene, "Second");
            UiBuild.Image(second.RectTransform, "B", 0f, 0f, 10f, 10f, Color.Blue);
        });
        Assert.Equal([Color.Blue, Color.Red], h.Drawn(DrawCommandKind.Rect).ConvertAll(r => r.Color));

        // The order is changed on a live canvas, and the next frame has to pick it up.
        second.SortOrder = 2;
        h.Frames();
        Assert.Equal([Color.Red, Color.Blue], h.Drawn(DrawCommandKind.Rect).ConvertAll(r => r.Color));
    }
}

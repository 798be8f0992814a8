/*
 * Checks how a RectTransform turns anchors, pivot, position and size delta into a rectangle, for
 * several picture shapes. Each test builds its elements in a UiHarness callback, which has run by
 * the time the constructor returns, so the captured locals are set before the assertions read
 * them. The table covers single layouts in canvas units and picture pixels; the other tests cover
 * later changes, local scale and the stretch helpers. AssertRect does the comparing for all of
 * them.
 */
using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Ui;

namespace Tallowick.Engine.Tests.Ui;

public sealed class RectLayoutTests
{
    /// <summary>
    /// Picture size, match, anchors, pivot, position, size delta, and the expected rectangle in canvas units.
    /// 540x960 and 1080x1920 are the 9:16 picture (canvas 1080x1920); 1080x1080 at match 0.5 scales by
    /// sqrt(1 x 0.5625) = 0.75 (canvas 1440x1440), at 0 by the width (1080x1080), at 1 by the height
    /// (1920x1920); 2160x960 at 0.5 keeps scale 1 (the log-lerp of 2 and 0.5).
    /// </summary>
    public static TheoryData<float, float, float, Vector4, Vector2, Vector4, Vector2, Vector4> Cases => new()
    {
        // Centre anchor and pivot.
        { 540, 960, 0.5f, new(0.5f, 0.5f, 0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0, 200, 100), new(1080, 1920), new(440, 910, 200, 100) },
        { 1080, 1920, 0.5f, new(0.5f, 0.5f, 0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0, 200, 100), new(1080, 1920), new(440, 910, 200, 100) },
        { 1080, 1080, 0f, new(0.5f, 0.5f, 0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0, 200, 100), new(1080, 1080), new(440, 490, 200, 100) },
        { 1080, 1080, 1f, new(0.5f, 0.5f, 0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0, 200, 100), new(1920, 1920), new(860, 910, 200, 100) },
        { 2160, 960, 0.5f, new(0.5f, 0.5f, 0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0, 200, 100), new(2160, 960), new(980, 430, 200, 100) },

        // Corners: top-left (y down) and bottom-right with inward offsets.
        { 540, 960, 0.5f, new(0, 0, 0, 0), new(0, 0), new(24, 48, 120, 60), new(1080, 1920), new(24, 48, 120, 60) },
        { 540, 960, 0.5f, new(1, 1, 1, 1), new(1, 1), new(-24, -24, 100, 50), new(1080, 1920), new(956, 1846, 100, 50) },
        { 1080, 1080, 0.5f, new(1, 1, 1, 1), new(1, 1), new(-24, -24, 100, 50), new(1440, 1440), new(1316, 1366, 100, 50) },

        // Stretch with insets, and a top bar stretched across.
        { 540, 960, 0.5f, new(0, 0, 1, 1), new(0.5f, 0.5f), new(0, 0, -48, -96), new(1080, 1920), new(24, 48, 1032, 1824) },
        { 1080, 1080, 0.5f, new(0, 0, 1, 1), new(0.5f, 0.5f), new(0, 0, -48, -96), new(1440, 1440), new(24, 48, 1392, 1344) },
        { 540, 960, 0.5f, new(0, 0, 1, 0), new(0.5f, 0), new(0, 120, -48, 200), new(1080, 1920), new(24, 120, 1032, 200) },

        // A pivot at the bottom-left of a centred element.
        { 540, 960, 0.5f, new(0.5f, 0.5f, 0.5f, 0.5f), new(0, 1), new(10, -20, 100, 40), new(1080, 1920), new(550, 900, 100, 40) },
    };

    /// <summary>
    /// The four anchor numbers are min x, min y, max x, max y, with y growing downwards. Size delta
    /// is added to the span between the anchors: a full stretch with (-48, -96) on 1080x1920 is
    /// 1032x1824, and the centred pivot splits the rest into 24 at each side and 48 above and
    /// below. With pivot (0, 1) the position places the bottom-left corner: 960 - 20 = 940, less
    /// the height of 40, gives a top of 900.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Rect_in_canvas_units_and_picture_pixels(
        float pictureW, float pictureH, float match, Vector4 anchors, Vector2 pivot, Vector4 posAndSize, Vector2 canvasSize, Vector4 expected)
    {
        RectTransform rt = null!;
        using var h = new UiHarness(
            (_, canvas) =>
            {
                // The match is set inside the build callback, so it is in place before the
                // assertions read the canvas size.
                canvas.MatchWidthOrHeight = match;
                rt = canvas.RectTransform.CreateChild("Element");
                rt.AnchorMin = new Vector2(anchors.X, anchors.Y);
                rt.AnchorMax = new Vector2(anchors.Z, anchors.W);
                rt.Pivot = pivot;
                rt.AnchoredPosition = new Vector2(posAndSize.X, posAndSize.Y);
                rt.SizeDelta = new Vector2(posAndSize.Z, posAndSize.W);
            },
            new Vector2(pictureW, pictureH));

        // The 2f is a tolerance in canvas units, not a number of decimals, so the canvas size may
        // be off by a little under the square root and logarithm of the scale.
        Assert.Equal(canvasSize.X, h.Canvas.Size.X, 2f);
        Assert.Equal(canvasSize.Y, h.Canvas.Size.Y, 2f);
        AssertRect(new RectF(expected.X, expected.Y, expected.Z, expected.W), rt.Rect);
        // One factor serves both axes because the canvas scales evenly: 540 / 1080 = 0.5 turns
        // (440, 910, 200, 100) into (220, 455, 100, 50).
        float k = pictureW / canvasSize.X;
        AssertRect(new RectF(expected.X * k, expected.Y * k, expected.Z * k, expected.W * k), h.Canvas.CanvasToPicture(rt.Rect));
    }

    [Fact]
    public void Cached_rect_follows_a_picture_resize_and_property_changes()
    {
        RectTransform corner = null!, child = null!;
        using var h = new UiHarness((_, canvas) =>
        {
            // Anchor and pivot both at the bottom-right make the offset of -24 an inward margin: x
            // is 1080 - 24 - 100 = 956 and y is 1920 - 24 - 50 = 1846.
            corner = canvas.RectTransform.CreateChild("Corner").Place(Vector2.One, Vector2.One, new Vector2(-24f), new Vector2(100f, 50f));
            child = corner.CreateChild("Child").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f));
        });
        AssertRect(new RectF(956, 1846, 100, 50), corner.Rect);

        // The new picture makes the canvas 1440x1440. The child's own properties are untouched, so
        // its rectangle is right only if the change reaches it through its parent.
        h.Platform.PictureSize = new Vector2(1080f, 1080f);
        h.Frames();
        AssertRect(new RectF(1316, 1366, 100, 50), corner.Rect);
        AssertRect(new RectF(1316, 1366, 10, 10), child.Rect);

        // No frame runs between this change and the reads below, so a cached rectangle must be
        // dropped as soon as a property is set. The right edge stays at 1416, which moves the left
        // edge to 1216 and the child with it.
        corner.SizeDelta = new Vector2(200f, 50f);
        AssertRect(new RectF(1216, 1366, 200, 50), corner.Rect);
        AssertRect(new RectF(1216, 1366, 10, 10), child.Rect);
    }

    [Fact]
    public void Local_scale_scales_the_subtree_about_the_pivot()
    {
        RectTransform panel = null!, child = null!;
        using var h = new UiHarness((_, canvas) =>
        {
            panel = canvas.RectTransform.CreateChild("Panel").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f));
            child = panel.CreateChild("Child").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f));
        });
        AssertRect(new RectF(340, 760, 400, 400), panel.Rect);

        // Scaling about the centre (540, 960) halves 400 to 200 and moves the corner to (440,
        // 860). LayoutRect keeps the unscaled result, while the child inherits the scale and
        // shrinks from 100 to 50.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        AssertRect(new RectF(440, 860, 200, 200), panel.Rect);
        AssertRect(new RectF(340, 760, 400, 400), panel.LayoutRect);
        AssertRect(new RectF(440, 860, 50, 50), child.Rect);
    }

    [Fact]
    public void Stretch_helpers_leave_the_given_insets()
    {
        RectTransform inset = null!, bar = null!;
        using var h = new UiHarness((_, canvas) =>
        {
            inset = canvas.RectTransform.CreateChild("Inset").Stretch(24f, 48f, 72f, 96f);
            bar = canvas.RectTransform.CreateChild("Bar").StretchTop(120f, top: 240f, left: 24f, right: 48f);
        });

        // Insets come as left, top, right, bottom: 24 + 72 = 96 is taken from the width and 48 +
        // 96 = 144 from the height. The bar gives up only its side insets and keeps its fixed
        // height of 120.
        AssertRect(new RectF(24, 48, 1080 - 96, 1920 - 144), inset.Rect);
        AssertRect(new RectF(24, 240, 1080 - 72, 120), bar.Rect);
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        // The tolerance applies to each component by itself, and a NaN in any of them fails, since
        // every comparison with NaN is false.
        const float eps = 0.05f;
        Assert.True(
            MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps &&
            MathF.Abs(expected.Width - actual.Width) < eps && MathF.Abs(expected.Height - actual.Height) < eps,
            "expected " + expected + " but was " + actual);
    }
}

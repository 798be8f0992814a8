/*
 * Checks the plain calculations behind text drawing and draw order: where a line starts in its
 * box, how tall a block is, how a string becomes codepoints in a caller's buffer, and how items
 * are sorted back to front. Each test feeds fixed values to one static member and shares no state
 * with the others.
 */
using System.Numerics;
using Tallowick.Engine.Raylib;
using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Tests.Raylib;

public class TextLayoutTests
{
    /// <summary>
    /// The free space is shared out by alignment: across it is 100 − 40 = 60, so x is 10, 10 + 30
    /// or 10 + 60; down it is 50 − 20 = 30, so y is 20, 35 or 50.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 10f, 20f)]
    [InlineData(TextAlign.Top, 40f, 20f)]
    [InlineData(TextAlign.TopRight, 70f, 20f)]
    [InlineData(TextAlign.Left, 10f, 35f)]
    [InlineData(TextAlign.Center, 40f, 35f)]
    [InlineData(TextAlign.Right, 70f, 35f)]
    [InlineData(TextAlign.BottomLeft, 10f, 50f)]
    [InlineData(TextAlign.Bottom, 40f, 50f)]
    [InlineData(TextAlign.BottomRight, 70f, 50f)]
    public void Lines_sit_in_the_box_by_alignment(TextAlign align, float x, float y)
    {
        var box = new RectF(10f, 20f, 100f, 50f);

        Assert.Equal(new Vector2(x, y), TextAlignment.LineOrigin(align, box, lineWidth: 40f, blockHeight: 20f));
    }

    [Theory]
    [InlineData(0, 30f, 1.5f, 0f)]
    [InlineData(1, 30f, 1.5f, 30f)]
    [InlineData(3, 30f, 1.5f, 120f)] // the spacing applies between lines, not after the last
    [InlineData(2, 40f, 1f, 80f)]
    public void Block_height_counts_the_spacing_between_lines(int lines, float size, float spacing, float height) =>
        Assert.Equal(height, TextAlignment.BlockHeight(lines, size, spacing));

    [Fact]
    public void Decode_reads_surrogate_pairs_as_one_codepoint_and_drops_carriage_returns()
    {
        int[] buffer = new int[8];

        int n = FontAtlas.Decode("a\r\U0001F600好", buffer);

        Assert.Equal([97, 0x1F600, 0x597D], buffer[..n]);
    }

    [Fact]
    public void Decode_stops_when_the_buffer_is_full()
    {
        int[] buffer = new int[2];

        Assert.Equal(2, FontAtlas.Decode("游泳向上", buffer));
        Assert.Equal([0x6E38, 0x6CF3], buffer);
    }

    [Fact]
    public void Back_to_front_draws_far_first_then_by_order_then_by_registration()
    {
        SortItem[] items = [new(1f, 0, 0), new(5f, 2, 1), new(5f, -1, 2), new(-3f, 0, 3), new(5f, 2, 4)];

        // Span sorting is not stable, so the comparison itself must settle ties by index: items 1
        // and 4 share depth 5 and order 2, and 1 goes first.
        items.AsSpan().Sort(BackToFront.Comparison);

        Assert.Equal([2, 1, 4, 0, 3], Array.ConvertAll(items, i => i.Index));
    }
}

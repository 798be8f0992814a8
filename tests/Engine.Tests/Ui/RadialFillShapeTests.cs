/*
 * Checks the points RadialFillShape.Outline writes for a partial turn round a rectangle. A table
 * of exact outlines fixes their order and count, and an area sum covers a start angle between
 * midpoint and corner. Both tests pass a stack buffer of MaxPoints and read only as many entries
 * as the returned count.
 */
using System.Numerics;
using Tallowick.Engine.Raylib;
using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Tests.Ui;

/// <summary>The window backend's outline of a radial fill: start, the corners swept past, end.</summary>
public sealed class RadialFillShapeTests
{
    /// <summary>
    /// Start is in degrees from the top middle and sweep is a signed part of a turn, positive
    /// clockwise. A sweep that ends on a corner lists it once, as 270 with 0.125 does at (10, 20),
    /// and a full turn repeats its start.
    /// </summary>
    public static TheoryData<RectF, float, float, Vector2[]> Cases => new()
    {
        { new RectF(0, 0, 100, 100), 0f, 0.25f, [new(50, 0), new(100, 0), new(100, 50)] },
        { new RectF(0, 0, 100, 100), 0f, -0.25f, [new(50, 0), new(0, 0), new(0, 50)] },
        { new RectF(0, 0, 100, 100), 0f, 1f, [new(50, 0), new(100, 0), new(100, 100), new(0, 100), new(0, 0), new(50, 0)] },
        { new RectF(0, 0, 200, 100), 90f, 0.5f, [new(200, 50), new(200, 100), new(0, 100), new(0, 50)] },
        { new RectF(10, 20, 100, 100), 270f, 0.125f, [new(10, 70), new(10, 20)] },
        { new RectF(0, 0, 100, 100), 0f, 0f, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Outline_runs_along_the_border_through_the_swept_corners(RectF rect, float start, float sweep, Vector2[] expected)
    {
        Span<Vector2> points = stackalloc Vector2[RadialFillShape.MaxPoints];
        int n = RadialFillShape.Outline(rect, start, sweep, points);

        Assert.Equal(expected.Length, n);
        for (int i = 0; i < n; i++)
        {
            Assert.True(Vector2.Distance(expected[i], points[i]) < 0.01f, "point " + i + ": expected " + expected[i] + " but was " + points[i]);
        }
    }

    [Fact]
    public void Quarter_of_a_square_covers_a_quarter_of_its_area()
    {
        var rect = new RectF(0, 0, 100, 100);
        Span<Vector2> points = stackalloc Vector2[RadialFillShape.MaxPoints];
        int n = RadialFillShape.Outline(rect, 30f, 0.25f, points);

        float area = 0f;
        for (int i = 0; i + 1 < n; i++)
        {
            // Each neighbouring pair forms a triangle with the centre, its area half the cross
            // product: about 528.3 before the corner and 1971.7 after it, 2500 together.
            Vector2 a = points[i] - rect.Center, b = points[i + 1] - rect.Center;
            area += MathF.Abs((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
        }

        Assert.Equal(2500f, area, 1);
    }
}

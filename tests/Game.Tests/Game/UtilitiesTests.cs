/*
 * Fixes the edge rules of the two tolerance comparisons in Utilities, for single floats and for
 * vectors.
 */
using System.Numerics;

namespace Tallowick.Quillmarsh.Tests.Game;

public sealed class UtilitiesTests
{
    /// <summary>
    /// 1, 1.5 and 0.5 are exact in binary, so the inclusive limit is tested without rounding.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f, 0.5f, true)]
    [InlineData(1.5f, 1f, 0.5f, true)]
    [InlineData(1f, 1.51f, 0.5f, false)]
    [InlineData(-2f, -2f, 0f, true)]
    [InlineData(0f, 0.001f, 0f, false)]
    public void Floats_are_approximately_equal_up_to_and_including_the_tolerance(float a, float b, float tolerance, bool expected) =>
        Assert.Equal(expected, Utilities.FloatApproximately(a, b, tolerance));

    [Fact]
    public void Vectors_compare_each_axis_on_its_own_not_by_distance()
    {
        // Each axis is 0.9 off: within 1 per axis although the distance is about 1.56.
        Assert.True(Utilities.Vector3Approximately(Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f), 1f));
        // One axis past the tolerance is enough to refuse.
        Assert.False(Utilities.Vector3Approximately(Vector3.Zero, new Vector3(0f, 0f, 1.1f), 1f));
        // A negative difference counts by its size.
        Assert.False(Utilities.Vector3Approximately(Vector3.Zero, new Vector3(-1.1f, 0f, 0f), 1f));
    }
}

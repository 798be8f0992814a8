/*
 * Checks the shipped window-size table against sample monitor heights, and checks that Validate
 * returns null for that table and a non-null result for broken ones.
 */
namespace Tallowick.Quillmarsh.Tests.Ui;

/// <summary>The window sizes content/desktop.json offers for a monitor, and the tables it is refused for.</summary>
public sealed class DesktopSettingsTests
{
    private static readonly DesktopSettings Shipped = DesktopSettings.Asset.Load();

    /// <summary>
    /// Height 0 sets no limit, so the whole list comes back. At 600 nothing fits, yet 640 is still
    /// offered; at 1440 the 1600 size drops out.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 640, 960, 1280, 1600, 1920 })]
    [InlineData(600, new[] { 640 })]
    [InlineData(1024, new[] { 640, 960 })]
    [InlineData(1080, new[] { 640, 960 })]
    [InlineData(1440, new[] { 640, 960, 1280 })]
    [InlineData(2160, new[] { 640, 960, 1280, 1600, 1920 })]
    public void The_sizes_offered_fit_the_monitor_and_the_smallest_always_is(int monitorHeight, int[] expected) =>
        Assert.Equal(expected, Shipped.FittingHeights(monitorHeight));

    /// <summary>
    /// One fault per row: no sizes, falling, repeated, too small, text scale too low, and NaN,
    /// which fails every ordinary comparison and so slips past a plain "too low or too high" check.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1.2f)]
    [InlineData(new[] { 960, 640 }, 1.2f)]
    [InlineData(new[] { 640, 640 }, 1.2f)]
    [InlineData(new[] { 200 }, 1.2f)]
    [InlineData(new[] { 640 }, 0.9f)]
    [InlineData(new[] { 640 }, float.NaN)]
    public void A_table_without_rising_sizes_or_with_a_text_scale_out_of_range_is_refused(int[] heights, float scale) =>
        Assert.NotNull(DesktopSettings.Validate(new DesktopSettings { WindowHeights = heights, LargeTextScale = scale }));

    [Fact]
    public void The_shipped_table_is_good_and_its_sizes_are_nine_by_sixteen()
    {
        Assert.Null(DesktopSettings.Validate(Shipped));
        // Width is height × 9 / 16, for example 640 × 9 / 16 = 360.
        Assert.Equal([360, 540, 720, 900, 1080], Shipped.WindowHeights.Select(DesktopSettings.WidthOf));
    }
}

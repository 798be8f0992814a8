using System.Numerics;
using Tallowick.Engine.Raylib;
using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Tests.Raylib;

public class LetterboxViewTests
{
    [Theory]
    [InlineData(540, 960, 540, 960, 0, 0)] // exactly 9:16
    [InlineData(1080, 1920, 1080, 1920, 0, 0)]
    [InlineData(1000, 700, 394, 700, 303, 0)] // wider: full height, bars left and right
    [InlineData(1280, 1024, 576, 1024, 352, 0)]
    [InlineData(540, 1200, 540, 960, 0, 120)] // taller: full width, bars above and below
    [InlineData(100, 100, 56, 100, 22, 0)] // 56.25 rounds down
    [InlineData(0, 0, 1, 1, 0, 0)] // minimised window still gives a valid picture
    public void Fit_picks_the_largest_centred_9_by_16_picture(int ww, int wh, int pw, int ph, int x, int y)
    {
        LetterboxView v = LetterboxView.Fit(ww, wh);

        Assert.Equal((pw, ph), (v.PictureWidth, v.PictureHeight));
        Assert.Equal(new RectF(x, y, pw, ph), v.Destination);
        Assert.True(v.PictureWidth <= Math.Max(ww, 1) && v.PictureHeight <= Math.Max(wh, 1));
    }

    [Theory]
    [InlineData(500, 350, 197, 350, true)]
    [InlineData(303, 0, 0, 0, true)] // picture's top-left pixel
    [InlineData(696, 699, 393, 699, true)] // bottom-right pixel
    [InlineData(697, 699, 394, 699, false)] // first bar column on the right
    [InlineData(302, 350, -1, 350, false)] // last bar column on the left
    [InlineData(100, 350, -203, 350, false)]
    public void Window_points_map_into_picture_pixels(float wx, float wy, float px, float py, bool inside)
    {
        LetterboxView v = LetterboxView.Fit(1000, 700);

        Vector2 p = v.WindowToPicture(new Vector2(wx, wy));

        Assert.Equal(new Vector2(px, py), p);
        Assert.Equal(inside, v.InPicture(p));
    }
}

using System.Numerics;
using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// Where the 9:16 picture sits in the window: its pixel size (the largest integer 9:16 size that fits)
/// and the window rectangle it is drawn into, centred with bars on the other axis.
/// </summary>
internal readonly record struct LetterboxView(int WindowWidth, int WindowHeight, int PictureWidth, int PictureHeight, RectF Destination)
{
    public Vector2 PictureSize => new(PictureWidth, PictureHeight);

    public static LetterboxView Fit(int windowWidth, int windowHeight)
    {
        // A minimised window reports 0x0; keep a 1-pixel picture rather than an invalid render texture.
        int ww = Math.Max(windowWidth, 1);
        int wh = Math.Max(windowHeight, 1);
        int pw, ph;
        if ((long)ww * 16 > (long)wh * 9)
        {
            ph = wh;
            pw = Math.Max(1, (int)MathF.Round(wh * 9f / 16f));
        }
        else
        {
            pw = ww;
            ph = Math.Max(1, (int)MathF.Round(ww * 16f / 9f));
        }

        var dest = new RectF((ww - pw) / 2, (wh - ph) / 2, pw, ph);
        return new LetterboxView(ww, wh, pw, ph, dest);
    }

    /// <summary>A window point (screen pixels, origin top-left) in picture pixels; outside the picture it extrapolates.</summary>
    public Vector2 WindowToPicture(Vector2 window) =>
        new((window.X - Destination.X) * PictureWidth / Destination.Width, (window.Y - Destination.Y) * PictureHeight / Destination.Height);

    public bool InPicture(Vector2 picture) =>
        picture.X >= 0f && picture.Y >= 0f && picture.X < PictureWidth && picture.Y < PictureHeight;
}

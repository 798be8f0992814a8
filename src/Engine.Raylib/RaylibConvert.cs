using Raylib_cs;
using Tallowick.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Tallowick.Engine.Raylib;

/// <summary>Engine colours and rectangles as raylib's (the world axes have their own helper, <see cref="WorldAxes"/>).</summary>
internal static class RaylibConvert
{
    public static RlColor ToRaylib(Rendering.Color c)
    {
        Color32 b = c.ToColor32();
        return new RlColor(b.R, b.G, b.B, b.A);
    }

    public static Rectangle ToRaylib(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}

/*
 * Replays a frame's overlay command list onto the picture and, through a separate static method,
 * shades the picture's borders. Draw walks the commands once in list order, so later ones cover
 * earlier ones, and hands each kind to its own helper or straight to raylib. Push and pop commands
 * draw nothing; they change the clip that applies to the commands after them. The clip stack is
 * kept between calls, but Draw empties it on entry and closes a scissor left open at the end.
 */
using System.Numerics;
using Raylib_cs;
using Tallowick.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// Draws the host's overlay commands in order over the 3D picture, in picture pixels, plus the soft vignette
/// under them. Clips nest by intersection through a fixed stack.
/// </summary>
internal sealed unsafe class OverlayRenderer(FontAtlas fonts, TextureCache textures)
{
    private const int MaxClipDepth = 16;
    private const int CornerSegments = 8;
    private static readonly RlColor VignetteEdge = new(0, 0, 0, 70);
    private static readonly RlColor Transparent = new(0, 0, 0, 0);

    /// <summary>
    /// Each stored rectangle is already cut by those below it, so the top one alone is the clip in
    /// force and a pop needs no recalculation.
    /// </summary>
    private readonly RectF[] clips = new RectF[MaxClipDepth];
    /// <summary>
    /// Counts open pushes and may exceed MaxClipDepth; the array is therefore indexed through
    /// Math.Min(clipDepth, MaxClipDepth) - 1.
    /// </summary>
    private int clipDepth;

    /// <summary>Darkens the picture's borders a little so the eye settles on the middle.</summary>
    public static void DrawVignette(int width, int height)
    {
        // One thickness, taken from the width, serves all four sides: 720 pixels wide gives bands
        // of 90. The bands overlap in the corners, which come out darker. The minimum of 1 keeps a
        // band when the width is under 8.
        int band = Math.Max(1, width / 8);
        Rl.DrawRectangleGradientV(0, 0, width, band, VignetteEdge, Transparent);
        Rl.DrawRectangleGradientV(0, height - band, width, band, Transparent, VignetteEdge);
        Rl.DrawRectangleGradientH(0, 0, band, height, VignetteEdge, Transparent);
        Rl.DrawRectangleGradientH(width - band, 0, band, height, Transparent, VignetteEdge);
    }

    public void Draw(DrawList2D overlay, long frame)
    {
        clipDepth = 0;
        ReadOnlySpan<DrawCommand> commands = overlay.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly DrawCommand c = ref commands[i];
            // Size changes meaning with the kind: corner radius for Rect, stroke thickness for
            // RectOutline and Line, radius for Circle, font size for Text.
            switch (c.Kind)
            {
                case DrawCommandKind.Rect:
                    DrawRect(c);
                    break;
                case DrawCommandKind.RectOutline:
                    DrawOutline(c);
                    break;
                case DrawCommandKind.RadialFill:
                    DrawRadialFill(c, frame);
                    break;
                case DrawCommandKind.Circle:
                    Rl.DrawCircleV(c.From, c.Size, RaylibConvert.ToRaylib(c.Color));
                    break;
                case DrawCommandKind.Line:
                    Rl.DrawLineEx(c.From, c.To, c.Size, RaylibConvert.ToRaylib(c.Color));
                    break;
                case DrawCommandKind.Text:
                    DrawText(c);
                    break;
                case DrawCommandKind.Sprite:
                    DrawSprite(c, frame);
                    break;
                case DrawCommandKind.PushClip:
                    PushClip(c.Rect);
                    break;
                case DrawCommandKind.PopClip:
                    PopClip();
                    break;
            }
        }

        if (clipDepth > 0)
        {
            // An unbalanced push must not clip the next frame's 3D view.
            clipDepth = 0;
            Rl.EndScissorMode();
        }
    }

    private static void DrawRect(in DrawCommand c)
    {
        RlColor color = RaylibConvert.ToRaylib(c.Color);
        float shortSide = Math.Min(c.Rect.Width, c.Rect.Height);
        // A radius of 10 on a 100 by 40 rectangle gives 2 * 10 / 40 = 0.5, and 20 or more is
        // capped at 1. Testing the short side keeps an empty rectangle out of the division.
        if (c.Size > 0f && shortSide > 0f)
        {
            // raylib's roundness is the corner radius relative to half the short side.
            float roundness = Math.Min(1f, 2f * c.Size / shortSide);
            Rl.DrawRectangleRounded(RaylibConvert.ToRaylib(c.Rect), roundness, CornerSegments, color);
        }
        else
        {
            Rl.DrawRectangleRec(RaylibConvert.ToRaylib(c.Rect), color);
        }
    }

    private static void DrawOutline(in DrawCommand c)
    {
        RlColor color = RaylibConvert.ToRaylib(c.Color);
        RectF r = c.Rect;
        float t = c.Size;
        if (c.CornerRadius <= 0f)
        {
            Rl.DrawRectangleLinesEx(RaylibConvert.ToRaylib(r), t, color);
            return;
        }

        // raylib strokes rounded outlines outside the rectangle: inset by the thickness so the stroke
        // lies inside it, as square outlines do.
        var inner = new RectF(r.X + t, r.Y + t, Math.Max(0f, r.Width - (2f * t)), Math.Max(0f, r.Height - (2f * t)));
        float shortSide = Math.Min(inner.Width, inner.Height);
        // The stroke grows outward from the inset rectangle, so the radius loses the thickness to
        // keep the outer corner as asked. With radius 12, stroke 2 and a 100 by 44 rectangle, the
        // inset is 96 by 40 and the roundness 2 * 10 / 40 = 0.5.
        float roundness = shortSide > 0f ? Math.Min(1f, 2f * Math.Max(0f, c.CornerRadius - t) / shortSide) : 0f;
        Rl.DrawRectangleRoundedLinesEx(RaylibConvert.ToRaylib(inner), roundness, CornerSegments, t, color);
    }

    /// <summary>A triangle fan from the rectangle's centre to its edge, textured over the whole rectangle.</summary>
    private void DrawRadialFill(in DrawCommand c, long frame)
    {
        Span<Vector2> edge = stackalloc Vector2[RadialFillShape.MaxPoints];
        int n = RadialFillShape.Outline(c.Rect, c.Rotation, c.Size, edge);
        // A triangle needs two edge points besides the centre.
        if (n < 2)
        {
            return;
        }

        Texture2D tex = textures.Get(c.Texture, frame);
        RectF s = c.Source;
        // Without a texture in the command its source rectangle is ignored, and the whole of what
        // the cache returned is mapped.
        if (c.Texture is null || s.Width == 0f || s.Height == 0f)
        {
            s = new RectF(0f, 0f, tex.Width, tex.Height);
        }

        RlColor color = RaylibConvert.ToRaylib(c.Color);
        Vector2 center = c.Rect.Center;
        // Begin first: a change of draw mode resets the batch's texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // The fan is not closed here: 5 points make 4 triangles, so a full turn needs its first
        // point repeated at the end.
        for (int i = 0; i + 1 < n; i++)
        {
            // With the centre at (0, 0), a = (1, 0) and b = (0, 1), the cross product is 1,
            // clockwise with y down, so the two are swapped. Testing each triangle lets the
            // outline run either way.
            Vector2 a = edge[i], b = edge[i + 1];
            // raylib culls triangles that are clockwise on screen (y down): order each one counter-clockwise.
            if (((a.X - center.X) * (b.Y - center.Y)) - ((a.Y - center.Y) * (b.X - center.X)) > 0f)
            {
                (a, b) = (b, a);
            }

            FanVertex(center, c.Rect, s, tex);
            FanVertex(a, c.Rect, s, tex);
            FanVertex(b, c.Rect, s, tex);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void FanVertex(Vector2 p, RectF dest, RectF source, Texture2D tex)
    {
        float u = (source.X + ((p.X - dest.X) / dest.Width * source.Width)) / tex.Width;
        float v = (source.Y + ((p.Y - dest.Y) / dest.Height * source.Height)) / tex.Height;
        // The coordinate must be set before the vertex, because rlgl attaches the current one to
        // each vertex it receives.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in DrawCommand c)
    {
        string? text = c.Text;
        if (string.IsNullOrEmpty(text) || c.Size <= 0f || !fonts.IsBuilt)
        {
            return;
        }

        float size = c.Size;
        // Zero or less means single spacing. At size 20 and spacing 1.5, the third line sits 2 *
        // 20 * 1.5 = 60 pixels below the first.
        float lineSpacing = c.LineSpacing > 0f ? c.LineSpacing : 1f;
        // Lines are counted before drawing because placing even the first one takes the height of
        // the whole block. A trailing newline counts as one more line.
        int lines = 1;
        foreach (char ch in text)
        {
            if (ch == '\n')
            {
                lines++;
            }
        }

        float blockHeight = TextAlignment.BlockHeight(lines, size, lineSpacing);
        RlColor color = RaylibConvert.ToRaylib(c.Color);
        Font font = fonts.Font;
        float spacing = fonts.Spacing(size);
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            Span<int> buffer = fonts.LineBuffer(end - start);
            int n = FontAtlas.Decode(text.AsSpan(start, end - start), buffer);
            // An empty line draws nothing but still takes its place, since the position comes from
            // the line index.
            if (n > 0)
            {
                float width = fonts.LineWidth(buffer[..n], size);
                Vector2 origin = TextAlignment.LineOrigin(c.Align, c.Rect, width, blockHeight);
                // Whole pixels keep the filtered glyphs crisp.
                var pos = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y + (line * size * lineSpacing)));
                fixed (int* cps = buffer)
                {
                    Rl.DrawTextCodepoints(font, cps, n, pos, size, spacing, color);
                }
            }

            // After a trailing newline, start equals the text length, which IndexOf accepts and
            // answers with -1, giving an empty last line.
            start = end + 1;
        }
    }

    private void DrawSprite(in DrawCommand c, long frame)
    {
        Texture2D tex = textures.Get(c.Texture, frame);
        RectF s = c.Source;
        Rectangle source = s.Width == 0f || s.Height == 0f ? new Rectangle(0, 0, tex.Width, tex.Height) : RaylibConvert.ToRaylib(s);
        RectF d = c.Rect;
        // raylib rotates about the origin, given relative to the destination's position: use the centre.
        var dest = new Rectangle(d.X + (d.Width * 0.5f), d.Y + (d.Height * 0.5f), d.Width, d.Height);
        Rl.DrawTexturePro(tex, source, dest, new Vector2(d.Width * 0.5f, d.Height * 0.5f), c.Rotation, RaylibConvert.ToRaylib(c.Color));
    }

    private void PushClip(RectF rect)
    {
        RectF clip = rect;
        if (clipDepth > 0)
        {
            clip = Intersect(clips[Math.Min(clipDepth, MaxClipDepth) - 1], rect);
        }

        if (clipDepth < MaxClipDepth)
        {
            clips[clipDepth] = clip;
        }

        // Pushes beyond the array are counted though not stored, so their pops stay matched;
        // meanwhile the deepest stored clip remains in force.
        clipDepth++;
        ApplyClip();
    }

    private void PopClip()
    {
        // A pop without a push is ignored, so the depth cannot go negative.
        if (clipDepth == 0)
        {
            return;
        }

        clipDepth--;
        // raylib holds a single scissor rectangle, not a stack, so leaving an inner clip means
        // setting the outer one again.
        if (clipDepth == 0)
        {
            Rl.EndScissorMode();
        }
        else
        {
            ApplyClip();
        }
    }

    private void ApplyClip()
    {
        RectF r = clips[Math.Min(clipDepth, MaxClipDepth) - 1];
        // Rounds outward so partly covered pixels stay visible: 10.4 to 20.2 becomes x = 10 with
        // width 21 - 10 = 11. Needs a depth of at least 1.
        int x = (int)MathF.Floor(r.X);
        int y = (int)MathF.Floor(r.Y);
        Rl.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), Math.Max(0, (int)MathF.Ceiling(r.YMax) - y));
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x = Math.Max(a.X, b.X);
        float y = Math.Max(a.Y, b.Y);
        // Rectangles that do not meet give zero size instead of a negative one: spans 0 to 10 and
        // 20 to 30 yield 10 - 20 = -10, raised to 0.
        return new RectF(x, y, Math.Max(0f, Math.Min(a.XMax, b.XMax) - x), Math.Max(0f, Math.Min(a.YMax, b.YMax) - y));
    }
}

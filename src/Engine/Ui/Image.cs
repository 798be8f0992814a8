using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Ui;

/// <summary>
/// A coloured rectangle with rounded corners, or a procedural texture, optionally shown only in part
/// (a bar or a radial sweep) by <see cref="FillAmount"/>. Corner rounding applies to plain colour only;
/// a sprite draws as its texture's shape, so round sprites give round fills.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Texture? Sprite { get; set; }

    /// <summary>Part of the texture in texture pixels; zero size uses the whole texture.</summary>
    public RectF SourceRect { get; set; }

    /// <summary>Corner radius in canvas units, limited to half the shorter side.</summary>
    public float CornerRadius { get; set; }

    public ImageFillMethod FillMethod { get; set; }

    public ImageFillOrigin FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// When true a bar fill shows the part of the whole shape, cut straight (a disc filling like a level);
    /// otherwise the shape is redrawn at the fill's size (a bar whose rounded end moves with it).
    /// </summary>
    public bool FillCutsShape { get; set; }

    /// <summary>0..1 of the image shown by the fill method.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    protected internal override void Draw(UiDrawContext context)
    {
        Color color = DrawColor(context);
        if (color.A <= 0f || (FillMethod != ImageFillMethod.None && fillAmount <= 0f))
        {
            return;
        }

        RectF dest = context.ToPicture(Rect);
        if (dest.Width <= 0f || dest.Height <= 0f)
        {
            return;
        }

        RectF source = SourceRect;
        if (Sprite is not null && (source.Width <= 0f || source.Height <= 0f))
        {
            source = new RectF(0f, 0f, Sprite.Width, Sprite.Height);
        }

        if (FillMethod == ImageFillMethod.Radial360 && fillAmount < 1f)
        {
            context.DrawList.RadialFill(dest, color, StartDegrees(FillOrigin), fillAmount, FillClockwise, Sprite, source);
            return;
        }

        if (fillAmount >= 1f || FillMethod == ImageFillMethod.None)
        {
            DrawShape(context, dest, source, color);
            return;
        }

        (RectF cut, RectF cutSource) = Cut(dest, source, FillMethod, FillOrigin, fillAmount);
        if (!FillCutsShape)
        {
            DrawShape(context, cut, cutSource, color);
            return;
        }

        context.DrawList.PushClip(cut);
        DrawShape(context, dest, source, color);
        context.DrawList.PopClip();
    }

    private void DrawShape(UiDrawContext context, RectF dest, RectF source, Color color)
    {
        if (Sprite is not null)
        {
            context.DrawList.Sprite(Sprite, dest, color, source);
        }
        else
        {
            float radius = Math.Min(context.ToPicture(CornerRadius), Math.Min(dest.Width, dest.Height) * 0.5f);
            context.DrawList.Rect(dest, color, Math.Max(0f, radius));
        }
    }

    private static float StartDegrees(ImageFillOrigin origin) => origin switch
    {
        ImageFillOrigin.Right => 90f,
        ImageFillOrigin.Bottom => 180f,
        ImageFillOrigin.Left => 270f,
        _ => 0f,
    };

    /// <summary>The part of the picture rectangle and of the texture that a bar fill shows.</summary>
    private static (RectF Dest, RectF Source) Cut(RectF d, RectF s, ImageFillMethod method, ImageFillOrigin origin, float amount)
    {
        if (method == ImageFillMethod.Horizontal)
        {
            float w = d.Width * amount, sw = s.Width * amount;
            return origin == ImageFillOrigin.Right
                ? (d with { X = d.XMax - w, Width = w }, s with { X = s.XMax - sw, Width = sw })
                : (d with { Width = w }, s with { Width = sw });
        }

        if (method == ImageFillMethod.Vertical)
        {
            float h = d.Height * amount, sh = s.Height * amount;
            return origin == ImageFillOrigin.Bottom
                ? (d with { Y = d.YMax - h, Height = h }, s with { Y = s.YMax - sh, Height = sh })
                : (d with { Height = h }, s with { Height = sh });
        }

        return (d, s);
    }
}

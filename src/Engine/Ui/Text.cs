using System.Globalization;
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;

namespace Tallowick.Engine.Ui;

/// <summary>
/// A string drawn in its rectangle: size in reference pixels (canvas units), colour, alignment, line
/// spacing, and word wrapping at the rectangle's width measured by the platform. The wrapped string is
/// cached and rebuilt only when the text, the width or the size changes; <see cref="SetNumber"/> and
/// <see cref="SetFormat"/> build a new string only when their value changes, and a number below
/// <see cref="DecimalStrings.Count"/> takes a string made at start-up, so a counting score allocates nothing.
/// New characters are added to the host's glyph set; register texts at set-up all the same, so the
/// font atlas is built before the first frame rather than rebuilt in play.
/// Texts are no raycast targets by default: a label alone (a score in play) does not block the game's input.
/// </summary>
public sealed class Text : Graphic
{
    // The eight directions round the circle the outline's copies are shifted along.
    private static readonly Vector2[] OutlineOffsets =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.70710677f, 0.70710677f), new(-0.70710677f, 0.70710677f), new(0.70710677f, -0.70710677f), new(-0.70710677f, -0.70710677f),
    ];

    private string value = string.Empty;
    private string wrapped = string.Empty;
    private string? wrappedFrom;
    private float wrappedWidth = -1f;
    private float wrappedSize = -1f;
    private bool hasNumber;
    private int number;
    private string? numberFormat;

    public Text() => RaycastTarget = false;

    /// <summary>The text; null reads as empty.</summary>
    public string Value
    {
        get => value;
        set
        {
            string v = value ?? string.Empty;
            if (string.Equals(v, this.value, StringComparison.Ordinal))
            {
                return;
            }

            this.value = v;
            hasNumber = false;
            if (SceneObject is not null)
            {
                Host.Glyphs.Add(v);
            }
        }
    }

    /// <summary>Font size in canvas units (reference pixels at 1080 x 1920).</summary>
    public float FontSize { get; set; } = 40f;

    public TextAlign Alignment { get; set; } = TextAlign.TopLeft;

    /// <summary>Distance between lines as a factor of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// Thickness in canvas units of a soft outline behind the glyphs (0: none), so a label reads over any
    /// background, light or dark; it grows with the text size setting as the font does.
    /// </summary>
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the outline; faded with the text.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>Break lines to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>The string as drawn, with the line breaks that wrapping added.</summary>
    public string DisplayedText => Wrapped(Canvas()?.ScaleFactor ?? 1f);

    /// <summary>Shows <paramref name="n"/> in decimal; a string is built only for a changed number outside the ready table.</summary>
    public void SetNumber(int n)
    {
        if (hasNumber && numberFormat is null && number == n)
        {
            return;
        }

        Value = DecimalStrings.Of(n);
        (hasNumber, numberFormat, number) = (true, null, n);
    }

    /// <summary>Shows <paramref name="format"/> with {0} replaced by <paramref name="n"/>; rebuilt only when either changes.</summary>
    public void SetFormat(string format, int n)
    {
        if (hasNumber && ReferenceEquals(numberFormat, format) && number == n)
        {
            return;
        }

        string s;
        try
        {
            s = string.Format(CultureInfo.InvariantCulture, format, n);
        }
        catch (FormatException)
        {
            Log.Warning("Text:SetFormat(), bad format, shown as is. format:" + format);
            s = format;
        }

        Value = s;
        (hasNumber, numberFormat, number) = (true, format, n);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Host.Glyphs.Add(value);
    }

    protected internal override void Draw(UiDrawContext context)
    {
        if (value.Length == 0)
        {
            return;
        }

        Color color = DrawColor(context);
        if (color.A <= 0f)
        {
            return;
        }

        RectF dest = context.ToPicture(Rect);
        float scale = TextScale();
        float fontPixels = context.ToPicture(FontSize * scale) * RectTransform.MapScale.Y;
        string shown = Wrapped(context.Scale);
        if (OutlineWidth > 0f)
        {
            DrawOutline(context, shown, dest, fontPixels, context.ToPicture(OutlineWidth * scale) * RectTransform.MapScale.Y);
        }

        context.DrawList.Text(shown, dest, fontPixels, color, Alignment, LineSpacing);
    }

    /// <summary>
    /// The outline as eight copies of the text shifted round a circle of <paramref name="width"/>: the font atlas
    /// has no outline of its own, and copies need no second atlas or shader. The same string is drawn, so
    /// nothing is allocated.
    /// </summary>
    private void DrawOutline(UiDrawContext context, string shown, RectF dest, float fontPixels, float width)
    {
        Color outline = context.Fade(OutlineColor.WithAlpha(OutlineColor.A * Color.A * Tint.A));
        if (outline.A <= 0f)
        {
            return;
        }

        for (int i = 0; i < OutlineOffsets.Length; i++)
        {
            Vector2 d = OutlineOffsets[i] * width;
            RectF shifted = new(dest.X + d.X, dest.Y + d.Y, dest.Width, dest.Height);
            context.DrawList.Text(shown, shifted, fontPixels, outline, Alignment, LineSpacing);
        }
    }

    private Canvas? Canvas() => SceneObject is null ? null : RectTransform.Canvas;

    private float TextScale() => SceneObject is null ? 1f : Host.Ui.TextScale;

    /// <summary>
    /// Wraps at the layout width (before animation scale) so that scaling a panel in or out, which scales
    /// the width and the font alike, never rebuilds the string.
    /// </summary>
    private string Wrapped(float canvasScale)
    {
        if (!WordWrap || SceneObject is null)
        {
            return value;
        }

        float width = RectTransform.LayoutRect.Width * canvasScale;
        float size = FontSize * TextScale() * canvasScale;
        if (!ReferenceEquals(wrappedFrom, value) || width != wrappedWidth || size != wrappedSize)
        {
            wrapped = TextWrapper.Wrap(value, width, size, Host.Platform);
            (wrappedFrom, wrappedWidth, wrappedSize) = (value, width, size);
        }

        return wrapped;
    }
}

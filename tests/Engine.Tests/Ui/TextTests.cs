/*
 * Checks text from line breaking to the draw commands it ends in. TextWrapper is tested directly
 * with a headless measure, and Text components are built in a UiHarness and judged by their value,
 * their displayed string or the commands of the last frame. Several tests compare string
 * references or allocated bytes, because text that has not changed must not create new strings or
 * garbage.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Ui;

namespace Tallowick.Engine.Tests.Ui;

public sealed class TextTests
{
    // The headless measure gives half the font size per Latin character and a full size per wide one.
    private static readonly HeadlessPlatform Measure = new();

    /// <summary>
    /// At size 40 a Latin character takes 20, so a width of 200 holds ten: "three four" fits
    /// exactly, while "one two three" would need 260. A word wider than the line is cut, here into
    /// fives. Wide characters take 40 and may break anywhere, but the full-width comma stays on the
    /// line it follows, even though that line then measures 200 against a limit of 160.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 200f, 40f, "one two\nthree four")]
    [InlineData("one two three four", 1000f, 40f, "one two three four")]
    [InlineData("first line\nsecond one here", 200f, 40f, "first line\nsecond one\nhere")]
    [InlineData("extraordinarily", 100f, 40f, "extra\nordin\narily")]
    [InlineData("向上游过活的隧道", 160f, 40f, "向上游过\n活的隧道")]
    [InlineData("游过隧道，向上", 160f, 40f, "游过隧道，\n向上")]
    [InlineData("Swim 向上游", 160f, 40f, "Swim 向\n上游")]
    [InlineData("", 100f, 40f, "")]
    public void Wraps_at_spaces_between_wide_characters_and_inside_over_long_words(string text, float width, float size, string expected) =>
        Assert.Equal(expected, TextWrapper.Wrap(text, width, size, Measure));

    [Fact]
    public void Wraps_within_its_rect_at_the_picture_scale_and_draws_scaled()
    {
        Text text = null!;
        using var h = new UiHarness((_, canvas) =>
        {
            text = UiBuild.At(canvas.RectTransform, "Body", 100f, 100f, 400f, 200f).SceneObject.AddComponent<Text>();
            text.Value = "one two three four";
            text.FontSize = 80f;
            text.Alignment = TextAlign.Center;
        });

        Assert.Equal("one two\nthree four", text.DisplayedText);
        DrawCommand c = Assert.Single(h.Drawn(DrawCommandKind.Text));
        // The canvas is drawn at half scale, so font size 80 becomes 40 and the 400-unit width
        // becomes 200 pixels, which gives the same break as the first wrapping case. The command
        // must carry the very string instance the component shows, not a rebuilt one.
        Assert.Equal(40f, c.Size);
        Assert.Equal(new RectF(50f, 50f, 200f, 100f), c.Rect);
        Assert.Equal(TextAlign.Center, c.Align);
        Assert.Same(text.DisplayedText, c.Text);
    }

    [Fact]
    public void Set_number_builds_a_string_only_when_the_value_changes()
    {
        Text score = null!;
        using var h = new UiHarness((_, canvas) =>
            score = UiBuild.At(canvas.RectTransform, "Score", 0f, 0f, 400f, 100f).SceneObject.AddComponent<Text>());

        score.SetNumber(1250);
        string first = score.Value;
        score.SetNumber(1250);
        // Same compares references, so an equal string built anew would fail.
        Assert.Same(first, score.Value);
        Assert.Equal("1250", first);

        score.SetNumber(1251);
        Assert.Equal("1251", score.Value);

        score.SetFormat("{0} m", 42);
        string formatted = score.Value;
        score.SetFormat("{0} m", 42);
        Assert.Same(formatted, score.Value);
        Assert.Equal("42 m", formatted);

        // The number is still 42 but the format is gone, so the check for an unchanged value must
        // take in the format as well as the number.
        score.SetNumber(42);
        Assert.Equal("42", score.Value);
    }

    [Fact]
    public void Bad_format_shows_the_format_and_new_characters_reach_the_glyph_set()
    {
        Text label = null!;
        using var h = new UiHarness((_, canvas) =>
            label = UiBuild.At(canvas.RectTransform, "Label", 0f, 0f, 400f, 100f).SceneObject.AddComponent<Text>());

        // The format asks for a second argument and only one is given, so the text falls back to
        // the format string instead of throwing.
        label.SetFormat("{1} broken", 3);
        Assert.Equal("{1} broken", label.Value);

        // The glyph set is read with no frame in between, so setting the value must itself
        // register the character.
        label.Value = "蛋";
        Assert.True(h.Host.Glyphs.Contains('蛋'));
    }

    [Fact]
    public void Outline_draws_eight_faded_copies_round_the_text_before_it_without_allocating()
    {
        Text label = null!;
        CanvasGroup group = null!;
        using var h = new UiHarness((_, canvas) =>
        {
            RectTransform rt = UiBuild.At(canvas.RectTransform, "Label", 100f, 100f, 400f, 100f);
            group = rt.SceneObject.AddComponent<CanvasGroup>();
            label = rt.SceneObject.AddComponent<Text>();
            label.Value = "Health";
            label.OutlineWidth = 8f;
            label.OutlineColor = new Color(0.1f, 0f, 0.1f, 0.8f);
        });
        // Group alpha multiplies both colours: the white text drops to 0.5 and the outline to 0.8
        // x 0.5 = 0.4.
        group.Alpha = 0.5f;
        h.Host.Ui.TextScale = 1.5f;
        h.Frames();

        List<DrawCommand> drawn = h.Drawn(DrawCommandKind.Text);
        Assert.Equal(9, drawn.Count);
        // Later commands draw over earlier ones, so the text itself must come last to lie on top
        // of its outline.
        DrawCommand main = drawn[^1];
        Assert.Equal(Color.White.WithAlpha(0.5f), main.Color);

        // At half the canvas scale and 1.5 times the text size, 8 units are 6 picture pixels.
        var offsets = new HashSet<(int, int)>();
        // Every copy must lie 6 pixels from the text, diagonal ones included. The set of rounded
        // offsets holds eight entries only if no two copies share a place.
        foreach (DrawCommand c in drawn.Take(8))
        {
            Assert.Same(main.Text, c.Text);
            Assert.Equal(main.Size, c.Size);
            Assert.Equal(0.4f, c.Color.A, 4);
            Vector2 d = new(c.Rect.X - main.Rect.X, c.Rect.Y - main.Rect.Y);
            Assert.Equal(6f, d.Length(), 3);
            offsets.Add(((int)MathF.Round(d.X), (int)MathF.Round(d.Y)));
        }

        Assert.Equal(8, offsets.Count);

        // These frames let first-run allocations happen before the count starts. The counter
        // covers the current thread only.
        h.Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A drawn outline would make nine commands. Zero width or a clear outline leaves just the
    /// text, and a clear text draws nothing, even with an opaque outline set.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1)]
    [InlineData(6f, 0f, 1f, 1)]
    [InlineData(6f, 1f, 0f, 0)]
    public void Outline_is_left_out_when_thin_or_clear_and_goes_with_a_clear_text(float width, float outlineAlpha, float textAlpha, int expected)
    {
        using var h = new UiHarness((_, canvas) =>
        {
            Text label = UiBuild.At(canvas.RectTransform, "Label", 0f, 0f, 400f, 100f).SceneObject.AddComponent<Text>();
            label.Value = "Shield";
            label.OutlineWidth = width;
            label.OutlineColor = Color.Black.WithAlpha(outlineAlpha);
            label.Color = Color.White.WithAlpha(textAlpha);
        });
        h.Frames();

        Assert.Equal(expected, h.Drawn(DrawCommandKind.Text).Count);
    }
}

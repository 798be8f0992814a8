using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Ui;

namespace Tallowick.Engine.Tests.Ui;

public sealed class TextTests
{
    // The headless measure gives half the font size per Latin character and a full size per wide one.
    private static readonly HeadlessPlatform Measure = new();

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
        Assert.Same(first, score.Value);
        Assert.Equal("1250", first);

        score.SetNumber(1251);
        Assert.Equal("1251", score.Value);

        score.SetFormat("{0} m", 42);
        string formatted = score.Value;
        score.SetFormat("{0} m", 42);
        Assert.Same(formatted, score.Value);
        Assert.Equal("42 m", formatted);

        score.SetNumber(42);
        Assert.Equal("42", score.Value);
    }

    [Fact]
    public void Bad_format_shows_the_format_and_new_characters_reach_the_glyph_set()
    {
        Text label = null!;
        using var h = new UiHarness((_, canvas) =>
            label = UiBuild.At(canvas.RectTransform, "Label", 0f, 0f, 400f, 100f).SceneObject.AddComponent<Text>());

        label.SetFormat("{1} broken", 3);
        Assert.Equal("{1} broken", label.Value);

        label.Value = "蛋";
        Assert.True(h.Host.Glyphs.Contains('蛋'));
    }
}

/*
 * Covers key lookup through the manager and through text elements: a missing key, an escaped line
 * break and a shipped text. The elements are created in the rig's build callback, and their values
 * are read after frames have run.
 */
using Tallowick.Engine.Ui;

namespace Tallowick.Quillmarsh.Tests.Localization;

public sealed class LookUpTests
{
    private const string MissingLine = "LocalizationManager:GetLocalizedValue(), key not exist: no_such_key";

    [Fact]
    public void MissingKey_IsLoggedOnceReturnsNullAndShowsNothing()
    {
        Text first = null!, second = null!;
        using var rig = new LocalizationRig("en-US", build: scene =>
        {
            first = LocalizationRig.AddLocalizedText(scene, "no_such_key");
            second = LocalizationRig.AddLocalizedText(scene, "no_such_key");
        });

        // Thirty direct lookups join those of the two elements, so logging per call would give
        // more than the one line expected below.
        for (int frame = 0; frame < 30; frame++)
        {
            Assert.Null(rig.Manager.GetLocalizedValue("no_such_key"));
            rig.Host.RunFrames(1);
        }

        Assert.Equal([MissingLine], rig.Logs.Errors);
        Assert.Equal(string.Empty, first.Value);
        Assert.Equal(string.Empty, second.Value);

        // Another missing key still gets its own line: the limit is per key.
        Assert.Null(rig.Manager.GetLocalizedValue("another_missing"));
        Assert.Equal([MissingLine, "LocalizationManager:GetLocalizedValue(), key not exist: another_missing"], rig.Logs.Errors);
    }

    [Theory]
    [InlineData("en-US", "Hello\nWorld")]
    [InlineData("zh-CN", "你好\n世界")]
    public void LocalizedText_TurnsBackslashNIntoLineBreak(string systemLanguage, string expected)
    {
        // The literal holds a backslash and an n, and serialising escapes the backslash again, so
        // the loader reads those two characters and no real line break.
        using var content = new TempContent(ShippedTexts.With(ShippedTexts.Table, "two_lines", "Hello\\nWorld", "你好\\n世界"));
        Text text = null!;
        using var rig = new LocalizationRig(systemLanguage, build: scene => text = LocalizationRig.AddLocalizedText(scene, "two_lines"));
        rig.Host.RunFrames(1);

        Assert.Equal(expected, text.Value);
        // Word wrap is off for this element, so the second line comes from the break.
        Assert.Equal(2, text.DisplayedText.Split('\n').Length);
    }

    [Fact]
    public void LocalizedText_ShowsShippedTextInTheCurrentLanguage()
    {
        Text text = null!;
        using var rig = new LocalizationRig("zh-Hans", build: scene => text = LocalizationRig.AddLocalizedText(scene, "play_again"));
        rig.Host.RunFrames(1);

        Assert.Equal("再玩一次", text.Value);
    }
}

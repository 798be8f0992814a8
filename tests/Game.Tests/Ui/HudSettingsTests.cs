using Tallowick.Engine.Storage;

namespace Tallowick.Quillmarsh.Tests.Ui;

/// <summary>content/hud.json: the shipped copy, and the bar widths it refuses.</summary>
public sealed class HudSettingsTests
{
    [Fact]
    public void The_shipped_file_is_valid_and_holds_the_coded_widths()
    {
        string json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", HudSettings.FileName));
        Assert.True(DataFile.TryParse(json, HudJsonContext.Default.HudSettings, out HudSettings? shipped, out string? error, HudSettings.Validate), error);
        var coded = new HudSettings();
        Assert.Equal(
            (coded.HealthFrameMinWidth, coded.HealthFrameMaxWidth, coded.ShieldFrameMinWidth, coded.ShieldFrameMaxWidth),
            (shipped.HealthFrameMinWidth, shipped.HealthFrameMaxWidth, shipped.ShieldFrameMinWidth, shipped.ShieldFrameMaxWidth));
    }

    [Theory]
    [InlineData("""{"data":{"healthFrameMinWidth":600,"healthFrameMaxWidth":500}}""", "min not above max")]
    [InlineData("""{"data":{"shieldFrameMaxWidth":2000}}""", "984")]
    [InlineData("""{"data":{"shieldFrameMinWidth":0}}""", "at least 48")]
    [InlineData("""{"data":{"healthFrameWidth":600}}""", "healthFrameWidth")]
    public void A_broken_file_is_rejected_with_the_reason(string json, string reasonMentions)
    {
        Assert.False(DataFile.TryParse(json, HudJsonContext.Default.HudSettings, out _, out string? error, HudSettings.Validate));
        Assert.Contains(reasonMentions, error, StringComparison.Ordinal);
    }
}

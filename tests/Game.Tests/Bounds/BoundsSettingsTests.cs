using Tallowick.Engine.Storage;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Bounds;

/// <summary>content/bounds.json: the shipped copy, what a broken one is refused for, and the fall-back to the embedded copy.</summary>
public sealed class BoundsSettingsTests
{
    [Fact]
    public void The_shipped_file_is_valid_and_holds_the_coded_values()
    {
        string json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", BoundsSettings.FileName));
        Assert.True(DataFile.TryParse(json, BoundsJsonContext.Default.BoundsSettings, out BoundsSettings? shipped, out string? error, BoundsSettings.Validate), error);
        var coded = new BoundsSettings();
        Assert.Equal(
            (coded.FloorOffset, coded.FloorStartY, coded.FloorShowupDistance, coded.DeadLineDepth, coded.ItemLineDepth, coded.TriggerThickness, coded.HalfWidth, coded.BarShowupDistance),
            (shipped.FloorOffset, shipped.FloorStartY, shipped.FloorShowupDistance, shipped.DeadLineDepth, shipped.ItemLineDepth, shipped.TriggerThickness, shipped.HalfWidth, shipped.BarShowupDistance));
        Assert.Null(BoundsSettings.Validate(coded));
    }

    [Theory]
    [InlineData("""{"data":{"floorOffset":0}}""", "floorOffset")]
    [InlineData("""{"data":{"barShowupDistance":-1}}""", "barShowupDistance")]
    [InlineData("""{"data":{"deadLineDepth":-0.5}}""", "dead line")]
    [InlineData("""{"data":{"deadLineDepth":5,"itemLineDepth":4}}""", "item line")]
    [InlineData("""{"data":{"triggerThickness":0.5}}""", "triggerThickness")]
    [InlineData("""{"data":{"halfWidth":12}}""", "halfWidth")]
    [InlineData("""{"data":{"halfWidht":40}}""", "halfWidht")]
    public void A_broken_file_is_rejected_with_the_reason(string json, string reasonMentions)
    {
        Assert.False(DataFile.TryParse(json, BoundsJsonContext.Default.BoundsSettings, out _, out string? error, BoundsSettings.Validate));
        Assert.Contains(reasonMentions, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_file_in_the_content_folder_falls_back_to_the_embedded_copy()
    {
        using var content = new ContentFolder(BoundsSettings.FileName, """{"data":{"floorOffset":-3}}""");
        using var log = new LogCapture();
        BoundsSettings loaded = BoundsSettings.Load();
        Assert.Equal(10f, loaded.FloorOffset);
        Assert.Equal(1, log.Count("DataFile:Load(), loaded embedded file:" + BoundsSettings.FileName));
    }
}

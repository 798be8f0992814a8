using Tallowick.Engine.Storage;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Game;

/// <summary>content/session.json: the shipped copy, and what happens to a broken one.</summary>
public sealed class SessionSettingsTests
{
    [Fact]
    public void The_shipped_file_is_valid_and_holds_the_coded_values()
    {
        string json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", SessionSettings.FileName));
        Assert.True(DataFile.TryParse(json, SessionJsonContext.Default.SessionSettings, out SessionSettings? shipped, out string? error, SessionSettings.Validate), error);
        var coded = new SessionSettings();
        Assert.Equal(
            (coded.EndGoalY, coded.FinalEggYOffset, coded.GoalRisePerCompletedRun, coded.FinalPlayerStopperOffset, coded.BackwardsDropLimit, coded.BackwardsSecondsLimit),
            (shipped.EndGoalY, shipped.FinalEggYOffset, shipped.GoalRisePerCompletedRun, shipped.FinalPlayerStopperOffset, shipped.BackwardsDropLimit, shipped.BackwardsSecondsLimit));
        Assert.Equal(
            (coded.ArrowDisplaySeconds, coded.FirstArrowDelaySeconds, coded.StartFadeInSeconds),
            (shipped.ArrowDisplaySeconds, shipped.FirstArrowDelaySeconds, shipped.StartFadeInSeconds));
        Assert.Equal((1800, 35), (coded.EndGoalY, coded.FinalEggYOffset));
    }

    [Theory]
    [InlineData("""{"data":{"endGoalY":1800,"finalEggYOffset":1800}}""", "finalEggYOffset")]
    [InlineData("""{"data":{"endGoalY":-5}}""", "endGoalY")]
    [InlineData("""{"data":{"endGoalY":1800,"finalEggYOfset":35}}""", "finalEggYOfset")]
    [InlineData("""{"data":{"startFadeInSeconds":-1}}""", "delays")]
    [InlineData("""{"header":{}}""", "data")]
    public void A_broken_file_is_rejected_with_the_reason(string json, string reasonMentions)
    {
        Assert.False(DataFile.TryParse(json, SessionJsonContext.Default.SessionSettings, out _, out string? error, SessionSettings.Validate));
        Assert.Contains(reasonMentions, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_file_in_the_content_folder_falls_back_to_the_embedded_copy()
    {
        using var content = new ContentFolder(SessionSettings.FileName, """{"data":{"endGoalY":0}}""");
        using var log = new LogCapture();
        SessionSettings loaded = SessionSettings.Load();
        Assert.Equal(1800, loaded.EndGoalY);
        Assert.Equal(1, log.Count("DataFile:Load(), using the embedded copy"));
        Assert.Equal(1, log.Count("DataFile:Load(), loaded embedded file:" + SessionSettings.FileName));
    }
}

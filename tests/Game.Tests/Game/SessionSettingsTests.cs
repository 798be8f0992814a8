/*
 * Breaks one value at a time in the loaded session settings and checks that the text returned by
 * SessionSettings.Validate mentions the setting at fault.
 */
namespace Tallowick.Quillmarsh.Tests.Game;

/// <summary>The session values content/session.json is refused for.</summary>
public sealed class SessionSettingsTests
{
    /// <summary>
    /// Each row holds a label for the failure message, a change made with a record copy, and a
    /// fragment the refusal must contain.
    /// </summary>
    public static TheoryData<string, Func<SessionSettings, SessionSettings>, string> Broken => new()
    {
        { "egg at the goal", s => s with { FinalEggYOffset = s.EndGoalY }, "finalEggYOffset" },
        { "goal below the start", s => s with { EndGoalY = -5 }, "endGoalY" },
        { "goal sinking per win", s => s with { GoalRisePerCompletedRun = -1 }, "goalRisePerCompletedRun" },
        { "no stuck time", s => s with { BackwardsSecondsLimit = 0 }, "backwardsSecondsLimit" },
        { "negative arrow delay", s => s with { FirstArrowDelaySeconds = -1f }, "delays" },
        { "endless hint", s => s with { ArrowDisplaySeconds = float.PositiveInfinity }, "delays" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Validate_RefusesValuesThatBreakARun(string why, Func<SessionSettings, SessionSettings> breakIt, string reasonMentions)
    {
        // The unbroken settings must pass first, or a refusal below might not come from the broken
        // value.
        Assert.Null(SessionSettings.Validate(SessionSettings.Asset.Load()));
        // A null result, meaning accepted, fails here too.
        Assert.True(SessionSettings.Validate(breakIt(SessionSettings.Asset.Load()))?.Contains(reasonMentions, StringComparison.Ordinal), why);
    }
}
